using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Content.Menu;

/// <summary>What the garage shows of one bike: its name, its kind and four stats out of 10.</summary>
internal sealed record GarageBike(string Name, string Kind, string Blurb, int TopSpeed, float Acceleration, float Handling, float Boost, int Price, Color Paint)
{
    /// <summary>A stand-in look built from primitives, used until the bikes' own templates are in.</summary>
    public SceneObject BuildLook(Scene scene, string name)
    {
        var root = scene.CreateObject(name);
        var tyre = new Material(Color.FromBytes(22, 22, 26));
        var paint = new Material(Paint) { Specular = 0.6f };
        var dark = new Material(Color.FromBytes(36, 40, 48));
        var wheel = Mesh.Cylinder(0.31f, 0.15f, 20);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        MeshRenderer.Add(root.CreateChild("RearWheel", new Vector3(0f, 0.31f, -0.7f), turn), wheel, tyre);
        MeshRenderer.Add(root.CreateChild("FrontWheel", new Vector3(0f, 0.31f, 0.7f), turn), wheel, tyre);
        MeshRenderer.Add(root.CreateChild("Tank", new Vector3(0f, 0.86f, 0.1f)), Mesh.Box(0.42f, 0.3f, 0.8f), paint);
        MeshRenderer.Add(root.CreateChild("Fairing", new Vector3(0f, 0.82f, 0.62f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f)), Mesh.Box(0.44f, 0.42f, 0.36f), paint);
        MeshRenderer.Add(root.CreateChild("Tail", new Vector3(0f, 0.84f, -0.55f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f)), Mesh.Box(0.3f, 0.16f, 0.6f), paint);
        MeshRenderer.Add(root.CreateChild("Engine", new Vector3(0f, 0.5f, 0f)), Mesh.Box(0.36f, 0.34f, 0.6f), dark);
        MeshRenderer.Add(root.CreateChild("Seat", new Vector3(0f, 0.9f, -0.3f)), Mesh.Box(0.32f, 0.08f, 0.42f), dark);
        MeshRenderer.Add(root.CreateChild("Headlight", new Vector3(0f, 0.86f, 0.81f)), Mesh.Box(0.2f, 0.07f, 0.02f), Material.Glow(Color.White, 2f));
        MeshRenderer.Add(root.CreateChild("TailLight", new Vector3(0f, 0.9f, -0.86f)), Mesh.Box(0.16f, 0.05f, 0.02f), Material.Glow(Color.FromBytes(255, 40, 40), 2f));
        MeshRenderer.Add(root.CreateChild("Exhaust", new Vector3(0.2f, 0.42f, -0.55f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f - 0.2f)), Mesh.Cylinder(0.05f, 0.5f, 10), new Material(Color.FromBytes(170, 170, 180)) { Specular = 0.8f });
        return root;
    }
}

internal static class GarageBikes
{
    // TODO(bike): take names, stats and looks from the bikes' catalogue once it is in.
    public static IReadOnlyList<GarageBike> All { get; } =
    [
        new("Street 600", "SPORT", "Light, quick to lean, forgiving.", 241, 6.4f, 8.2f, 5.5f, 0, Color.FromBytes(255, 116, 38)),
        new("Apex 1000", "SUPERSPORT", "Brutal pull through every gear.", 289, 8.6f, 7.1f, 6.8f, 15000, Color.FromBytes(210, 30, 40)),
        new("Nomad 900", "TOURER", "Steady at speed, long boost.", 252, 6.0f, 6.2f, 8.4f, 30000, Color.FromBytes(56, 204, 255)),
        new("Viper R", "RACE", "Sharpest steering in the garage.", 305, 9.1f, 9.0f, 7.0f, 60000, Color.FromBytes(250, 204, 64)),
    ];
}
