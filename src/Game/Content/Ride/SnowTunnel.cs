using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Game.Ride;

using static Lanesplitter.Game.Content.Ride.Scatter;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// The pass's moment: the valley ends at a mountain wall and the road dives into a tunnel through
/// it, 192 m of tiled walls under rows of sodium lamps, then out into the snow again. Inside, the
/// day's light fades down (<see cref="TunnelShade"/>) and the snowfall stops.
/// </summary>
internal static class SnowTunnel
{
    private const float L = RoadPieces.Length;

    /// <summary>The tunnel's walls stand just outside the rails; its roof is 8.4 m up at the middle.</summary>
    public const float WallX = RoadPieces.RailX + 1.1f, WallTop = 5.4f, Crown = 8.4f;

    private static readonly Color Sodium = C(255, 186, 104);

    public static LandmarkPiece? Piece(LevelLook look, int n) => n switch
    {
        0 => new(Roadside.Make(look, 7300, (parts, _, rng) => Approach(parts, rng, entry: true))),
        3 => new(Roadside.Make(look, 7303, (parts, _, rng) => Approach(parts, rng, entry: false))),
        _ => new(Roadside.Make(look, 7300 + n, (parts, glow, rng) => Inside(parts, glow, rng)), Lamps: false,
            Extras: root => Shade(look, root, entry: n == 1)),
    };

    /// <summary>The valley up to the mountain's face (entry: at the piece's end; else at its start, facing out).</summary>
    private static void Approach(RoadsideParts parts, Random rng, bool entry)
    {
        SnowRoadside.Build(parts, rng);
        float faceZ = entry ? L - 8f : 8f, dir = entry ? 1f : -1f;
        // Lighter stone than the valley's rock: the face stands in its own shade, the sun beyond it.
        var rock = SnowRoadside.Rock * 1.55f;
        var snow = SnowRoadside.Snow;
        // The mountain's foot over the mouth, sloping back steeply, and the mountain behind it: snow
        // on all but its sheer faces, so the face reads bright though the sun is beyond it (faces
        // inside the tunnel face away from it, so the road through is never covered).
        var mb = parts.Props;
        int start = mb.VertexCount;
        mb.Taper(new Vector3(0f, Crown + 0.4f, faceZ + dir * 15f), new Vector3(WallX * 2f + 4f, 0f, 30f), new Vector2(WallX * 2f + 4f, 4f), 26f, rock);
        // Shoulders either side of the mouth, clear of the bore, joining the valley's walls to the mountain.
        foreach (float side in new[] { -1f, 1f })
            mb.Blob(new Vector3(side * R(rng, 36f, 42f), 4f, faceZ + dir * 14f), new Vector3(24f, R(rng, 26f, 34f), 22f), rock, rng, 0.12f);
        // The mountain over the tunnel, one smooth hump from the entry's face: its front stands just
        // behind the face and the whole bore lies inside it, so from within it is never seen.
        if (entry) mb.Blob(new Vector3(0f, -12f, faceZ + 116f), new Vector3(140f, 92f, 110f), rock, rng, 0.05f);
        foreach (float side in new[] { -1f, 1f })
            mb.Blob(new Vector3(side * R(rng, 150f, 175f), -10f, faceZ + dir * R(rng, 70f, 110f)), new Vector3(R(rng, 105f, 125f), R(rng, 60f, 90f), R(rng, 80f, 100f)), rock, rng, 0.14f);
        // Snow lies on all but its steepest faces.
        mb.Recolor(start, (n, c) => n.Y > 0.08f ? Vary(snow * (0.9f + 0.1f * n.Y), rng, 0.02f) : Vary(rock, rng, 0.05f));
        var concrete = C(176, 178, 182);
        foreach (float side in new[] { -1f, 1f })
            mb.Box(new Vector3(side * (WallX + 0.8f), Crown / 2f + 0.6f, faceZ - dir * 0.6f), new Vector3(1.6f, Crown + 1.2f, 1.4f), concrete);
        mb.Box(new Vector3(0f, Crown + 1.1f, faceZ - dir * 0.6f), new Vector3(WallX * 2f + 3.2f, 2.2f, 1.4f), concrete, topColor: snow);
    }

