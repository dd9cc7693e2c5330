using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>A road piece's meshes as built, and which of their triangles lie over a point seen from above.</summary>
internal static class RoadPieceMeshes
{
    /// <summary>The mesh of the child <paramref name="child"/> of <paramref name="piece"/>, built in a scene of its own.</summary>
    public static Mesh Of(Template piece, string child) => Renderer(piece, child).Mesh;

    /// <summary>The renderer of the child <paramref name="child"/> of <paramref name="piece"/>, with its stand-ins.</summary>
    public static MeshRenderer Renderer(Template piece, string child)
    {
        using var rt = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 1 });
        PhysicsWorld.Install(rt);
        rt.RegisterScene(new SceneDefinition(1, "Ride", _ => { }));
        rt.LoadSceneNow(1);
        var road = rt.CurrentScene.Instantiate(piece, default, Quaternion.Identity);
        return road.FindChild(child)!.GetBehaviour<MeshRenderer>()!;
    }

    /// <summary>Each triangle over <paramref name="p"/> (x, z): its first index and the point's weights of its three corners.</summary>
    public static IEnumerable<(int First, float Wa, float Wb, float Wd)> TrianglesOver(Mesh mesh, Vector2 p)
    {
        var v = mesh.Vertices;
        var i = mesh.Indices;
        for (int t = 0; t + 2 < mesh.IndexCount; t += 3)
        {
            Vector2 a = new(v[i[t]].X, v[i[t]].Z), b = new(v[i[t + 1]].X, v[i[t + 1]].Z), d = new(v[i[t + 2]].X, v[i[t + 2]].Z);
            float area = Cross(b - a, d - a);
            if (MathF.Abs(area) < 1e-6f) continue;
            float wb = Cross(p - a, d - a) / area, wd = Cross(b - a, p - a) / area, wa = 1f - wb - wd;
            if (wa >= 0f && wb >= 0f && wd >= 0f) yield return (t, wa, wb, wd);
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
