using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Ride;

using static Lanesplitter.Game.Content.Ride.Scatter;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// The coast's moment: a pier on piles runs out from the beach into the sunset sea, lamps along it,
/// and at its end a great wheel turns slowly, its rim and spokes strung with lights.
/// </summary>
internal static class CoastPier
{
    private const float L = RoadPieces.Length;

    /// <summary>The pier's deck, its width along the road, and the wheel's hub on it (piece-local).</summary>
    private const float Deck = CoastRoadside.SeaLevel + 2.4f, PierZ = 46f, PierWidth = 10f, PierFrom = -22f, PierTo = -118f;

    private const float Radius = 24f;

    private static readonly Vector3 Hub = new(-88f, Deck + Radius + 3f, PierZ);

    /// <summary>Turned to face riders coming along the road.</summary>
    private static readonly Quaternion Facing = Mathx.Euler(0f, -20f, 0f);

    public static LandmarkPiece? Piece(LevelLook look, int n) => n != 1 ? null : new(
        Roadside.Make(look, 7401, (parts, glow, rng) =>
        {
            CoastRoadside.Build(parts, rng);
            Pier(parts.Props, glow, rng);
        }),
        Extras: Wheel);

    private static void Pier(MeshBuilder mb, MeshBuilder glow, Random rng)
    {
        // Pale boards: the deck's side faces the road in the sun's shade.
        var wood = C(176, 146, 120);
        float z0 = PierZ - PierWidth / 2f, z1 = PierZ + PierWidth / 2f;
        mb.Box(new Vector3((PierFrom + PierTo) / 2f, Deck - 0.2f, PierZ), new Vector3(PierFrom - PierTo, 0.4f, PierWidth), wood, topColor: C(150, 112, 86), bottom: true);
        for (float x = PierFrom - 4f; x > PierTo; x -= 8f)
            foreach (float z in new[] { z0 + 0.6f, z1 - 0.6f })
                mb.Cylinder(new Vector3(x, CoastRoadside.SeaLevel - 1.5f, z), 0.3f, Deck - CoastRoadside.SeaLevel + 1.3f, C(84, 64, 56), 5);
        foreach (float z in new[] { z0 + 0.1f, z1 - 0.1f })
            mb.Box(new Vector3((PierFrom + PierTo) / 2f, Deck + 0.9f, z), new Vector3(PierFrom - PierTo, 0.1f, 0.1f), C(210, 200, 190));
        // Lamps along both edges, and a lit pavilion by the wheel.
        for (float x = PierFrom - 6f; x > PierTo + 4f; x -= 12f)
            foreach (float z in new[] { z0 + 0.5f, z1 - 0.5f })
            {
                mb.Box(new Vector3(x, Deck + 2f, z), new Vector3(0.14f, 4f, 0.14f), C(60, 60, 66));
                glow.Box(new Vector3(x, Deck + 4.2f, z), new Vector3(0.5f, 0.5f, 0.5f), C(255, 214, 150));
            }
        var pavilion = new Vector3(PierTo + 8f, Deck, PierZ + 3f);
        mb.Box(pavilion + new Vector3(0f, 2.2f, 0f), new Vector3(10f, 4.4f, 5f), C(226, 214, 200), topColor: C(196, 70, 60));
        mb.Taper(pavilion + new Vector3(0f, 4.4f, 0f), new Vector3(11f, 0f, 6f), new Vector2(2f, 1f), 2.2f, C(196, 70, 60));
        for (int k = 0; k < 4; k++)
            glow.Box(pavilion + new Vector3(-3.6f + k * 2.4f, 2.2f, -2.56f), new Vector3(1.4f, 1.6f, 0.05f), (C(255, 200, 130) * R(rng, 0.6f, 1f)) with { A = 1f });
    }

    private static readonly Material Steel = new(Color.White) { Specular = 0.3f, Rim = 0.5f };
    private static readonly Material Bulbs = Material.Glow(Color.White, 2.2f);
    private static readonly Lazy<(Mesh Frame, Mesh Rim, Mesh Lights, Mesh[] Cars)> Meshes = new(Build);

