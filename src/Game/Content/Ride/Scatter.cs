using Lanesplitter.Engine;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>What the scenery builders share: a colour from bytes, a number in a range, a side of the road, a colour varied a little.</summary>
internal static class Scatter
{
    public static Color C(int r, int g, int b) => Color.FromBytes(r, g, b);

    public static float R(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);

    /// <summary>−1 (left of the median) or 1 (right), even odds.</summary>
    public static float Side(Random rng) => rng.Next(2) == 0 ? -1f : 1f;

    /// <summary><paramref name="c"/> brighter or darker by up to <paramref name="amount"/> of itself.</summary>
    public static Color Vary(Color c, Random rng, float amount = 0.08f)
    {
        float k = 1f + ((float)rng.NextDouble() * 2f - 1f) * amount;
        return new Color(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1));
    }
}
