using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;

using static Lanesplitter.Game.Content.Ride.Scatter;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// The snowy pass beside one piece: ploughed banks along the rails, big snow-laden pines right by
/// the road, the valley's sides rising steeply beyond them (snow on the flatter faces, rock where
/// it is too steep to hold), and pines thinning out up the slopes.
/// </summary>
internal static class SnowRoadside
{
    private const float L = RoadPieces.Length;

    public static readonly Color Snow = C(236, 241, 250);
    public static readonly Color Rock = C(92, 98, 114);
    private static readonly Color Needles = C(38, 80, 62);

    private static readonly float[] Columns = [RoadsideTerrain.Edge, 14f, 19f, 25f, 33f, 44f, 58f, 76f, 100f, 132f, 175f, 235f, 320f, 420f];

    /// <summary>
    /// The valley floor by the road, then its side rising steeply to a ridge about 80 m up and
    /// levelling off behind it. The level top faces away from the road (so it is never drawn): every
    /// piece's far wall would otherwise be drawn over the nearer pieces' walls for nothing.
    /// </summary>
    private static float Valley(float x, float r)
    {
        float t = MathF.Max(0f, x - 26f);
        float rise = 76f * (1f - MathF.Exp(-t / 84f));
        return 0.3f + rise + r * MathF.Min(6f, 0.6f + 0.05f * t);
    }

    public static void Build(RoadsideParts parts, Random rng)
    {
        var slope = new Func<float, float, float>[2];
        for (int s = 0; s < 2; s++)
        {
            float side = s == 0 ? -1f : 1f;
            var tone = new Random(rng.Next());
            // Faces too steep to hold snow show their rock.
            slope[s] = RoadsideTerrain.Side(parts, side, Columns, 8, Levels.Snow, rng, Valley,
                (n, _) => n.Y < 0.72f ? Vary(Rock, tone, 0.08f) : Vary(Snow * (0.95f + 0.05f * n.Y), tone, 0.02f));
        }
        float Ground(float x, float z) => slope[x < 0 ? 0 : 1](MathF.Abs(x), z);

        // Banks of ploughed snow along the rails, and rocks among the pines: far off, white on white
        // in the haze, they are left out (their draws have their own source, so the rest stays put).
        var banks = new Random(rng.Next());
        var rocks = new Random(rng.Next());
        foreach (float side in new[] { -1f, 1f })
            for (float z = 6f; z < L && !parts.Coarse; z += 19f)
                parts.Props.Blob(new Vector3(side * R(banks, 11.5f, 13f), 0.1f, z + R(banks, -3, 3)), new Vector3(R(banks, 1.4f, 2.4f), R(banks, 0.5f, 0.9f), R(banks, 5f, 8f)), Snow, banks, 0.2f);
        for (int i = 0; i < 4 && !parts.Coarse; i++)
        {
            float s = R(rocks, 0.8f, 2.2f), x = Side(rocks) * R(rocks, 14f, 24f), z = R(rocks, 0f, L);
            parts.Props.Blob(new Vector3(x, Ground(x, z) - s * 0.1f, z), new Vector3(s * 1.4f, s * 0.8f, s * 1.2f), Rock * 1.3f, rocks, 0.25f, Snow);
        }
        // Big laden pines along both rails, a few metres apart in two ragged rows, the forest coming
        // down to the road: every stretch shows a wall of them, as the pass's woods do.
        foreach (float side in new[] { -1f, 1f })
            for (float z = R(rng, 0f, 5f); z < L; z += R(rng, 7f, 12f))
            {
                bool front = rng.NextDouble() < 0.65;
                float h = front ? R(rng, 12f, 18f) : R(rng, 10f, 15f);
                // The lowest boughs reach the rail, never over the lanes.
                float x = side * (10.6f + 0.3f * h + (front ? R(rng, 0f, 2.5f) : R(rng, 5f, 11f)));
                var own = new Random(rng.Next());
                // Far off the back row stands hidden behind the front one.
                if (front || !parts.Coarse) Pine(parts.Props, own, parts.Coarse, new Vector3(x, Ground(x, z) - 0.2f, z), h, front ? 4 : 3);
            }
        for (int i = 0; i < 6; i++)
        {
            float x = Side(rng) * R(rng, 28f, 75f), z = R(rng, 0f, L), h = R(rng, 8f, 13f);
            Pine(parts.Props, new Random(rng.Next()), parts.Coarse, new Vector3(x, Ground(x, z) - 0.3f, z), h, 3);
        }
        for (int i = 0; i < 7; i++)
        {
            float x = Side(rng) * R(rng, 90f, 300f), z = R(rng, 0f, L), h = R(rng, 8f, 13f);
            Pine(parts.Props, new Random(rng.Next()), parts.Coarse, new Vector3(x, Ground(x, z) - 0.4f, z), h, 2);
        }
    }

