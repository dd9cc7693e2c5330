using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;

using static Lanesplitter.Game.Content.Ride.Scatter;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// The city's moment: the blocks open onto a wide river and the highway crosses it under two lit
/// steel arches, the skyline's lights laid across the black water.
/// </summary>
internal static class CityBridge
{
    private const float L = RoadPieces.Length;

    /// <summary>Along the stretch (metres from its start): where the river's banks are and the arches' feet.</summary>
    private const float NearBank = 60f, FarBank = 324f, ArchFrom = 72f, ArchTo = 312f, ArchRise = 42f;

    /// <summary>The arches stand just outside the rails.</summary>
    private const float ArchX = RoadPieces.RailX + 2.1f;

    private const float Water = -12f;

    private static readonly Color Steel = C(96, 104, 122);
    private static readonly Color Concrete = C(92, 94, 104);

    public static LandmarkPiece Piece(LevelLook look, int n) =>
        new(Roadside.Make(look, 7200 + n, (parts, glow, rng) => Fill(look, parts, glow, rng, n)));

    private static float ArchY(float s)
    {
        float u = (s - (ArchFrom + ArchTo) / 2f) / ((ArchTo - ArchFrom) / 2f);
        return ArchRise * (1f - u * u);
    }

    private static void Fill(LevelLook look, RoadsideParts parts, MeshBuilder glow, Random rng, int n)
    {
        float s0 = n * L;
        // Where this piece has land: before the near bank, after the far one.
        float land0 = Math.Clamp(NearBank - s0, 0f, L), land1 = Math.Clamp(FarBank - s0, 0f, L);
        if (land0 > 0f)
        {
            Roadside.City(parts.Props, glow, rng, 0f, land0 - 8f);
            Quay(parts.Props, land0, -1f);
            Roadside.Ground(parts.Ground, look, 0f, land0);
        }
        if (land1 < L)
        {
            Roadside.City(parts.Props, glow, rng, land1 + 8f, L);
            Quay(parts.Props, land1, 1f);
            Roadside.Ground(parts.Ground, look, land1, L);
        }
        float w0 = land0, w1 = land1;
        if (w1 > w0)
        {
            River(parts.Ground, glow, rng, w0, w1);
            // The deck's edge beams over the water.
            foreach (float side in new[] { -1f, 1f })
                parts.Props.Box(new Vector3(side * (RoadPieces.RailX + 0.6f), -0.9f, (w0 + w1) / 2f), new Vector3(1.2f, 1.8f, w1 - w0), C(44, 48, 60));
        }
        Arches(parts.Props, glow, rng, s0);
    }

    /// <summary>The stone quay where the land ends at <paramref name="z"/>, its face toward the water on the side <paramref name="towards"/> (−1 behind, 1 ahead).</summary>
    private static void Quay(MeshBuilder mb, float z, float towards)
    {
        foreach (float side in new[] { -1f, 1f })
            mb.Box(new Vector3(side * 215f, Water / 2f, z + towards * 0.8f), new Vector3(410f, -Water + 0.4f, 1.6f), C(64, 62, 70), topColor: C(84, 82, 92));
        // The bridge's abutment and the pier under the arches' feet.
        mb.Box(new Vector3(0f, Water / 2f - 0.5f, z + towards * 4f), new Vector3(RoadPieces.RailX * 2f + 6f, -Water, 8f), Concrete);
    }

    /// <summary>
    /// Black water between <paramref name="z0"/> and <paramref name="z1"/>, and on it the city's lights
    /// as streaks running in from both banks' windows, warm and cool.
    /// </summary>
    private static void River(MeshBuilder ground, MeshBuilder glow, Random rng, float z0, float z1)
    {
        var water = C(12, 16, 30);
        foreach (float side in new[] { -1f, 1f })
        {
            float a = side * (RoadPieces.RailX + 0.2f), b = side * 430f;
            ground.Quad(new Vector3(MathF.Min(a, b), Water, z0), new Vector3(MathF.Min(a, b), Water, z1), new Vector3(MathF.Max(a, b), Water, z1), new Vector3(MathF.Max(a, b), Water, z0), water);
            int streaks = (int)((z1 - z0) / 5f);
            for (int i = 0; i < streaks; i++)
            {
                float z = R(rng, z0 + 2f, z1 - 2f), far = R(rng, 160f, 400f), near = far * R(rng, 0.25f, 0.6f), w = R(rng, 0.3f, 0.9f);
                var c = (rng.NextDouble() < 0.6 ? C(255, 190, 120) : C(130, 180, 255)) * R(rng, 0.25f, 0.6f);
                float x0 = side * near, x1 = side * far;
                glow.Quad(new Vector3(MathF.Min(x0, x1), Water + 0.05f, z - w), new Vector3(MathF.Min(x0, x1), Water + 0.05f, z + w), new Vector3(MathF.Max(x0, x1), Water + 0.05f, z + w), new Vector3(MathF.Max(x0, x1), Water + 0.05f, z - w), c with { A = 1f });
            }
        }
    }

    /// <summary>
    /// This piece's stretch of the two arches: box members along the curve, hangers down to the deck
    /// every 8 m, braces across the top where they clear the traffic by far, and a lamp every 6 m on
    /// each arch.
    /// </summary>
    private static void Arches(MeshBuilder mb, MeshBuilder glow, Random rng, float s0)
    {
        float from = MathF.Max(ArchFrom, s0), to = MathF.Min(ArchTo, s0 + L);
        if (to <= from) return;
        var lamp = C(255, 236, 200);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * ArchX;
            for (float s = from; s < to - 0.01f; s += 8f)
            {
                float e = MathF.Min(s + 8f, to);
                var a = new Vector3(x, ArchY(s), s - s0);
                var b = new Vector3(x, ArchY(e), e - s0);
                mb.Beam(a, b + Vector3.Normalize(b - a) * 0.4f, 1.6f, 2.0f, Steel);
                if (a.Y > 2.5f) mb.Box(new Vector3(x, a.Y / 2f, a.Z), new Vector3(0.25f, a.Y, 0.25f), Steel * 0.85f);
            }
            for (float s = MathF.Ceiling(from / 6f) * 6f; s < to; s += 6f)
                glow.Box(new Vector3(x - side * 0.9f, ArchY(s) - 0.6f, s - s0), new Vector3(0.3f, 0.3f, 0.3f), lamp);
        }
        for (float s = MathF.Ceiling(from / 24f) * 24f; s < to; s += 24f)
        {
            float y = ArchY(s);
            if (y < 30f) continue;
            mb.Box(new Vector3(0f, y, s - s0), new Vector3(ArchX * 2f, 1.2f, 1.2f), Steel * 0.9f);
        }
    }
}
