using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// A part that clips move, with the pose it was built in. Clips key every joint, so a clip
/// that leaves a joint alone puts it back at rest instead of keeping the last clip's pose.
/// </summary>
internal sealed class Joint
{
    public Joint(Transform transform, Vector3 restEuler)
    {
        Transform = transform;
        RestPosition = transform.LocalPosition;
        RestEuler = restEuler;
        RestScale = transform.LocalScale;
    }

    public Transform Transform { get; }
    public Vector3 RestPosition { get; }
    /// <summary>Rest rotation as Euler degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 RestEuler { get; }
    public Vector3 RestScale { get; }

    public override string ToString() => Transform.Owner.Name;
}
