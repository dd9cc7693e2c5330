using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;

using static Lanesplitter.Game.Content.Ride.Scatter;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// The coast beside one piece: on the sea side a strip of beach below the road and the faceted sea
/// out to the haze, warm as it is seen at a grazing angle and deeper only right under the beach; on
/// the land side a steep dry hillside with palms standing up its slope; big palms by the rails on
/// both sides.
/// </summary>
internal static class CoastRoadside
{
    private const float L = RoadPieces.Length;

    /// <summary>The sea lies this far below the road, so from the saddle it fills the left of the view.</summary>
    public const float SeaLevel = -4.2f;

    /// <summary>Where the water meets the beach, metres left of the median.</summary>
    public const float Shore = 18f;

    private static readonly Color Deep = C(30, 38, 92);
    private static readonly Color Grazing = C(255, 140, 110);

    private static readonly float[] HillColumns = [RoadsideTerrain.Edge, 13.5f, 18f, 25f, 35f, 50f, 72f, 102f, 145f, 205f, 290f, 420f];

    /// <summary>The hillside: a low bank by the rail, then a steep slope up to a long ridge.</summary>
    private static float Hill(float x, float r)
    {
        float t = x - RoadsideTerrain.Edge;
        float rise = 78f * (1f - MathF.Exp(-t / 66f));
        return rise * (1f + 0.12f * r) + r * MathF.Min(3.5f, 0.06f * t);
    }

    public static void Build(RoadsideParts parts, Random rng)
    {
        var tone = new Random(rng.Next());
        var hill = RoadsideTerrain.Side(parts, 1f, HillColumns, 10, Levels.Coast, rng, Hill, (n, y) =>
        {
            // Dry grass on the slope, sand low down by the road, bare earth where it is steep.
            var grass = Color.Lerp(C(146, 138, 98), C(92, 112, 64), Math.Clamp(y / 12f, 0f, 1f));
            var c = n.Y < 0.72f ? Color.Lerp(C(96, 78, 58), grass, 0.5f) : grass;
            return Vary(c, tone, 0.09f);
        });
        Beach(parts.Ground, rng);
        Sea(parts.Ground, rng);

        // Palms up the hillside, more of them near the road where they are big on screen.
        for (int i = 0; i < 8; i++)
        {
            float x = i < 2 ? R(rng, 13.5f, 26f) : i < 6 ? R(rng, 34f, 140f) : R(rng, 140f, 260f), z = R(rng, 0f, L);
            Palm(parts.Props, new Random(rng.Next()), parts.Coarse, new Vector3(x, hill(x, z) - 0.3f, z), R(rng, 8f, 12f), x < 30f ? Fronds.Both : Fronds.Under);
        }
        // Big palms on the beach, leaning out over the water.
        int beach = rng.Next(1, 4);
        for (int i = 0; i < beach; i++)
        {
            // On the bank, just above the water.
            float x = R(rng, 12.3f, 14.8f);
            Palm(parts.Props, new Random(rng.Next()), parts.Coarse, new Vector3(-x, -1.9f - (x - 12.3f) * 0.45f, R(rng, 0f, L)), R(rng, 9f, 12.5f), Fronds.Both, lean: -1f);
        }
        for (int i = 0; i < 4; i++)
        {
            float s = R(rng, 0.6f, 1.8f), x = R(rng, 12.5f, 60f), z = R(rng, 0f, L);
            parts.Props.Blob(new Vector3(x, hill(x, z) - s * 0.25f, z), new Vector3(s * 1.3f, s * 0.6f, s), Vary(C(120, 96, 96), rng), rng, 0.25f);
        }
        for (int i = 0; i < 3; i++)
        {
            float s = R(rng, 0.8f, 2.2f);
            // Rocks in the surf.
            parts.Props.Blob(new Vector3(-R(rng, 15.5f, 24f), SeaLevel + s * 0.2f, R(rng, 0f, L)), new Vector3(s * 1.4f, s * 0.7f, s), Vary(C(92, 74, 84), rng), rng, 0.25f);
        }
    }

    /// <summary>Which sides of a palm's fronds are built: those seen from a road below the palm need only their undersides.</summary>
    internal enum Fronds
    {
        Both,
        Under,
    }

    /// <summary>The bank below the rail down to the water's edge.</summary>
    private static void Beach(MeshBuilder mb, Random rng)
    {
        var sand = C(150, 112, 100);
        float edge = -RoadsideTerrain.Edge;
        // A steep bank off the road's shoulder, then the beach sloping gently into the sea.
        float[] xs = [edge, -12.6f, -15.4f, -Shore - 1f];
        float[] ys = [-0.02f, -1.7f, -3f, SeaLevel - 0.4f];
        for (int j = 0; j < 4; j++)
        {
            float z0 = L * j / 4, z1 = L * (j + 1) / 4;
            for (int i = 0; i + 1 < xs.Length; i++)
            {
                var c = i == 0 ? C(118, 96, 92) : Vary(sand, rng, 0.05f) * (i == 2 ? 0.85f : 1f);
                mb.Quad(new Vector3(xs[i + 1], ys[i + 1], z0), new Vector3(xs[i + 1], ys[i + 1], z1), new Vector3(xs[i], ys[i], z1), new Vector3(xs[i], ys[i], z0), c);
            }
        }
    }

