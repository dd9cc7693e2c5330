using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;

using static Lanesplitter.Game.Content.Ride.Scatter;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>The scenery beside one road piece, per level: ground, furniture and props, merged into few meshes.</summary>
internal static class Roadside
{
    private const float L = RoadPieces.Length;

    public static RoadsideMeshes Build(LevelLook look, int variant) =>
        Make(look, look.Index * 1000 + variant * 17 + 5, (parts, glow, rng) =>
        {
            switch (look.Index)
            {
                case Levels.Desert: DesertRoadside.Build(parts, rng, mesa: variant % 2 == 0); break;
                case Levels.City: City(parts.Props, glow, rng); Ground(parts.Ground, look); break;
                case Levels.Snow: SnowRoadside.Build(parts, rng); break;
                default: CoastRoadside.Build(parts, rng); break;
            }
        });

    /// <summary>
    /// A roadside: the rails and what <paramref name="fill"/> adds (props, ground, glowing bits)
    /// from the random source seeded <paramref name="seed"/>, and its far stand-in built again
    /// coarse from the same seed (the city's blocks are boxes already: it takes the plain one).
    /// </summary>
    public static RoadsideMeshes Make(LevelLook look, int seed, Action<RoadsideParts, MeshBuilder, Random> fill)
    {
        var (solid, glow) = Once(coarse: false);
        var far = look.Index == Levels.City ? null : Once(coarse: true).Solid.StandIn(0.5f);
        Material? glowMat = glow is null ? null : Material.Glow(Color.White, look.Index == Levels.City ? 1.35f : 1.6f);
        return new RoadsideMeshes(solid, glow, glowMat, far);

        (Mesh Solid, Mesh? Glow) Once(bool coarse)
        {
            var parts = new RoadsideParts { Coarse = coarse };
            var glow = new MeshBuilder();
            RoadPieces.Furniture(parts.Props, look);
            fill(parts, glow, new Random(seed));
            return (parts.ToMesh(), glow.Triangles > 0 ? glow.ToMesh() : null);
        }
    }

    /// <summary>Lamp spacing along a piece; the first lamp stands half a spacing in.</summary>
    public const float LampSpacing = 32f;

    /// <summary>
    /// Sodium light along each row of lamp heads (heads at ±<paramref name="lampX"/>), brightest under
    /// each head, with a wet streak running back toward the rider from each; <paramref name="outward"/>
    /// is the side the arm reaches to (1 away from the middle).
    /// </summary>
    public static Mesh LampPools(float lampX, float outward)
    {
        var mb = new MeshBuilder();
        var sodium = C(230, 128, 48);
        // Multiplying the whole offset by side mirrors it, so an outward of 1 moves the light away
        // from the middle on both sides, and -1 moves it inward on both.
        foreach (float side in new[] { -1f, 1f })
        {
            // One continuous band, not a pool per lamp: separate pools left the road dark between lamps,
            // and the chase camera, low behind the bike, sees only a short stretch of road past it.
            LightPools.Band(mb, side * (lampX + outward * 1.1f), 0.02f, 7.6f, L, LampSpacing, LampSpacing / 2, sodium, 0.8f, 0.42f);
            // Lamps fall at z = 16, 48, 80 and so on while below L. The first streak runs from -2
            // to 17, so it starts slightly before the piece does.
            for (float z = LampSpacing / 2; z < L; z += LampSpacing)
                LightPools.Streak(mb, new Vector3(side * lampX, 0.025f, z - 18f), new Vector3(side * lampX, 0.025f, z + 1f), 0.8f, C(255, 200, 130), 0.4f);
        }
        return mb.ToMesh();
    }

