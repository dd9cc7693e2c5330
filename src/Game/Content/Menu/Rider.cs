using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Content.Menu;

/// <summary>The rider standing in the garage beside the bike, helmet on.</summary>
internal static class Rider
{
    public static SceneObject Build(Scene scene, string name)
    {
        var root = scene.CreateObject(name);
        var suit = new Material(Color.FromBytes(34, 38, 50)) { Specular = 0.3f };
        var stripe = new Material(Color.FromBytes(255, 116, 38));
        var boots = new Material(Color.FromBytes(18, 18, 22));
        var helmet = new Material(Color.FromBytes(236, 238, 242)) { Specular = 0.8f };
        var visor = new Material(Color.FromBytes(20, 24, 34)) { Specular = 0.9f };
        foreach (float side in new[] { -0.11f, 0.11f })
        {
            MeshRenderer.Add(root.CreateChild("Leg", new Vector3(side, 0.48f, 0f)), Mesh.Capsule(0.075f, 0.9f), suit);
            MeshRenderer.Add(root.CreateChild("Boot", new Vector3(side, 0.06f, 0.04f)), Mesh.Box(0.12f, 0.12f, 0.26f), boots);
            MeshRenderer.Add(root.CreateChild("Arm", new Vector3(side * 2.15f, 1.06f, 0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.9f)), Mesh.Capsule(0.06f, 0.62f), suit);
            MeshRenderer.Add(root.CreateChild("Glove", new Vector3(side * 2.6f, 0.76f, 0.03f)), Mesh.Sphere(0.065f, 10), boots);
        }
        MeshRenderer.Add(root.CreateChild("Hips", new Vector3(0f, 0.96f, 0f)), Mesh.Box(0.34f, 0.18f, 0.2f), suit);
        MeshRenderer.Add(root.CreateChild("Torso", new Vector3(0f, 1.18f, 0f)), Mesh.Box(0.42f, 0.36f, 0.24f), suit);
        MeshRenderer.Add(root.CreateChild("StripeL", new Vector3(-0.08f, 1.2f, 0.125f)), Mesh.Box(0.04f, 0.34f, 0.01f), stripe);
        MeshRenderer.Add(root.CreateChild("StripeR", new Vector3(0.08f, 1.2f, 0.125f)), Mesh.Box(0.04f, 0.34f, 0.01f), stripe);
        MeshRenderer.Add(root.CreateChild("Shoulders", new Vector3(0f, 1.34f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)), Mesh.Capsule(0.09f, 0.5f), suit);
        MeshRenderer.Add(root.CreateChild("Helmet", new Vector3(0f, 1.56f, 0f)), Mesh.Sphere(0.155f, 16), helmet);
        MeshRenderer.Add(root.CreateChild("Visor", new Vector3(0f, 1.56f, 0.1f)), Mesh.Box(0.22f, 0.09f, 0.1f), visor);
        // The figure stands still: one draw for each of its materials.
        MeshMerge.MergeParts(root);
        return root;
    }
}
