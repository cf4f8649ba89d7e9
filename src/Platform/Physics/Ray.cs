/*
 * Pairs a ray with its hit; At multiplies Direction unnormalised, so distance counts in lengths of
 * Direction.
 */
using System.Numerics;

namespace Kestrava.Platform;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 At(float distance) => Origin + Direction * distance;
}

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance)
{
    public SceneObject Object => Collider.Owner;
}
