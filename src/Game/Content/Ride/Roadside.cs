using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>The scenery beside one road piece, per level: ground, furniture and props, merged into few meshes.</summary>
internal static class Roadside
{
    private const float L = RoadPieces.Length;

    private static Color C(int r, int g, int b) => Color.FromBytes(r, g, b);

    private static Color Vary(Color c, Random rng, float amount = 0.08f)
    {
        float k = 1f + ((float)rng.NextDouble() * 2f - 1f) * amount;
        return new Color(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1));
    }

    private static float R(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);

    public static RoadsideMeshes Build(LevelLook look, int variant)
    {
        var rng = new Random(look.Index * 1000 + variant * 17 + 5);
        var mb = new MeshBuilder();
        RoadPieces.Furniture(mb, look);
        // A mesh draws in order, so what goes in first hides what lies behind it from the depth test
        // before that is shaded. The dunes, rocks and slopes sit half sunk into the ground: the ground
        // goes first and hides their buried halves. The city's pavements and buildings stand on it and
        // hide most of it: there it goes last.
        bool groundLast = look.Index == Levels.City;
        if (!groundLast) Ground(mb, look);
        MeshBuilder? glow = null;
        switch (look.Index)
        {
            case Levels.Desert: Desert(mb, rng); break;
            case Levels.City: glow = new MeshBuilder(); City(mb, glow, rng); break;
            case Levels.Snow: Snow(mb, rng); break;
            default: glow = new MeshBuilder(); Coast(mb, glow, rng); break;
        }
        if (groundLast) Ground(mb, look);
        Material? glowMat = glow is null ? null : Material.Glow(Color.White, look.Index == Levels.City ? 1.35f : 1.6f);
        return new RoadsideMeshes(mb.ToMesh(), glow?.ToMesh(), glowMat);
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
        foreach (float side in new[] { -1f, 1f })
        {
            // One continuous band, not a pool per lamp: separate pools left the road dark between lamps,
            // and the chase camera, low behind the bike, sees only a short stretch of road past it.
            LightPools.Band(mb, side * (lampX + outward * 1.1f), 0.02f, 7.6f, L, LampSpacing, LampSpacing / 2, sodium, 0.8f, 0.42f);
            for (float z = LampSpacing / 2; z < L; z += LampSpacing)
                LightPools.Streak(mb, new Vector3(side * lampX, 0.025f, z - 18f), new Vector3(side * lampX, 0.025f, z + 1f), 0.8f, C(255, 200, 130), 0.4f);
        }
        return mb.ToMesh();
    }

    private static void Ground(MeshBuilder mb, LevelLook look)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            if (look.Index == Levels.Coast && side < 0) continue; // the sea is there
            float x0 = side * (RoadPieces.RailX + 0.4f), x1 = side * 420f;
            float a = MathF.Min(x0, x1), b = MathF.Max(x0, x1);
            mb.Quad(new Vector3(a, -0.02f, 0), new Vector3(a, -0.02f, L), new Vector3(b, -0.02f, L), new Vector3(b, -0.02f, 0), look.Ground);
        }
    }

    private static float SideX(Random rng, float near, float far) => (rng.Next(2) == 0 ? -1 : 1) * R(rng, near, far);

    private static void Desert(MeshBuilder mb, Random rng)
    {
        var sand = C(224, 180, 128);
        for (int i = 0; i < 6; i++)
        {
            float x = SideX(rng, 30f, 160f);
            mb.Blob(new Vector3(x, -1.2f, R(rng, 0, L)), new Vector3(R(rng, 18, 34), R(rng, 2.5f, 6f), R(rng, 16, 30)), Vary(sand, rng, 0.05f), rng, 0.12f);
        }
        for (int i = 0; i < 6; i++) Saguaro(mb, rng, new Vector3(SideX(rng, 14f, 70f), 0, R(rng, 0, L)));
        for (int i = 0; i < 8; i++)
        {
            float s = R(rng, 0.4f, 1.6f);
            mb.Blob(new Vector3(SideX(rng, 12.5f, 60f), s * 0.3f, R(rng, 0, L)), new Vector3(s * 1.3f, s * 0.7f, s), Vary(C(176, 100, 70), rng), rng, 0.25f);
        }
        for (int i = 0; i < 3; i++)
        {
            var scrub = C(150, 140, 80);
            mb.Blob(new Vector3(SideX(rng, 12f, 40f), 0.2f, R(rng, 0, L)), new Vector3(0.6f, 0.35f, 0.6f), Vary(scrub, rng), rng, 0.3f);
        }
        if (rng.Next(2) == 0)
        {
            float x = SideX(rng, 150f, 260f), w = R(rng, 40, 90), h = R(rng, 18, 40);
            mb.Taper(new Vector3(x, 0, R(rng, 0, L)), new Vector3(w, 0, w * 0.7f), new Vector2(w * 0.75f, w * 0.5f), h, C(184, 100, 70), C(204, 126, 86));
        }
    }

    private static void Saguaro(MeshBuilder mb, Random rng, Vector3 at)
    {
        var green = Vary(C(74, 132, 70), rng, 0.1f);
        float h = R(rng, 3.5f, 7.5f), r = R(rng, 0.28f, 0.42f);
        mb.Cylinder(at, r, h, green, 6, topRadius: r * 0.8f);
        int arms = rng.Next(0, 3);
        for (int a = 0; a < arms; a++)
        {
            float side = a == 0 ? 1 : -1;
            float y = h * R(rng, 0.35f, 0.6f), reach = R(rng, 0.8f, 1.3f), up = R(rng, 1.2f, 2.2f);
            mb.Box(at + new Vector3(side * reach / 2, y, 0), new Vector3(reach, r * 1.2f, r * 1.2f), green);
            mb.Cylinder(at + new Vector3(side * reach, y - r * 0.5f, 0), r * 0.7f, up, green, 6, topRadius: r * 0.55f);
        }
    }

    private static void City(MeshBuilder mb, MeshBuilder glow, Random rng)
    {
        var walk = C(70, 72, 80);
        foreach (float side in new[] { -1f, 1f })
        {
            float x0 = side * (RoadPieces.RailX + 0.4f), x1 = side * 16f;
            mb.Quad(new Vector3(MathF.Min(x0, x1), 0.12f, 0), new Vector3(MathF.Min(x0, x1), 0.12f, L), new Vector3(MathF.Max(x0, x1), 0.12f, L), new Vector3(MathF.Max(x0, x1), 0.12f, 0), walk);
            // Front row close to the road, a taller row behind.
            foreach (var (near, far, hmin, hmax) in new[] { (24f, 36f, 12f, 46f), (52f, 84f, 40f, 110f), (110f, 180f, 70f, 180f) })
            {
                float z = R(rng, -4f, 4f);
                while (z < L - 8f)
                {
                    float width = R(rng, 16f, 34f), depth = R(rng, 14f, 28f), h = R(rng, hmin, hmax);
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
        float x = faceX - side * 0.05f;
        for (float y = 3f; y < h - 2f; y += 3.3f)
            for (float z = z0 + 1.2f; z < z0 + width - 1.4f; z += 2.8f)
            {
                if (rng.NextDouble() > 0.42) continue;
                var c = (rng.NextDouble() < 0.6 ? warm : cool) * R(rng, 0.55f, 1f);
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
        glow.Box(new Vector3(faceX - side * 0.4f, y, z), new Vector3(0.3f, hh, w), c);
    }

    private static void Snow(MeshBuilder mb, Random rng)
    {
        var snow = C(236, 241, 250);
        var rock = C(92, 98, 114);
        // Banks of ploughed snow along the rails.
        foreach (float side in new[] { -1f, 1f })
            for (float z = 6f; z < L; z += 14f)
                mb.Blob(new Vector3(side * R(rng, 11.5f, 13f), 0.1f, z + R(rng, -3, 3)), new Vector3(R(rng, 1.4f, 2.4f), R(rng, 0.5f, 0.9f), R(rng, 5f, 8f)), snow, rng, 0.2f);
        for (int i = 0; i < 16; i++) Pine(mb, rng, new Vector3(SideX(rng, 16f, 90f), 0, R(rng, 0, L)));
        for (int i = 0; i < 5; i++)
        {
            float s = R(rng, 0.8f, 3f);
            mb.Blob(new Vector3(SideX(rng, 14f, 70f), s * 0.2f, R(rng, 0, L)), new Vector3(s * 1.4f, s, s * 1.2f), rock, rng, 0.25f, snow);
        }
        // Slopes rising away from the pass: rock faces with snow on the flatter tops.
        for (int i = 0; i < 3; i++)
        {
            float x = SideX(rng, 110f, 220f);
            mb.Blob(new Vector3(x, -4f, R(rng, 0, L)), new Vector3(R(rng, 40, 70), R(rng, 25, 55), R(rng, 40, 60)), rock, rng, 0.22f, snow);
        }
    }

    private static void Pine(MeshBuilder mb, Random rng, Vector3 at)
    {
        var green = Vary(C(38, 80, 62), rng, 0.12f);
        var snow = C(236, 241, 250);
        float h = R(rng, 5f, 11f);
        mb.Cylinder(at, h * 0.035f, h * 0.25f, C(90, 64, 48), 5);
        for (int k = 0; k < 3; k++)
        {
            float baseY = h * (0.18f + k * 0.24f), r = h * (0.3f - k * 0.075f);
            mb.Cone(at + new Vector3(0, baseY, 0), r, h * 0.42f, green, 7, snow);
        }
    }

    private static void Coast(MeshBuilder mb, MeshBuilder glow, Random rng)
    {
        var sand = C(214, 180, 140);
        var deep = C(40, 56, 110);
        var grazing = C(255, 140, 110);
        // Beach below the rail on the sea side, then the sea out to the horizon, brighter far off.
        float bx = -(RoadPieces.RailX + 0.4f);
        mb.Quad(new Vector3(-40f, -0.9f, 0), new Vector3(-40f, -0.9f, L), new Vector3(bx, -0.05f, L), new Vector3(bx, -0.05f, 0), sand);
        float[] bands = [-40f, -90f, -170f, -280f, -420f, -700f];
        for (int i = 0; i + 1 < bands.Length; i++)
        {
            var c = Color.Lerp(deep, grazing, i / (float)(bands.Length - 1) * 0.7f);
            float x0 = bands[i + 1], x1 = bands[i];
            mb.Quad(new Vector3(x0, -0.95f, 0), new Vector3(x0, -0.95f, L), new Vector3(x1, -0.95f, L), new Vector3(x1, -0.95f, 0), c);
        }
        // Sun glitter on the water.
        for (int i = 0; i < 14; i++)
        {
            float x = -R(rng, 60f, 400f), z = R(rng, 0, L);
            glow.Quad(new Vector3(x, -0.9f, z), new Vector3(x, -0.9f, z + R(rng, 0.6f, 2f)), new Vector3(x + R(rng, 3f, 9f), -0.9f, z + 1f), new Vector3(x + 4f, -0.9f, z), C(255, 196, 120) * 0.6f);
        }
        for (int i = 0; i < 5; i++) Palm(mb, rng, new Vector3(R(rng, 13f, 40f), 0, R(rng, 0, L)));
        for (int i = 0; i < 2; i++) Palm(mb, rng, new Vector3(-R(rng, 16f, 30f), -0.6f, R(rng, 0, L)));
        for (int i = 0; i < 6; i++)
        {
            float s = R(rng, 0.5f, 1.6f);
            mb.Blob(new Vector3(R(rng, 12.5f, 60f), s * 0.2f, R(rng, 0, L)), new Vector3(s * 1.3f, s * 0.6f, s), Vary(C(120, 96, 96), rng), rng, 0.25f);
        }
        for (int i = 0; i < 4; i++)
            mb.Blob(new Vector3(R(rng, 30f, 140f), -0.5f, R(rng, 0, L)), new Vector3(R(rng, 10, 24), R(rng, 2, 5), R(rng, 10, 20)), Vary(C(150, 120, 80), rng, 0.1f), rng, 0.15f);
    }

    private static void Palm(MeshBuilder mb, Random rng, Vector3 at)
    {
        var trunk = C(124, 92, 66);
        var frond = Vary(C(62, 122, 60), rng, 0.1f);
        float h = R(rng, 6f, 10f), bend = R(rng, -1.5f, 1.5f);
        int seg = 4;
        Vector3 p = at;
        for (int i = 0; i < seg; i++)
        {
            float t = (i + 1f) / seg;
            var next = at + new Vector3(bend * t * t, h * t, 0);
            var dir = next - p;
            var rot = Bikes.ModelKit.FromUp(dir);
            mb.Cylinder(p, 0.22f - 0.03f * i, dir.Length(), trunk, 5, rot, 0.19f - 0.03f * i);
            p = next;
        }
        for (int k = 0; k < 7; k++)
        {
            float a = k * MathF.Tau / 7 + R(rng, -0.2f, 0.2f);
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var tip = p + d * R(rng, 2.6f, 3.6f) + new Vector3(0, -1.4f, 0);
            var side = Vector3.Cross(d, Vector3.UnitY) * 0.5f;
            mb.Tri(p, tip, p + side + d * 1.2f, frond);
            mb.Tri(p, p - side + d * 1.2f, tip, frond);
            mb.Tri(p, p + side + d * 1.2f, tip, frond * 0.85f);
            mb.Tri(p, tip, p - side + d * 1.2f, frond * 0.85f);
        }
    }
}
