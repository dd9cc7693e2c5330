using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;

using static Lanesplitter.Game.Content.Ride.Scatter;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// The desert beside one piece: faceted dunes rising slowly away from the road, big saguaros
/// right beside it and many small ones out on the sand, red rocks and scrub, and a mesa
/// standing close enough to show its layers.
/// </summary>
internal static class DesertRoadside
{
    private const float L = RoadPieces.Length;

    private static readonly Color Sand = C(224, 180, 128);
    private static readonly Color Cactus = C(74, 132, 70);
    private static readonly Color Rock = C(176, 100, 70);

    private static readonly float[] Columns = [RoadsideTerrain.Edge, 14f, 19f, 26f, 35f, 47f, 62f, 82f, 108f, 140f, 180f, 230f, 300f, 420f];

    /// <summary>
    /// Dunes: flat by the rail, rolling a few metres high out to 150 m, then low again. The far sand
    /// stays low on purpose: every piece's far columns meet near the horizon at the screen's edges,
    /// and tall ones there would be drawn over each other for nothing.
    /// </summary>
    private static float Dune(float x, float r)
    {
        if (x > 150f) return 0.4f + r * 0.5f;
        float t = MathF.Min(1f, (x - RoadsideTerrain.Edge) / 16f);
        return t * (0.8f + r * (0.9f + 0.025f * x)) * MathF.Min(1f, (170f - x) / 60f);
    }

    /// <summary>
    /// The dunes on both sides, out to the column <paramref name="columns"/> of them reach (a canyon
    /// stops them behind its walls); returns the ground's height at (x, z) on the piece.
    /// </summary>
    public static Func<float, float, float> Dunes(RoadsideParts parts, Random rng, int columns = int.MaxValue)
    {
        var ground = new Func<float, float, float>[2];
        var cols = Columns.AsSpan(0, Math.Min(columns, Columns.Length));
        for (int s = 0; s < 2; s++)
        {
            float side = s == 0 ? -1f : 1f;
            var tone = new Random(rng.Next());
            ground[s] = RoadsideTerrain.Side(parts, side, cols, 8, Levels.Desert, rng, Dune,
                (n, _) => Vary(Sand * (0.86f + 0.16f * n.Y * n.Y + 0.08f * n.X * side - 0.06f * n.Z), tone, 0.04f));
        }
        return (x, z) => ground[x < 0 ? 0 : 1](MathF.Abs(x), z);
    }

    /// <summary>The desert beside a piece; <paramref name="mesa"/>: with its mesa (every other piece has one).</summary>
    public static void Build(RoadsideParts parts, Random rng, bool mesa)
    {
        var ground = Dunes(parts, rng);
        Vector3 On(float x, float z, float sink = 0.2f) => new(x, ground(x, z) - sink, z);

        // Big saguaros along both rails on every stretch, a few metres past them, where the rider sees
        // them pass: a group by the road, not one now and then.
        foreach (float side in new[] { -1f, 1f })
            for (float z = R(rng, 0f, 8f); z < L; z += R(rng, 24f, 44f))
            {
                float x = side * R(rng, 15f, 22f);
                Saguaro(parts.Props, new Random(rng.Next()), parts.Coarse, On(x, z), R(rng, 9f, 12.5f), 3, across: true);
            }
        for (int i = 0; i < 2; i++)
        {
            float x = Side(rng) * R(rng, 26f, 80f), z = R(rng, 0f, L);
            Saguaro(parts.Props, new Random(rng.Next()), parts.Coarse, On(x, z), R(rng, 4.5f, 7.5f), 2);
        }
        // Many small ones far out give the sand its depth; out there a dome or an arm's side is
        // under a pixel, and the far copy leaves them out (a few pixels each past its distance).
        for (int i = 0; i < 4; i++)
        {
            float x = Side(rng) * R(rng, 45f, 240f), z = R(rng, 0f, L), h = R(rng, 2.5f, 5f);
            var own = new Random(rng.Next());
            int arms = rng.Next(0, 2);
            if (!parts.Coarse) Saguaro(parts.Props, own, MathF.Abs(x) > 100f, On(x, z), h, arms);
        }
        // Rocks and scrub near the road, where they show: out past 50 m each was a pebble of 32 facets.
        for (int i = 0; i < 4; i++)
        {
            float sz = R(rng, 0.5f, 1.7f), x = Side(rng) * R(rng, 12.5f, 50f), z = R(rng, 0f, L);
            parts.Props.Blob(On(x, z, -sz * 0.25f), new Vector3(sz * 1.3f, sz * 0.7f, sz), Vary(Rock, rng), rng, 0.25f, Vary(C(196, 118, 82), rng));
        }
        if (rng.Next(2) == 0)
        {
            float sz = R(rng, 2.4f, 3.8f), x = Side(rng) * R(rng, 16f, 45f), z = R(rng, 0f, L);
            parts.Props.Blob(On(x, z, sz * 0.15f), new Vector3(sz * 1.4f, sz * 0.8f, sz * 1.1f), Vary(Rock, rng), rng, 0.22f, Vary(C(196, 118, 82), rng));
        }
        for (int i = 0; i < 3; i++)
        {
            float x = Side(rng) * R(rng, 12f, 40f), z = R(rng, 0f, L);
            parts.Props.Blob(On(x, z, 0f), new Vector3(R(rng, 0.5f, 0.9f), R(rng, 0.3f, 0.5f), R(rng, 0.5f, 0.9f)), Vary(C(150, 140, 80), rng, 0.12f), rng, 0.3f);
        }
        // A mesa close enough to show its ledges, on every other piece: with the backdrop's they line
        // the horizon; one on every piece stood behind one another out there, each paid for in full
        // (a fortieth of the frame's pixels, for the big saguaros by the road).
        {
            float x = Side(rng) * R(rng, 250f, 410f), z = R(rng, 10f, L - 10f);
            var own = new Random(rng.Next());
            float w = R(rng, 50f, 110f), h = R(rng, 22f, 46f);
            if (mesa) Mesa(parts.Props, own, On(x, z, 1.5f), w, h);
        }
    }

