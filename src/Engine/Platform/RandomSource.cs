namespace Lanesplitter.Engine.Platform;

/// <summary>Uniform random numbers; a seed makes a run repeat exactly.</summary>
public sealed class RandomSource
{
    private Random random;

    /// <summary>A random source seeded with <paramref name="seed"/>, or from the clock when null.</summary>
    public RandomSource(int? seed) => random = seed is int s ? new Random(s) : new Random();

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>A number from 0 to 1.</summary>
    public float Value => (float)random.NextDouble();
}
