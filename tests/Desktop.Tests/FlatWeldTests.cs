/*
 * Checks the welding of a triangle soup into shared vertices for flat shading, where one vertex of
 * each triangle supplies the normal and colour of the whole face. Meshes are built by name,
 * welded, and compared triangle by triangle with the soup they came from. A mesh whose corners
 * differ in normal must give null instead.
 */
using System.Numerics;
using Lanesplitter.Desktop.Rendering;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Desktop.Tests;

public class FlatWeldTests
{
    public static TheoryData<string> Meshes => ["box", "cylinder", "sphere", "two-coloured strip"];

    private static Mesh Make(string name) => name switch
    {
        "box" => Mesh.Box(1, 2, 3),
        "cylinder" => Mesh.Cylinder(0.5f, 1f, 10),
        "sphere" => Mesh.Sphere(0.5f, 12),
        // Two quads side by side in one plane with different colours: the shared edge must not
        // hand one quad's colour to the other.
        _ => Strip(),
    };

    private static Mesh Strip()
    {
        Vector3[] p = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0), new(2, 0, 1), new(2, 0, 0)];
        // Corners 2 and 3 are the shared edge; the first six entries make the white quad, the last
        // six the red one.
        int[] corners = [0, 1, 2, 0, 2, 3, 3, 2, 4, 3, 4, 5];
        var red = new Color(1, 0, 0);
        return Mesh.Custom([.. corners.Select(i => p[i])], [.. Enumerable.Range(0, 12)],
            colors: [.. corners.Select((_, k) => k < 6 ? Color.White : red)]);
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_triangle_keeps_its_corners_winding_and_its_own_normal_and_colour_on_its_last_vertex(string name)
    {
        var g = MeshGeometry.For(Make(name));
        var weld = GpuMeshes.FlatWeld(g);
        Assert.NotNull(weld);
        var (source, face, idx) = weld.Value;
        Assert.Equal(g.VertexCount, idx.Length);
        // For the strip's 12 soup vertices the limit is 8, so at most 7 may remain for its 6
        // distinct positions.
        Assert.True(source.Length < g.VertexCount * 2 / 3, $"{source.Length} vertices for {g.VertexCount / 3} triangles");
        for (int t = 0; t < idx.Length; t += 3)
        {
            // The uploaded triangle is the soup's (a, c, b) turned round, never mirrored.
            Vector3[] want = [g.Positions[t], g.Positions[t + 2], g.Positions[t + 1]];
            Vector3[] got = [.. idx.AsSpan(t, 3).ToArray().Select(i => g.Positions[source[i]])];
            // Any starting corner is allowed: (c, b, a) gives turn 1 and passes, while the
            // mirrored (a, b, c) gives turn 0 and fails at its second corner.
            int turn = Array.IndexOf(want, got[0]);
            Assert.True(turn >= 0, $"triangle {t / 3}");
            for (int k = 0; k < 3; k++) Assert.Equal(want[(turn + k) % 3], got[k]);
            // Goes from the triangle's third index through face to the soup vertex whose normal
            // and colour the triangle takes.
            int carrier = face[idx[t + 2]];
            Assert.Equal(g.Normals[t], g.Normals[carrier]);
            Assert.Equal(g.Colors[t], g.Colors[carrier]);
        }
    }

    [Fact]
    public void Smooth_normals_are_not_welded_for_flat_shading()
    {
        var smooth = Mesh.Custom([new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)], [0, 1, 2],
            normals: [Vector3.UnitY, Vector3.Normalize(new Vector3(0, 1, 1)), Vector3.UnitY]);
        Assert.Null(GpuMeshes.FlatWeld(MeshGeometry.For(smooth)));
    }
}