    /// <summary>
    /// The sea out to 800 m: gentle faceted swell whose facets catch the low sun, its colour going
    /// from a warm violet by the beach to the warm grazing colour far off.
    /// </summary>
    private static void Sea(MeshBuilder mb, Random rng)
    {
        float[] xs = [-Shore, -30f, -46f, -68f, -100f, -150f, -220f, -330f, -480f, -700f];
        const int rows = 4;
        // The end rows are every variant's, so pieces meet without a seam.
        var shared = new Random(Levels.Coast * 104729);
        var edge = new float[xs.Length];
        for (int i = 0; i < xs.Length; i++) edge[i] = (float)shared.NextDouble() * 2f - 1f;
        var grid = new Vector3[(rows + 1) * xs.Length];
        for (int j = 0; j <= rows; j++)
            for (int i = 0; i < xs.Length; i++)
            {
                float r = j == 0 || j == rows ? edge[i] : (float)rng.NextDouble() * 2f - 1f;
                float swell = i == 0 ? 0f : r * MathF.Min(1.2f, 0.1f + 0.0025f * -xs[i]);
                grid[j * xs.Length + i] = new Vector3(xs[i], SeaLevel + swell, L * j / rows);
            }
        for (int j = 0; j < rows; j++)
            for (int i = 0; i + 1 < xs.Length; i++)
            {
                // Seen from the road the water is all at a grazing angle: it shows the sky's warm
                // colour from close in, deepening only right under the beach.
                float t = MathF.Min(1f, 0.45f + 0.55f * MathF.Pow(i / (xs.Length - 2f), 0.7f));
                var c = Vary(Color.Lerp(Deep, Grazing, t), rng, 0.05f);
                Vector3 a = grid[j * xs.Length + i], b = grid[j * xs.Length + i + 1], d = grid[(j + 1) * xs.Length + i], e = grid[(j + 1) * xs.Length + i + 1];
                // Faces up, x falling outward: (a, d, e) and (a, e, b) wind upward on this side.
                mb.Tri(a, d, e, c);
                mb.Tri(a, e, b, c * 0.97f);
            }
    }

    /// <summary>
    /// A palm <paramref name="h"/> m tall: a curved trunk in tapering segments and a crown of drooping
    /// fronds, both sides of them or only their undersides; <paramref name="lean"/> tips the crown
    /// towards −x (the sea) or +x.
    /// </summary>
    internal static void Palm(MeshBuilder mb, Random rng, bool coarse, Vector3 at, float h, Fronds sides, float lean = 0f)
    {
        if (coarse) sides = Fronds.Under;
        var trunk = Vary(C(124, 92, 66), rng, 0.08f);
        var frond = Vary(C(62, 122, 60), rng, 0.1f);
        float bendX = lean != 0f ? lean * R(rng, 1.5f, 3.2f) : R(rng, -1.6f, 1.6f), bendZ = R(rng, -1.2f, 1.2f);
        int seg = coarse ? 2 : 3, ring = coarse ? 3 : 4;
        Vector3 Spine(float t) => at + new Vector3(bendX * t * t, h * t, bendZ * t * t);
        for (int i = 0; i < seg; i++)
        {
            float t0 = i / (float)seg, t1 = (i + 1) / (float)seg;
            float r0 = 0.24f - 0.1f * t0, r1 = 0.24f - 0.1f * t1;
            Vector3 p0 = Spine(t0), p1 = Spine(t1);
            for (int k = 0; k < ring; k++)
            {
                float a0 = k * MathF.Tau / ring + 0.4f, a1 = (k + 1) * MathF.Tau / ring + 0.4f;
                var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
                var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
                // Rings alternate a shade, the trunk's bands.
                mb.Quad(p0 + d0 * r0, p1 + d0 * r1, p1 + d1 * r1, p0 + d1 * r0, (i & 1) == 0 ? trunk : trunk * 0.9f);
            }
        }
        var top = Spine(1f);
        int fronds = coarse ? 6 : sides == Fronds.Both ? 8 : 7;
        for (int k = 0; k < fronds; k++)
        {
            float a = k * MathF.Tau / fronds + R(rng, -0.25f, 0.25f);
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            float reach = h * R(rng, 0.32f, 0.42f);
            var mid = top + d * reach * 0.5f + new Vector3(0, 0.35f, 0);
            var tip = top + d * reach + new Vector3(0, -h * R(rng, 0.12f, 0.2f), 0);
            var w = Vector3.Cross(d, Vector3.UnitY) * reach * 0.17f;
            // Two facets either side of the rib, seen from above and below.
            if (sides == Fronds.Both)
            {
                mb.Tri(top, mid + w, mid, frond);
                mb.Tri(mid, mid + w, tip, frond * 0.88f);
                mb.Tri(top, mid, mid - w, frond * 0.92f);
                mb.Tri(mid, tip, mid - w, frond * 0.8f);
            }
            mb.Tri(top, mid, mid + w, frond * 0.8f);
            mb.Tri(mid, tip, mid + w, frond * 0.74f);
            mb.Tri(top, mid - w, mid, frond * 0.77f);
            mb.Tri(mid, mid - w, tip, frond * 0.7f);
        }
    }
}
