using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// A dropped bomb falls under gravity onto the enemy nearest below the plane: as it falls it
/// glides over to it (following it if it walks), so it meets it as it comes down, nose first
/// along its flight. With no enemy in reach it falls straight. It reaches the ground well within
/// its life and burrows on below it (so it bursts on the ground for a moment rather than lying there).
/// </summary>
public sealed class BombFall : Component
{
    public float Gravity { get; set; } = 14f;
    /// <summary>How far aside of where it is let go a bomb may glide to an enemy.</summary>
    public float Reach { get; set; } = 2.6f;
    public float Speed { get; private set; }

    public bool Buried { get; private set; }

    /// <summary>The enemy it falls onto, if one was in reach when it was let go.</summary>
    public PlayerController? Aim { get; private set; }

    private bool _aimed;
    private float _yaw, _pitch;
    // How fast it tips over from the plane's level to its line of fall, radians a second.
    private const float TipRate = 6f;

    /// <summary>Dropped again: falling from rest, its parts in sight, its enemy still to choose.</summary>
    internal void Reset()
    {
        Speed = 0f;
        _pitch = 0f;
        _aimed = false;
        Aim = null;
        if (!Buried) return;
        Buried = false;
        foreach (var part in Transform.Children) part.Owner.SetActive(true);
    }

    public override void Update()
    {
        if (Buried) return;
        if (!_aimed) TakeAim();
        float dt = Time.DeltaTime;
        Speed += Gravity * dt;
        var from = Transform.Position;
        var to = from - new Vector3(0, Speed * dt, 0);
        if (Aim != null && !Aim.isDie && !Aim.IsDestroyed) to += Glide(to, dt);
        Transform.Position = to;
        Transform.Rotation = Heading(to - from, dt);
        if (to.Y >= FieldLayout.GroundTop - 0.6f) return;
        // Out of sight below the ground; the bomb itself lives on until its time is up.
        Buried = true;
        foreach (var part in Transform.Children) part.Owner.SetActive(false);
    }

    // Of the living enemies in reach of where it is let go, the one the fewest bombs in the air fall
    // on, the nearest of those: a strike spreads over the enemies below it rather than piling on one.
    private void TakeAim()
    {
        _aimed = true;
        var forward = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
        _yaw = MathF.Atan2(forward.X, forward.Z);
        var gm = GameManager.instance;
        if (gm == null || gm.Owner.Scene != Scene) return;
        var here = Transform.Position;
        int fewest = int.MaxValue;
        float nearest = float.MaxValue;
        Dictionary<PlayerController, int>? falling = null;
        foreach (var unit in gm.listAllEnemy)
        {
            if (unit == null || unit.isDie || unit.IsDestroyed) continue;
            float d = Flat(unit.Transform.Position - here).Length();
            if (d > Reach) continue;
            falling ??= FallingNow();
            int n = falling.GetValueOrDefault(unit);
            if (n > fewest || (n == fewest && d >= nearest)) continue;
            (Aim, fewest, nearest) = (unit, n, d);
        }
    }

    // How many of the other bombs in the air fall on each enemy: the scene is looked over once a drop.
    private Dictionary<PlayerController, int> FallingNow()
    {
        var counts = new Dictionary<PlayerController, int>();
        foreach (var bomb in Scene.FindComponents<BombFall>())
            if (bomb != this && bomb.Aim is { } aim && !bomb.Buried && bomb.Owner.ActiveInHierarchy)
                counts[aim] = counts.GetValueOrDefault(aim) + 1;
        return counts;
    }

    // This frame's share of the way over to the enemy: it is above it when it comes down to its middle.
    private Vector3 Glide(Vector3 at, float dt)
    {
        var target = Middle(Aim!);
        var aside = Flat(target - at);
        float drop = at.Y - target.Y;
        if (drop <= 0f) return aside;
        float timeLeft = (-Speed + MathF.Sqrt(Speed * Speed + 2f * Gravity * drop)) / Gravity;
        return timeLeft <= dt ? aside : aside * (dt / timeLeft);
    }

    private static Vector3 Middle(PlayerController unit)
    {
        var body = unit.bodyCollider;
        return body != null && !body.IsDestroyed ? unit.Transform.TransformPoint(body.Center) : unit.Transform.Position + new Vector3(0, 0.6f, 0);
    }

    // It tips over to fly nose first; a bomb falling straight keeps the heading it was let go with.
    private Quaternion Heading(Vector3 moved, float dt)
    {
        var flat = Flat(moved);
        float len = flat.Length();
        if (len > 1e-4f) _yaw = MathF.Atan2(flat.X, flat.Z);
        float pitch = MathF.Atan2(-moved.Y, len);
        _pitch += Math.Clamp(pitch - _pitch, -TipRate * dt, TipRate * dt);
        return Quaternion.CreateFromYawPitchRoll(_yaw, _pitch, 0f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