    /// <summary>
    /// Inside: tiled walls with a dark band at their foot, a vaulted roof, two rows of sodium lamps
    /// along the roof and their light on the lanes, and a small green exit sign every 48 m.
    /// </summary>
    private static void Inside(RoadsideParts parts, MeshBuilder glow, Random rng)
    {
        var mb = parts.Props;
        // The roof's vault: wall top to crown in three facets each side, seen from below.
        Vector2[] vault = [new(-WallX, WallTop), new(-WallX * 0.72f, Crown - 1.1f), new(-WallX * 0.36f, Crown - 0.2f), new(0f, Crown),
            new(WallX * 0.36f, Crown - 0.2f), new(WallX * 0.72f, Crown - 1.1f), new(WallX, WallTop)];
        for (int i = 0; i + 1 < vault.Length; i++)
        {
            Vector2 a = vault[i], b = vault[i + 1];
            var mid = (a + b) * 0.5f;
            mb.Quad(new Vector3(a.X, a.Y, 0f), new Vector3(b.X, b.Y, 0f), new Vector3(b.X, b.Y, L), new Vector3(a.X, a.Y, L), C(70, 72, 80), new Vector3(-mid.X, Crown * 0.4f - mid.Y, 0f));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * WallX;
            var inward = new Vector3(-side, 0f, 0f);
            mb.Quad(new Vector3(x, 0f, 0f), new Vector3(x, 1.2f, 0f), new Vector3(x, 1.2f, L), new Vector3(x, 0f, L), C(74, 78, 88), inward);
            mb.Quad(new Vector3(x, 1.2f, 0f), new Vector3(x, WallTop, 0f), new Vector3(x, WallTop, L), new Vector3(x, 1.2f, L), C(178, 180, 176), inward);
            // The walkway between the rail and the wall.
            parts.Ground.Quad(new Vector3(MathF.Min(side * RoadPieces.RailX, x), 0.1f, 0f), new Vector3(MathF.Min(side * RoadPieces.RailX, x), 0.1f, L),
                new Vector3(MathF.Max(side * RoadPieces.RailX, x), 0.1f, L), new Vector3(MathF.Max(side * RoadPieces.RailX, x), 0.1f, 0f), C(96, 98, 104));
            for (float z = 4f; z < L; z += 8f)
                glow.Box(new Vector3(side * 4.2f, Crown - 0.35f, z), new Vector3(0.34f, 0.12f, 2.6f), Sodium);
            for (float z = 24f; z < L; z += 48f)
                glow.Box(new Vector3(x - side * 0.05f, 2.2f, z), new Vector3(0.06f, 0.4f, 1.1f), C(60, 220, 120));
        }
    }

    private static readonly Lazy<Mesh> LanesLight = new(() =>
    {
        var band = new MeshBuilder();
        foreach (float side in new[] { -1f, 1f })
            LightPools.Band(band, side * 4.2f, 0.02f, 5.6f, L, 8f, 4f, C(230, 140, 60), 0.5f, 0.3f);
        return band.ToMesh();
    });

    private static readonly Material LanesLightMaterial = LightPools.NewMaterial();

    /// <summary>The lamps' light on the lanes (always on, unlike the night's pools) and the shade over this piece of the tunnel.</summary>
    private static void Shade(LevelLook look, Engine.Scenes.SceneObject root, bool entry)
    {
        var shade = root.AddBehaviour<TunnelShade>();
        shade.Outside = look.Sky;
        shade.Length = L;
        shade.Entry = entry;
        shade.Exit = !entry;
        MeshRenderer.Add(root.CreateChild("TunnelLight"), LanesLight.Value, LanesLightMaterial).CastShadows = false;
    }
}
