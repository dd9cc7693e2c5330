/*
 * Checks MeshMerge at two levels: Combine, which bakes placed meshes into one, and MergeParts,
 * which joins the renderers under a node by material or by finish. Expected sizes come from
 * MeshGeometry.For, which lays a mesh out as plain triangle corners, three to a triangle.
 * WorldTriangles turns renderers into sorted text, so a picture taken before a merge can be
 * compared with one taken after it.
 */
using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Tests.Rendering;

public class MeshMergeTests
{
    private static readonly Color Red = new(1f, 0f, 0f);

    [Fact]
    public void Combine_places_points_turns_normals_keeps_colours_and_offsets_indices()
    {
        // A coloured custom quad (two triangles sharing an edge) and a stretched, turned box.
        var quad = Mesh.Custom([new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)], [0, 1, 2, 0, 2, 3],
            colors: [Red, Red, Red, Red]);
        var box = Mesh.Box(1f, 1f, 1f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f); // +y onto −x
        // System.Numerics applies the left matrix first, so the quad is turned and then moved: its
        // corner (1, 0, 0) goes to (0, 1, 0) and ends at (5, 1, 0).
        var quadAt = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(5, 0, 0);
        // Turned, then stretched across the turn: the faces slant, so normals need the inverse transpose.
        var boxAt = Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateTranslation(0, 2, 0);
        var merged = MeshMerge.Combine([(quad, quadAt), (box, boxAt)]);
        var boxTris = MeshGeometry.For(box);

