using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// A dropped bomb falls under gravity, reaches the ground well within its life, and burrows
/// on below it (so it bursts on the ground for a moment rather than lying there).
/// </summary>
public sealed class BombFall : Component
{
    public float Gravity { get; set; } = 14f;
    public float Speed { get; private set; }

    public bool Buried { get; private set; }

    /// <summary>Dropped again: falling from rest, its parts in sight.</summary>
    internal void Reset()
    {
        Speed = 0f;
        if (!Buried) return;
        Buried = false;
        foreach (var part in Transform.Children) part.Owner.SetActive(true);
    }

    public override void Update()
    {
        if (Buried) return;
        float dt = Time.DeltaTime;
        Speed += Gravity * dt;
        Transform.Position += new System.Numerics.Vector3(0, -Speed * dt, 0);
        if (Transform.Position.Y >= FieldLayout.GroundTop - 0.6f) return;
        // Out of sight below the ground; the bomb itself lives on until its time is up.
        Buried = true;
        foreach (var part in Transform.Children) part.Owner.SetActive(false);
    }
}