    /// <summary>
    /// A pine <paramref name="h"/> m tall of <paramref name="tiers"/> cones, each tier carrying snow on
    /// its upper faces, its edge ragged; near ones get more sides.
    /// </summary>
    internal static void Pine(MeshBuilder mb, Random rng, bool coarse, Vector3 at, float h, int tiers)
    {
        var green = Vary(Needles, rng, 0.12f);
        // Sides and tiers by how big the pine shows: the big ones by the road get the most; far off,
        // deep in the pass's haze, three tiers of four sides show the same shape.
        if (coarse) tiers = Math.Min(tiers, 3);
        int sides = coarse ? 4 : tiers >= 4 ? 7 : 6;
        int trunkSides = tiers >= 4 && !coarse ? 4 : 3;
        float turn = R(rng, 0f, MathF.Tau);
        // Nearest the eye first, so what it hides is turned away by the depth test unshaded: the tiers
        // from the top (each hides the tip of the one under it), a face's snow before its needles,
        // the trunk last.
        for (int t = tiers - 1; t >= 0; t--)
        {
            float f = tiers == 1 ? 0f : t / (tiers - 1f);
            float baseY = h * (0.16f + f * (tiers >= 4 ? 0.5f : 0.44f)), r = h * (0.34f - f * 0.17f), tierH = h * (tiers >= 4 ? 0.36f : 0.44f);
            var tip = at + new Vector3(0, baseY + tierH, 0);
            for (int k = 0; k < sides; k++)
            {
                float a0 = turn + k * MathF.Tau / sides, a1 = turn + (k + 1) * MathF.Tau / sides;
                var b0 = at + new Vector3(MathF.Cos(a0) * r, baseY - r * 0.12f, MathF.Sin(a0) * r);
                var b1 = at + new Vector3(MathF.Cos(a1) * r, baseY - r * 0.12f, MathF.Sin(a1) * r);
                // Snow lies on the branches' outer ends, a pointed patch on every face below the tier above.
                var top = Vector3.Lerp(tip, (b0 + b1) * 0.5f, 0.58f) + new Vector3(0, 0.015f * h, 0);
                var m0 = Vector3.Lerp(tip, b0, R(rng, 0.86f, 0.95f)) + new Vector3(0, 0.015f * h, 0);
                var m1 = Vector3.Lerp(tip, b1, R(rng, 0.86f, 0.95f)) + new Vector3(0, 0.015f * h, 0);
                // Away from the road and far off, every other face's snow is as much as shows.
                if ((tiers >= 4 && !coarse) || (k & 1) == 0) mb.Tri(m0, top, m1, (k & 1) == 0 ? Snow : Snow * 0.9f);
                mb.Tri(b0, tip, b1, (k & 1) == 0 ? green : green * 0.86f);
            }
        }
        float trunkR = h * 0.03f;
        // The trunk shows under the lowest tier only (and not at all far off); no cap, it ends inside the crown.
        for (int k = 0; k < trunkSides && !coarse; k++)
        {
            float a0 = k * MathF.Tau / trunkSides, a1 = (k + 1) * MathF.Tau / trunkSides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * trunkR;
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * trunkR;
            var up = new Vector3(0, h * 0.26f, 0);
            mb.Quad(at + d0, at + d0 + up, at + d1 + up, at + d1, C(86, 62, 48));
        }
    }
}
