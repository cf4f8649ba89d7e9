using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// What a figure builder hands back: the named parts the templates hang colliders, points and
/// effects on, and the animation clips keyed over those parts. Model units: the root's origin is
/// at the feet, the figure faces +Z, and a figure is about 0.16 tall at scale 1 (the level scale
/// table then makes a level-0 hero about 0.55 world units tall).
/// </summary>
public sealed class UnitRig
{
    public required SceneObject Root { get; init; }
    /// <summary>Where a melee strike lands: the Attack clip carries it forward into reach once per swing.</summary>
    public Transform? StrikePoint { get; init; }
    /// <summary>Where projectiles leave (shooters).</summary>
    public Transform? Muzzle { get; init; }
    /// <summary>Points a boss strikes with; they sit at reach in front of it.</summary>
    public IReadOnlyList<Transform> BossStrikePoints { get; init; } = Array.Empty<Transform>();
    /// <summary>Body collider box, root-local model units.</summary>
    public Vector3 BodyCenter { get; init; }
    public Vector3 BodySize { get; init; }
    /// <summary>Height above the feet (model units) for health bars and labels.</summary>
    public float TopHeight { get; init; }
    /// <summary>Recolours the side's accents: true for the enemy side.</summary>
    public Action<bool> SetEnemySide { get; init; } = _ => { };

    public required AnimClip Idle { get; init; }
    public required AnimClip Run { get; init; }
    /// <summary>Loops; one swing per cycle.</summary>
    public required AnimClip Attack { get; init; }
    /// <summary>Shooters: plays once; the projectile leaves at ReleaseTime.</summary>
    public AnimClip? Shoot { get; init; }
    public required AnimClip Die { get; init; }
    public required AnimClip Win { get; init; }
    /// <summary>Dangling while carried by the finger.</summary>
    public required AnimClip Float { get; init; }
    /// <summary>Five dances ("Dancing_1" to "Dancing_5").</summary>
    public IReadOnlyList<AnimClip> Dances { get; init; } = Array.Empty<AnimClip>();

    /// <summary>Seconds into Shoot when the projectile leaves.</summary>
    public float ReleaseTime { get; init; }
    /// <summary>Bosses: seconds into Attack when the strike volumes come out and go in again.</summary>
    public float StrikeOnTime { get; init; }
    public float StrikeOffTime { get; init; }
}
