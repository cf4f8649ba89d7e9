using System.Runtime.CompilerServices;

namespace Kestrava.Game.Scenes.Audio;

/// <summary>
/// Seeded white noise (xorshift): every sound that uses noise or random placement gets the same
/// samples on every run.
/// </summary>
internal sealed class NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed * 2654435761u | 1u;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint NextBits()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return _state = x;
    }

    /// <summary>White noise in -1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next() => (NextBits() >> 8) * (2f / 16777216f) - 1f;

    /// <summary>Uniform in 0..1.</summary>
    public float Unit() => (NextBits() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * Unit();
}
