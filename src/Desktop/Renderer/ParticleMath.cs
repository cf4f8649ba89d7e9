using System.Numerics;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// Where particle i of a burst is at an age, from the burst's seed alone: a direction (all round,
/// or in a cone upward), a speed, gravity, and a life a little shorter or longer than the
/// burst's. The same seed and age always give the same picture.
/// </summary>
public static class ParticleMath
{
    public readonly record struct Particle(Vector3 Offset, float Life, float SizeFactor);

    /// <summary>False once particle i has faded (or before a burst with no life at all).</summary>
    public static bool Sample(int seed, int index, float age, float lifetime, float speed, float gravity, bool upward,
        out Particle particle)
    {
        particle = default;
        if (lifetime <= 0f || age < 0f) return false;
        float ownLife = lifetime * (0.7f + 0.3f * Unit(seed, index, 1));
        float life = age / ownLife;
        if (life >= 1f) return false;

        float u = Unit(seed, index, 2), v = Unit(seed, index, 3);
        float y = upward ? 0.45f + 0.55f * u : 2f * u - 1f;
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        float phi = v * MathF.Tau;
        var dir = new Vector3(ring * MathF.Cos(phi), y, ring * MathF.Sin(phi));
        float s = speed * (0.55f + 0.45f * Unit(seed, index, 4));
        var offset = dir * (s * age) - new Vector3(0f, 0.5f * gravity * age * age, 0f);
        particle = new Particle(offset, life, 0.7f + 0.6f * Unit(seed, index, 5));
        return true;
    }

    /// <summary>A repeatable number in [0, 1) for a seed, particle and purpose.</summary>
    public static float Unit(int seed, int index, int salt)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)index * 0x85EBCA77u ^ (uint)salt * 0xC2B2AE3Du;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) * (1f / 16777216f);
    }
}