    /// <summary>Flat ground on both sides, along the piece from <paramref name="from"/> to <paramref name="to"/>.</summary>
    internal static void Ground(MeshBuilder mb, LevelLook look, float from = 0f, float to = L)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            float x0 = side * (RoadPieces.RailX + 0.4f), x1 = side * 420f;
            float a = MathF.Min(x0, x1), b = MathF.Max(x0, x1);
            mb.Quad(new Vector3(a, -0.02f, from), new Vector3(a, -0.02f, to), new Vector3(b, -0.02f, to), new Vector3(b, -0.02f, from), look.Ground);
        }
    }

    /// <summary>The city's pavements and blocks with their windows and signs, along the piece from <paramref name="from"/> to <paramref name="to"/>.</summary>
    internal static void City(MeshBuilder mb, MeshBuilder glow, Random rng, float from = 0f, float to = L)
    {
        var walk = C(70, 72, 80);
        foreach (float side in new[] { -1f, 1f })
        {
            float x0 = side * (RoadPieces.RailX + 0.4f), x1 = side * 16f;
            mb.Quad(new Vector3(MathF.Min(x0, x1), 0.12f, from), new Vector3(MathF.Min(x0, x1), 0.12f, to), new Vector3(MathF.Max(x0, x1), 0.12f, to), new Vector3(MathF.Max(x0, x1), 0.12f, from), walk);
            // Front row close to the road, a taller row behind.
            foreach (var (near, far, hmin, hmax) in new[] { (24f, 36f, 12f, 46f), (52f, 84f, 40f, 110f), (110f, 180f, 70f, 180f) })
            {
                float z = from + (from > 0f ? R(rng, 0f, 4f) : R(rng, -4f, 4f));
                while (z < to - 8f)
                {
                    float width = R(rng, 16f, 34f), depth = R(rng, 14f, 28f), h = R(rng, hmin, hmax);
                    // A block that would stand past the end of the land is left out (the river is there).
                    if (to < L && z + width > to) break;
                    float cx = side * (R(rng, near, far) + depth / 2);
                    var center = new Vector3(cx, h / 2, z + width / 2);
                    var tone = Vary(C(58, 66, 90), rng, 0.2f);
                    mb.Box(center, new Vector3(depth, h, width), tone, topColor: tone * 0.7f);
                    if (near < 100f) Windows(glow, rng, side, cx - side * depth / 2, z, width, h);
                    if (rng.NextDouble() < 0.35 && near < 40f) Neon(glow, rng, side, cx - side * depth / 2, z + width / 2, R(rng, 6f, MathF.Min(h - 3f, 24f)));
                    z += width + R(rng, 3f, 10f);
                }
            }
        }
    }

    private static void Windows(MeshBuilder glow, Random rng, float side, float faceX, float z0, float width, float h)
    {
        var warm = C(255, 206, 140);
        var cool = C(150, 200, 255);
        // Moves the panes slightly off the wall towards the road, so that they do not flicker
        // against it.
        float x = faceX - side * 0.05f;
        // Stopping 2 below the roof keeps each pane of height 1.8 under it: a height of 12 gives
        // rows at 3, 6.3 and 9.6, the last ending at 11.4.
        for (float y = 3f; y < h - 2f; y += 3.3f)
            for (float z = z0 + 1.2f; z < z0 + width - 1.4f; z += 2.8f)
            {
                if (rng.NextDouble() > 0.42) continue;
                var c = (rng.NextDouble() < 0.6 ? warm : cool) * R(rng, 0.55f, 1f);
                // Dimming is meant for the colour only, so alpha is set to opaque whatever the
                // scaling did to it.
                c = c with { A = 1 };
                float z1 = z + 1.5f, y1 = y + 1.8f;
                // Face the road.
                if (side < 0) glow.Quad(new Vector3(x, y, z), new Vector3(x, y1, z), new Vector3(x, y1, z1), new Vector3(x, y, z1), c);
                else glow.Quad(new Vector3(x, y, z1), new Vector3(x, y1, z1), new Vector3(x, y1, z), new Vector3(x, y, z), c);
            }
    }

    private static void Neon(MeshBuilder glow, Random rng, float side, float faceX, float z, float y)
    {
        Color[] neon = [C(255, 60, 200), C(60, 230, 255), C(255, 140, 40), C(160, 90, 255)];
        var c = neon[rng.Next(neon.Length)];
        float w = R(rng, 5f, 10f), hh = R(rng, 1.2f, 2.4f);
        // The sign is 0.3 thick and centred 0.4 out, so its back is 0.25 from the wall and clears
        // the window panes.
        glow.Box(new Vector3(faceX - side * 0.4f, y, z), new Vector3(0.3f, hh, w), c);
    }
}
