using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>The road light a traffic vehicle throws: headlight beams ahead, a red glow behind.</summary>
internal static class CarLightPools
{
    private static readonly Dictionary<(float Width, float Front, float Back), Mesh> meshes = new();
    private static readonly Material material = LightPools.NewMaterial();

    /// <summary>Adds the (night-only) pools under a vehicle of that width, front and back (local z).</summary>
    public static void Add(SceneObject car, float width, float front, float back)
    {
        var pools = car.CreateChild("LightPools");
        MeshRenderer.Add(pools, MeshFor(width, front, back), material).CastShadows = false;
        pools.AddBehaviour<NightPool>();
    }

    // Made once and shared by every runtime (parallel tests build rides side by side).
    private static Mesh MeshFor(float width, float front, float back)
    {
        var key = (width, front, back);
        lock (meshes)
        {
            if (meshes.TryGetValue(key, out var mesh)) return mesh;
            var mb = new MeshBuilder();
            var beam = Color.FromBytes(255, 236, 200);
            var red = Color.FromBytes(255, 40, 30);
            // Kept small: every car carries them, and blended pixels are what the frame pays for.
            LightPools.Pool(mb, new Vector3(0, 0.03f, front + 7f), 2.6f, 7f, beam * 0.75f, 0.5f, 10);
            LightPools.Pool(mb, new Vector3(0, 0.03f, back - 1.8f), width * 0.7f, 2.4f, red * 0.8f, 0.38f, 8);
            foreach (float x in new[] { -width * 0.36f, width * 0.36f })
                LightPools.Streak(mb, new Vector3(x, 0.035f, back - 9f), new Vector3(x, 0.035f, back - 0.3f), 0.3f, red, 0.32f);
            mesh = mb.ToMesh();
            meshes[key] = mesh;
            return mesh;
        }
    }
}
