using System.Numerics;

namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// Builds custom geometry with one colour per face and flat normals (the low-poly look): road strips,
/// extruded profiles (barriers, kerbs), boxes. Faces are turned to face the way they are asked to.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int VertexCount => vertices.Count;

    public void Clear()
    {
        vertices.Clear(); normals.Clear(); colors.Clear(); uvs.Clear(); indices.Clear();
    }

    /// <summary>A triangle facing along <paramref name="facing"/> (flipped if its winding says otherwise).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 facing)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, facing) < 0) (b, c) = (c, b);
        n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colors.Add(color); colors.Add(color); colors.Add(color);
        uvs.Add(new(a.X, a.Z)); uvs.Add(new(b.X, b.Z)); uvs.Add(new(c.X, c.Z));
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
    }

    /// <summary>A quad a-b-c-d (in order around its edge) facing along <paramref name="facing"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 facing)
    {
        Triangle(a, b, c, color, facing);
        Triangle(a, c, d, color, facing);
    }

    /// <summary>A flat strip facing up at height <paramref name="y"/>: x from x0 to x1, z from z0 to z1.</summary>
    public void Flat(float x0, float x1, float z0, float z1, float y, Color color) =>
        Quad(new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), new(x1, y, z0), color, Vector3.UnitY);

    /// <summary>An axis-aligned box.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color, bool bottom = false)
    {
        Vector3 h = size * 0.5f;
        Vector3 p(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(p(-1, -1, -1), p(1, -1, -1), p(1, 1, -1), p(-1, 1, -1), color, -Vector3.UnitZ);
        Quad(p(-1, -1, 1), p(1, -1, 1), p(1, 1, 1), p(-1, 1, 1), color, Vector3.UnitZ);
        Quad(p(-1, -1, -1), p(-1, -1, 1), p(-1, 1, 1), p(-1, 1, -1), color, -Vector3.UnitX);
        Quad(p(1, -1, -1), p(1, -1, 1), p(1, 1, 1), p(1, 1, -1), color, Vector3.UnitX);
        Quad(p(-1, 1, -1), p(1, 1, -1), p(1, 1, 1), p(-1, 1, 1), color, Vector3.UnitY);
        if (bottom) Quad(p(-1, -1, -1), p(1, -1, -1), p(1, -1, 1), p(-1, -1, 1), color, -Vector3.UnitY);
    }

    /// <summary>
    /// Sweeps a cross-section (x, y points, in order from one side over the top to the other) along z.
    /// Faces point away from the section's centre; the ends are left open.
    /// </summary>
    public void Extrude(ReadOnlySpan<Vector2> section, float z0, float z1, Color color)
    {
        Vector2 centre = Vector2.Zero;
        foreach (var s in section) centre += s;
        centre /= Math.Max(1, section.Length);
        for (int i = 0; i + 1 < section.Length; i++)
        {
            Vector2 a = section[i], b = section[i + 1];
            Vector2 edge = b - a;
            Vector2 n = new(-edge.Y, edge.X);
            if (Vector2.Dot(n, (a + b) * 0.5f - centre) < 0) n = -n;
            Quad(new(a.X, a.Y, z0), new(b.X, b.Y, z0), new(b.X, b.Y, z1), new(a.X, a.Y, z1), color, new Vector3(n, 0));
        }
    }

    /// <summary>Rebuilds <paramref name="mesh"/> with what was added.</summary>
    public void ApplyTo(Mesh mesh) => mesh.SetGeometry(vertices.ToArray(), indices.ToArray(), normals.ToArray(), colors.ToArray(), uvs.ToArray());

    public Mesh ToMesh() => Mesh.Custom(vertices.ToArray(), indices.ToArray(), normals.ToArray(), colors.ToArray(), uvs.ToArray());
}
