using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;

using static Lanesplitter.Game.Content.Ride.Scatter;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// The desert's moment: the highway runs into a canyon whose layered red walls close in on both
/// sides and rise to 40 m, and halfway through it a natural rock arch spans the whole road.
/// </summary>
internal static class DesertCanyon
{
    private const float L = RoadPieces.Length;

    /// <summary>Along the stretch (metres from its start), where the arch stands.</summary>
    public const float ArchAt = L + 60f;

    public static LandmarkPiece Piece(LevelLook look, int n) =>
        new(Roadside.Make(look, 7100 + n, (parts, _, rng) => Fill(parts, rng, n)));

    /// <summary>The walls' height along the stretch: cliffs rising sharply at the canyon's mouths, higher towards its middle.</summary>
    private static float WallHeight(float s)
    {
        float end = MathF.Min(s, Landmarks.Pieces * L - s);
        float t = Math.Clamp((end - 6f) / 26f, 0f, 1f);
        return 2f + (26f + 14f * Math.Clamp(end / (1.5f * L), 0f, 1f)) * t * t * (3f - 2f * t);
    }

    private static void Fill(RoadsideParts parts, Random rng, int n)
    {
        // Between the walls the dunes stop where the walls hide them; the end pieces meet ordinary
        // desert and keep all their sand.
        bool inner = n is > 0 and < Landmarks.Pieces - 1;
        var ground = DesertRoadside.Dunes(parts, rng, inner ? 8 : int.MaxValue);
        foreach (float side in new[] { -1f, 1f }) Wall(parts.Props, rng, side, n, ground);
        for (int i = 0; i < 5; i++)
        {
            float b = R(rng, 1f, 2.4f), x = Side(rng) * R(rng, 12.5f, 15f), z = R(rng, 0f, L);
            parts.Props.Blob(new Vector3(x, ground(x, z) + b * 0.2f, z), new Vector3(b * 1.3f, b * 0.8f, b), Vary(C(176, 100, 70), rng), rng, 0.25f, C(196, 118, 82));
        }
        if (n == 1) Arch(parts.Props, rng, ArchAt - L);
    }

    /// <summary>
    /// One side's wall as one sheet: its foot on the sand, a sheer lower band, a ledge, the upper band
    /// and the rim, in rows along the piece with their edges jittered. A sheet, not blocks: the ends
    /// of blocks standing in a row face the rider and were drawn behind each other for nothing. The
    /// rim's top faces away from the road below, so it is never drawn.
    /// </summary>
    private static void Wall(MeshBuilder mb, Random rng, float side, int n, Func<float, float, float> ground)
    {
        const int rows = 8;
        // Across the wall: distance out from the foot, and the share of the wall's height there.
        ReadOnlySpan<float> across = [0f, 0.8f, 2.2f, 3.4f, 5.2f, 8f, 30f];
        ReadOnlySpan<float> rise = [0f, 0.5f, 0.56f, 0.62f, 0.95f, 1f, 1f];
        Color[] band = [C(176, 96, 66), C(214, 142, 98), C(188, 104, 70), C(198, 116, 78), C(212, 136, 92), C(204, 126, 86)];
        var grid = new Vector3[(rows + 1) * across.Length];
        for (int j = 0; j <= rows; j++)
        {
            float z = L * j / rows, s = n * L + z;
            // The rows at a piece's ends are shared with its neighbour in the stretch.
            var edge = new Random(7150 + (int)MathF.Round(s) * 3 + (side < 0 ? 1 : 2));
            var r = j == 0 || j == rows ? edge : rng;
            float foot = 15.5f + R(r, -1f, 1.5f), h = WallHeight(s) * R(r, 0.88f, 1.1f);
            for (int i = 0; i < across.Length; i++)
            {
                float x = foot + across[i] + (i > 0 ? R(r, -0.6f, 0.6f) : 0f);
                float y = i == 0 ? ground(side * x, z) - 0.3f : ground(side * foot, z) - 0.3f + h * rise[i] + (i is > 0 and < 5 ? R(r, -0.8f, 0.8f) : 0f);
                grid[j * across.Length + i] = new Vector3(side * x, y, z);
            }
        }
        for (int j = 0; j < rows; j++)
            for (int i = 0; i + 1 < across.Length; i++)
            {
                Vector3 a = grid[j * across.Length + i], b = grid[j * across.Length + i + 1], c = grid[(j + 1) * across.Length + i + 1], d = grid[(j + 1) * across.Length + i];
                var colour = Vary(band[Math.Min(i, band.Length - 1)], rng, 0.05f);
                // Facing the road: towards the median and up.
                mb.Quad(a, b, c, d, colour, new Vector3(-side, 0.3f, 0f));
            }
    }

    /// <summary>
    /// The arch: a rough band of rock on a half ellipse from wall to wall, 27 m clear over the
    /// road's middle, 10 m deep, its faces jittered so it reads as weathered stone.
    /// </summary>
    private static void Arch(MeshBuilder mb, Random rng, float z)
    {
        const int segments = 16;
        const float halfWidth = 23f, rise = 31f, thick = 3.6f, depth = 5f;
        // Corners: [segment end][inner or outer * 2 + front or back].
        var p = new Vector3[segments + 1][];
        for (int i = 0; i <= segments; i++)
        {
            float t = MathF.PI * i / segments;
            var dir = new Vector2(MathF.Cos(t), MathF.Sin(t));
            p[i] = new Vector3[4];
            for (int o = 0; o < 2; o++)
            {
                float r = o == 0 ? -thick : thick;
                r += R(rng, -0.7f, 0.7f);
                for (int f = 0; f < 2; f++)
                    p[i][o * 2 + f] = new Vector3(dir.X * (halfWidth + r), dir.Y * (rise + r), z + (f == 0 ? -depth : depth) + R(rng, -1.2f, 1.2f));
            }
        }
        var face = C(200, 114, 74);
        for (int i = 0; i < segments; i++)
        {
            var c = Vary(face, rng, 0.06f);
            mb.Quad(p[i][0], p[i + 1][0], p[i + 1][2], p[i][2], c, -Vector3.UnitZ);         // front
            mb.Quad(p[i][1], p[i + 1][1], p[i + 1][3], p[i][3], c * 0.96f, Vector3.UnitZ);   // back
            var mid = (p[i][2] + p[i + 1][3]) * 0.5f;
            var outward = new Vector3(mid.X, mid.Y, 0f);
            mb.Quad(p[i][2], p[i + 1][2], p[i + 1][3], p[i][3], Vary(C(214, 138, 94), rng, 0.05f), outward);  // top
            mb.Quad(p[i][0], p[i + 1][0], p[i + 1][1], p[i][1], Vary(C(164, 88, 60), rng, 0.05f), -outward); // underside
        }
        // Its feet grow out of the walls.
        foreach (float side in new[] { -1f, 1f })
            mb.Blob(new Vector3(side * 21f, 4f, z), new Vector3(7f, 9f, 9f), C(184, 102, 70), rng, 0.18f, C(206, 128, 86));
    }
}
