namespace Kestrava.Platform;

/// <summary>The one random source of the game; seed it to make a run repeatable.</summary>
public sealed class GameRandom
{
    private Random _rng;

    public GameRandom(int? seed = null) => _rng = seed.HasValue ? new Random(seed.Value) : new Random();

    public void Reseed(int seed) => _rng = new Random(seed);

    /// <summary>A whole number from min (inclusive) to max (exclusive); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    /// <summary>A number from min to max (inclusive).</summary>
    public float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    /// <summary>A number from 0 to 1.</summary>
    public float Value => (float)_rng.NextDouble();
}
