using System.Numerics;

namespace Kestrava.Platform;

/// <summary>Turns its object steadily about a local axis (propellers, sparkles); looks only.</summary>
public sealed class Spinner : Component, ILooksOnly
{
    public Vector3 Axis { get; set; } = Vector3.UnitY;
    public float DegreesPerSecond { get; set; } = 180f;

    public override void Update()
    {
        float a = DegreesPerSecond * MathF.PI / 180f * Time.DeltaTime;
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), a));
    }
}