        // The quad keeps its four shared vertices and its own indices. The box comes in as
        // separate triangle corners, so its indices simply count up from 4.
        Assert.Equal(4 + boxTris.VertexCount, merged.Vertices.Length);
        Assert.Equal([0, 1, 2, 0, 2, 3], merged.Indices[..6]);
        Assert.Equal(Enumerable.Range(4, boxTris.VertexCount), merged.Indices[6..]);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(Vector3.Transform(quad.Vertices[i], quadAt), merged.Vertices[i]);
            // The quad winds to face +y, which the quarter turn carries onto −x; the move must not
            // touch a normal.
            AssertNear(-Vector3.UnitX, merged.Normals![i]);
            Assert.Equal(Red, merged.Colors![i]);
        }
        // The box has no vertex colours, so it is filled with white to keep the colour array as
        // long as the vertex array.
        Assert.All(merged.Colors![4..], c => Assert.Equal(Color.White, c));
        for (int i = 0; i < boxTris.VertexCount; i++) Assert.Equal(Vector3.Transform(boxTris.Positions[i], boxAt), merged.Vertices[4 + i]);
        // Starts after the quad's six indices. A box side facing (h, h, 0) before the stretch must
        // end up along (h/4, h, 0); transforming it like a point would give (4h, h, 0), which no
        // longer stands square to the face.
        for (int t = 6; t < merged.Indices.Length; t += 3)
        {
            // Every box face still points the way its triangle winds.
            int a = merged.Indices[t], b = merged.Indices[t + 1], c = merged.Indices[t + 2];
            Vector3 pa = merged.Vertices[a], pb = merged.Vertices[b], pc = merged.Vertices[c];
            AssertNear(Vector3.Normalize(Vector3.Cross(pb - pa, pc - pa)), merged.Normals![a]);
        }
        // The turned quad stands at x = 5; the box's corners reach 4 × √½ along x, √½ about y = 2.
        float h = MathF.Sqrt(0.5f);
        // Each mesh supplies some of the limits: the box gives the lowest x and z and the highest
        // y, the quad the lowest y and the highest x and z.
        AssertNear(new Vector3(-4f * h, 0f, -0.5f), merged.Bounds.Min);
        AssertNear(new Vector3(5f, 2f + h, 1f), merged.Bounds.Max);
    }

    [Fact]
    public void Merging_a_node_draws_each_material_once_in_the_same_place_and_leaves_the_rest()
    {
        using var rt = new TestRuntime();
        var scene = rt.Scene;
        var paint = new Material(Red);
        var glass = Material.Glass(new Color(0.5f, 0.5f, 0.6f, 0.4f));
        var node = scene.CreateObject("Body");
        // The node stands away from the origin and turned, so vertices baked in world space
        // instead of the node's own would be moved twice and fail the triangle comparison.
        node.Transform.Position = new Vector3(10, 0, 3);
        node.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        MeshRenderer.Add(node, Mesh.Box(1, 0.5f, 2), paint);
        MeshRenderer.Add(node.CreateChild("Tank", new Vector3(0, 0.6f, 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f)), Mesh.Cylinder(0.2f, 0.5f, 10), paint);
        var guard = node.CreateChild("Guard", new Vector3(0.3f, 0, 0));
        MeshRenderer.Add(guard, Mesh.Sphere(0.1f, 8), paint);
        guard.AddBehaviour<SphereCollider>().Radius = 0.1f;
        MeshRenderer.Add(node.CreateChild("Seat", new Vector3(0, 0.7f, -0.5f)), Mesh.Box(0.3f, 0.1f, 0.5f), new Material(Color.Black));
        MeshRenderer.Add(node.CreateChild("Screen", new Vector3(0, 1f, 0.8f)), Mesh.Box(0.3f, 0.2f, 0.02f), glass);
        // Both screens share one see-through material, yet each must keep its own renderer.
        MeshRenderer.Add(node.CreateChild("ScreenToo", new Vector3(0, 1.1f, 0.8f)), Mesh.Box(0.3f, 0.2f, 0.02f), glass);
        var lamp = node.CreateChild("Lamp", new Vector3(0, 0.5f, 1f));
        MeshRenderer.Add(lamp, Mesh.Box(0.1f, 0.1f, 0.1f), paint);
        // The lamp wears the same paint as the body; its Light is what sets it apart from the
        // parts that join.
        lamp.AddBehaviour<Light>();
        var steer = node.CreateChild("Steer", new Vector3(0, 1f, 0.9f));
        MeshRenderer.Add(steer, Mesh.Box(0.6f, 0.05f, 0.05f), paint);
        // Steer also wears the shared paint, but has a child of its own and is expected to keep
        // its renderer.
        steer.CreateChild("Grip");
        // Must be taken before the merge, because the joined parts lose the renderers this reads.
        var paintedBefore = WorldTriangles(new[] { node, node.FindChild("Tank")!, guard });
        int renderersBefore = node.GetBehavioursInChildren<MeshRenderer>().Count;

        MeshMerge.MergeParts(node);

        // Eight renderers went in; three of them become one, which leaves six.
        var renderers = node.GetBehavioursInChildren<MeshRenderer>();
        // Body, tank and guard (a collider rides along) became one; seat, both screens, lamp and steer stay.
        Assert.Equal(renderersBefore - 2, renderers.Count);
        // The joined mesh sits on a new child of the node, not on the node itself, whose own
        // renderer is gone.
        var joined = Assert.Single(renderers, r => r.Material == paint && r.Owner.Parent == node && r.Owner.Name.StartsWith("Body"));
        Assert.Equal(paintedBefore, WorldTriangles([joined.Owner]));
        Assert.Null(node.GetBehaviour<MeshRenderer>());
        Assert.Null(node.FindChild("Tank")!.GetBehaviour<MeshRenderer>());
        // Only the renderer is taken from the guard; its object and collider must live on for
        // physics.
        Assert.NotNull(guard.GetBehaviour<SphereCollider>());
        Assert.Equal(2, node.Children.Count(c => c.Name.StartsWith("Screen") && c.GetBehaviour<MeshRenderer>() is not null));
        Assert.NotNull(lamp.GetBehaviour<MeshRenderer>());
        Assert.NotNull(steer.GetBehaviour<MeshRenderer>());
    }

    [Fact]
    public void Merging_by_finish_joins_colours_of_one_finish_into_the_vertices_and_keeps_the_rest_apart()
    {
        using var rt = new TestRuntime();
        var node = rt.Scene.CreateObject("Body");
        var blue = new Color(0.1f, 0.3f, 0.9f);
        var coloured = Mesh.Custom([new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)], [0, 1, 2], colors: [Red, Red, Red]);
        // Tank and Stripe differ in colour but agree in Specular and Rim, which makes them one
        // finish. Seat has the tank's colour and differs only in Specular.
        MeshRenderer.Add(node.CreateChild("Tank"), Mesh.Box(1, 1, 1), new Material(blue) { Specular = 0.7f, Rim = 1f });
        MeshRenderer.Add(node.CreateChild("Stripe"), coloured, new Material(new Color(0.5f, 0.5f, 0.5f)) { Specular = 0.7f, Rim = 1f });
        MeshRenderer.Add(node.CreateChild("Seat"), Mesh.Box(1, 1, 1), new Material(blue) { Specular = 0.1f, Rim = 1f });
        MeshRenderer.Add(node.CreateChild("Lamp"), Mesh.Box(1, 1, 1), Material.Glow(blue));
        MeshRenderer.Add(node.CreateChild("LampToo"), Mesh.Box(1, 1, 1), Material.Glow(Red));
        // Strength 2 makes the beacon glow by a larger share of its colour than LampToo, though
        // both are red.
        MeshRenderer.Add(node.CreateChild("Beacon"), Mesh.Box(1, 1, 1), Material.Glow(Red, 2f));

        MeshMerge.MergeParts(node, byFinish: true);

        // Six renderers become four: Tank with Stripe, Lamp with LampToo, and Seat and Beacon each
        // alone.
        var renderers = node.GetBehavioursInChildren<MeshRenderer>();
        // Tank and stripe share a finish: one white, glossy material, the colours in the vertices
        // (the stripe's own vertex colour under its grey). Lamps glowing by the same share of their
        // colours join as well; the matte seat and the brighter beacon stay apart.
        Assert.Equal(4, renderers.Count);
        // Both joined objects have names starting with BodyParts, so emission tells them apart:
        // black for the glossy pair, anything else for the lamps.
        var joined = Assert.Single(renderers, r => r.Owner.Name.StartsWith("BodyParts") && r.Material!.Emission == Color.Black);
        var lamps = Assert.Single(renderers, r => r.Owner.Name.StartsWith("BodyParts") && r.Material!.Emission != Color.Black);
        Assert.Equal(Color.White, lamps.Material!.Emission);
        // White emission leaves the hue to the vertices; the first vertex belongs to Lamp, the
        // first of the pair to be added, so it is blue.
        Assert.Equal(blue, lamps.Mesh!.Colors![0]);
        Assert.Equal(Color.White, joined.Material!.Color);
        Assert.Equal((0.7f, 1f), (joined.Material.Specular, joined.Material.Rim));
        var colours = joined.Mesh!.Colors!;
        // Parts are joined in child order, so the tank's box corners come first and the stripe's
        // three follow.
        int box = MeshGeometry.For(Mesh.Box(1, 1, 1)).VertexCount;
        Assert.All(colours[..box], c => Assert.Equal(blue, c));
        // Material and vertex colour are multiplied: grey (0.5, 0.5, 0.5) times red (1, 0, 0)
        // gives (0.5, 0, 0).
        Assert.All(colours[box..], c => Assert.Equal(new Color(0.5f, 0f, 0f), c));
        Assert.NotNull(node.FindChild("Seat")!.GetBehaviour<MeshRenderer>());
        Assert.NotNull(node.FindChild("Beacon")!.GetBehaviour<MeshRenderer>());
    }

    /// <summary>Every drawn triangle's corners in the world, rounded and sorted (the order of parts does not matter).</summary>
    private static List<string> WorldTriangles(IEnumerable<SceneObject> parts)
    {
        var tris = new List<string>();
        foreach (var o in parts)
        {
            var r = o.GetBehaviour<MeshRenderer>()!;
            var g = MeshGeometry.For(r.Mesh);
            // Taking corners to world space makes a part under its own transform comparable with
            // the same part baked into a merged mesh.
            var m = o.Transform.LocalToWorld;
            for (int i = 0; i + 2 < g.VertexCount; i += 3)
                tris.Add(string.Join(" ", Enumerable.Range(i, 3).Select(k => Vector3.Transform(g.Positions[k], m)).Select(p => $"{p.X:F4},{p.Y:F4},{p.Z:F4}")));
        }
        // Four decimals hide the small float differences between the two routes, and sorting
        // removes the order of parts. Corner order within a triangle still counts, so a flipped
        // winding would show.
        tris.Sort(StringComparer.Ordinal);
        return tris;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