    /// <summary>A saguaro <paramref name="h"/> m tall: a ribbed trunk with a rounded top and up to <paramref name="maxArms"/> arms.</summary>
    private static void Saguaro(MeshBuilder mb, Random rng, bool coarse, Vector3 at, float h, int maxArms, bool across = false)
    {
        var green = Vary(Cactus, rng, 0.1f);
        float r = h * R(rng, 0.04f, 0.048f);
        int sides = coarse ? 5 : h > 6f ? 7 : h > 3.5f ? 6 : 5;
        Stem(mb, at, r, h, green, sides, coarse);
        int arms = maxArms == 0 ? 0 : rng.Next(maxArms == 1 ? 0 : 1, maxArms + 1);
        // The big ones by the road hold their arms out across it, so they read against the sky as the rider nears.
        float turn = across ? R(rng, -0.35f, 0.35f) : R(rng, 0f, MathF.Tau);
        for (int a = 0; a < arms; a++)
        {
            float ang = turn + a * MathF.PI * R(rng, 0.8f, 1.2f);
            var dir = new Vector3(MathF.Cos(ang), 0f, MathF.Sin(ang));
            float y = h * R(rng, 0.26f, 0.5f), reach = r * R(rng, 2.8f, 3.8f), up = h * R(rng, 0.3f, 0.46f), ar = r * R(rng, 0.66f, 0.78f);
            // Out from the trunk, then up.
            var elbow = at + new Vector3(0, y, 0) + dir * reach;
            // An arm's sides show less than the trunk's: two fewer do. Its end is inside the stem it turns up into.
            mb.Cylinder(at + new Vector3(0, y, 0), ar, reach, green * 0.94f, Math.Max(4, sides - 2), Bikes.ModelKit.FromUp(dir), cap: false);
            Stem(mb, elbow - new Vector3(0, ar * 0.8f, 0), ar, up, green * 0.97f, Math.Max(4, sides - 2), coarse);
        }
    }

    /// <summary>An upright stem with a low dome on top (a flat top far off).</summary>
    private static void Stem(MeshBuilder mb, Vector3 at, float r, float h, Color c, int sides, bool coarse)
    {
        if (coarse)
        {
            mb.Cylinder(at, r, h, c, sides, topRadius: r * 0.8f);
            return;
        }
        float body = h - r * 0.9f;
        // The dome's base is the stem's top, which it hides from every side.
        mb.Cylinder(at, r, body, c, sides, topRadius: r * 0.92f, cap: false);
        mb.Cone(at + new Vector3(0, body, 0), r * 0.92f, r * 1.1f, c * 1.05f, sides);
    }

    /// <summary>A flat-topped mesa: a broad talus skirt, sheer layered walls and a cap rock.</summary>
    private static void Mesa(MeshBuilder mb, Random rng, Vector3 at, float w, float h)
    {
        var side = C(184, 100, 70);
        var top = C(204, 126, 86);
        float d = w * R(rng, 0.5f, 0.8f);
        mb.Taper(at, new Vector3(w * 1.25f, 0, d * 1.3f), new Vector2(w * 0.95f, d * 0.95f), h * 0.28f, Vary(side, rng, 0.05f) * 1.04f, top);
        mb.Taper(at + new Vector3(0, h * 0.28f, 0), new Vector3(w * 0.95f, 0, d * 0.95f), new Vector2(w * 0.86f, d * 0.84f), h * 0.52f, Vary(side, rng, 0.05f), top);
        mb.Taper(at + new Vector3(0, h * 0.8f, 0), new Vector3(w * 0.86f, 0, d * 0.84f), new Vector2(w * 0.82f, d * 0.8f), h * 0.2f, Vary(C(168, 90, 64), rng, 0.05f), top);
    }
}