    /// <summary>The wheel on the piece: its frame standing on the pier, the turning rim with its lights, the cars.</summary>
    private static void Wheel(SceneObject root)
    {
        var (frame, rim, lights, cars) = Meshes.Value;
        var wheel = root.CreateChild("FerrisWheel", Hub, Facing);
        MeshRenderer.Add(wheel.CreateChild("Frame"), frame, Steel);
        var turning = wheel.CreateChild("Rim");
        MeshRenderer.Add(turning, rim, Steel).CastShadows = false;
        MeshRenderer.Add(turning.CreateChild("Lights"), lights, Bulbs).CastShadows = false;
        var turn = wheel.AddBehaviour<FerrisWheel>();
        turn.Rim = turning.Transform;
        turn.Radius = Radius;
        turn.Cars = new SceneObject[16];
        for (int k = 0; k < turn.Cars.Length; k++)
        {
            turn.Cars[k] = wheel.CreateChild("Car" + k);
            MeshRenderer.Add(turn.Cars[k], cars[k % cars.Length], Steel).CastShadows = false;
        }
    }

    private static (Mesh Frame, Mesh Rim, Mesh Lights, Mesh[] Cars) Build()
    {
        var white = C(236, 232, 226);
        // The A-frame legs from the deck up to the hub on both faces, and the hub's axle.
        var frame = new MeshBuilder();
        float down = Hub.Y - Deck;
        foreach (float face in new[] { -2.6f, 2.6f })
            foreach (float side in new[] { -1f, 1f })
                frame.Beam(new Vector3(side * 9f, -down, face), new Vector3(0f, 0f, face * 0.6f), 0.7f, 0.7f, white * 0.9f);
        frame.Cylinder(new Vector3(0f, 0f, -2.2f), 1.2f, 4.4f, C(180, 176, 170), 8, Mathx.Euler(90f, 0f, 0f));
        // Two rings, spokes from the hub to each, and cross-ties between the rings.
        var rim = new MeshBuilder();
        var lights = new MeshBuilder();
        const int segments = 24;
        Color[] bulbs = [C(255, 226, 160), C(255, 140, 190)];
        foreach (float face in new[] { -1.4f, 1.4f })
        {
            for (int i = 0; i < segments; i++)
            {
                float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
                rim.Beam(new Vector3(MathF.Cos(a0) * Radius, MathF.Sin(a0) * Radius, face), new Vector3(MathF.Cos(a1) * Radius, MathF.Sin(a1) * Radius, face), 0.45f, 0.45f, white);
                if (i % 2 == 0) rim.Beam(new Vector3(MathF.Cos(a0) * 1.2f, MathF.Sin(a0) * 1.2f, face * 0.5f), new Vector3(MathF.Cos(a0) * Radius, MathF.Sin(a0) * Radius, face), 0.22f, 0.22f, white * 0.92f);
            }
            for (int i = 0; i < 32; i++)
            {
                float a = i * MathF.Tau / 32;
                lights.Box(new Vector3(MathF.Cos(a) * (Radius + 0.5f), MathF.Sin(a) * (Radius + 0.5f), face), new Vector3(0.5f, 0.5f, 0.5f), bulbs[i % 2]);
            }
        }
        for (int i = 0; i < segments; i += 2)
        {
            float a = i * MathF.Tau / segments;
            rim.Beam(new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a) * Radius, -1.4f), new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a) * Radius, 1.4f), 0.3f, 0.3f, white);
        }
        // Cars in two paints, a cabin under a little roof.
        var cars = new Mesh[2];
        Color[] paint = [C(64, 170, 196), C(232, 190, 70)];
        for (int k = 0; k < cars.Length; k++)
        {
            var car = new MeshBuilder();
            car.Box(new Vector3(0f, -0.5f, 0f), new Vector3(2.2f, 1.8f, 2f), paint[k], bottom: true);
            car.Taper(new Vector3(0f, 0.4f, 0f), new Vector3(2.5f, 0f, 2.3f), new Vector2(0.4f, 0.4f), 0.8f, paint[k] * 0.8f);
            car.Box(new Vector3(0f, 1.1f, 0f), new Vector3(0.12f, 0.9f, 0.12f), white);
            cars[k] = car.ToMesh();
        }
        return (frame.ToMesh(), rim.ToMesh(), lights.ToMesh(), cars);
    }
}
