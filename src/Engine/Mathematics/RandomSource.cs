namespace Zorbix.Engine;

/// <summary>The engine's random numbers; seeded so that runs can be repeated.</summary>
public sealed class RandomSource
{
    private Random random;

    public RandomSource(int? seed = null) => Reseed(seed);

    public void Reseed(int? seed) => random = seed.HasValue ? new Random(seed.Value) : new Random();

    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public float Value => (float)random.NextDouble();
}
