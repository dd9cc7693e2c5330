using System.Numerics;

namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// Builds custom geometry with one colour per face and flat normals (the low-poly look), so a whole
/// road piece or roadside cluster draws as one object: triangles and quads wound counter-clockwise
/// from their front, or turned to face a given way; strips, extruded profiles, boxes, tapers,
/// prisms, cones and blobs. Every triangle has its own vertices and face normal.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    // Only faces turned by Triangle carry their ground-plane coordinates into the mesh.
    private bool planarUvs;

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => vertices.Count;

    /// <summary>Triangles added so far.</summary>
    public int Triangles => vertices.Count / 3;

    /// <summary>Drops everything added, to build again.</summary>
    public void Clear()
    {
        vertices.Clear(); normals.Clear(); colors.Clear(); uvs.Clear(); indices.Clear();
        planarUvs = false;
    }

    /// <summary>A triangle wound counter-clockwise seen from its front; a degenerate one faces up.</summary>
    public void Tri(Vector3 a, Vector3 b, Vector3 d, Color color)
    {
        var normal = Vector3.Cross(b - a, d - a);
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        Add(a, b, d, normal, color);
    }

    /// <summary>A triangle whose corners carry their own colours (soft-edged light pools fade to clear).</summary>
    public void Tri(Vector3 a, Vector3 b, Vector3 d, Color ca, Color cb, Color cd)
    {
        Tri(a, b, d, ca);
        colors[^2] = cb;
        colors[^1] = cd;
    }

    /// <summary>A quad a-b-d-e, counter-clockwise seen from its front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 d, Vector3 e, Color color)
    {
        Tri(a, b, d, color);
        Tri(a, d, e, color);
    }

    private void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
    {
        int i = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        normals.Add(normal); normals.Add(normal); normals.Add(normal);
        colors.Add(color); colors.Add(color); colors.Add(color);
        uvs.Add(new(a.X, a.Z)); uvs.Add(new(b.X, b.Z)); uvs.Add(new(c.X, c.Z));
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
    }

    /// <summary>A triangle facing along <paramref name="facing"/> (flipped if its winding says otherwise).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 facing)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, facing) < 0) (b, c) = (c, b);
        n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        planarUvs = true;
        Add(a, b, c, n, color);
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

    /// <summary>A box, optionally turned; <paramref name="topColor"/> colours the upward face.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null, Color? topColor = null, bool bottom = false)
    {
        var h = size * 0.5f;
        var r = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), r);
        var top = topColor ?? color;
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top);        // +y
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), color);  // -x
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);      // +x
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color);      // +z
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color);  // -z
        if (bottom) Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color);
    }

    /// <summary>A box <paramref name="width"/> by <paramref name="height"/> across, running from <paramref name="from"/> to <paramref name="to"/> (beams, struts, members).</summary>
    public void Beam(Vector3 from, Vector3 to, float width, float height, Color color)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-5f) return;
        var up = MathF.Abs(d.Y) > 0.95f * length ? Vector3.UnitZ : Vector3.UnitY;
        Box((from + to) * 0.5f, new Vector3(width, height, length), color, Mathx.LookRotation(d, up));
    }

    /// <summary>A box that narrows toward its top (mesas, cabins, jersey barriers).</summary>
    public void Taper(Vector3 baseCenter, Vector3 baseSize, Vector2 topSize, float height, Color color, Color? topColor = null)
    {
        var b = baseSize * 0.5f;
        var t = topSize * 0.5f;
        Vector3 B(float x, float z) => baseCenter + new Vector3(x * b.X, 0, z * b.Z);
        Vector3 T(float x, float z) => baseCenter + new Vector3(x * t.X, height, z * t.Y);
        Quad(T(-1, -1), T(-1, 1), T(1, 1), T(1, -1), topColor ?? color);
        Quad(B(-1, 1), T(-1, 1), T(-1, -1), B(-1, -1), color);
        Quad(B(1, -1), T(1, -1), T(1, 1), B(1, 1), color);
        Quad(B(1, 1), T(1, 1), T(-1, 1), B(-1, 1), color);
        Quad(B(-1, -1), T(-1, -1), T(1, -1), B(1, -1), color);
    }

    /// <summary>
    /// An upright prism of <paramref name="sides"/> sides (poles, trunks, cactus arms); without
    /// <paramref name="cap"/> its top is left open, for a part that stands on it and hides it.
    /// </summary>
    public void Cylinder(Vector3 baseCenter, float radius, float height, Color color, int sides = 6, Quaternion? rotation = null, float topRadius = -1, bool cap = true)
    {
        if (topRadius < 0) topRadius = radius;
        var r = rotation ?? Quaternion.Identity;
        Vector3 up = Vector3.Transform(Vector3.UnitY * height, r);
        Vector3 topC = baseCenter + up;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            Vector3 d0 = Vector3.Transform(new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)), r);
            Vector3 d1 = Vector3.Transform(new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)), r);
            Vector3 b0 = baseCenter + d0 * radius, b1 = baseCenter + d1 * radius;
            Vector3 t0 = topC + d0 * topRadius, t1 = topC + d1 * topRadius;
            Quad(b0, t0, t1, b1, color);
            if (cap && topRadius > 0) Tri(topC, t1, t0, color);
        }
    }

    /// <summary>A cone standing on its base (pines, islands).</summary>
    public void Cone(Vector3 baseCenter, float radius, float height, Color color, int sides = 7, Color? tipColor = null)
    {
        Vector3 tip = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            Vector3 b0 = baseCenter + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            Vector3 b1 = baseCenter + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            Tri(b0, tip, b1, color);
            if (tipColor is Color tc)
            {
                // A cap on the upper third: snow on pines, glare on peaks.
                Vector3 m0 = Vector3.Lerp(b0, tip, 0.62f), m1 = Vector3.Lerp(b1, tip, 0.62f);
                Tri(m0 + new Vector3(0, 0.01f, 0) * height, tip + new Vector3(0, 0.01f, 0), m1 + new Vector3(0, 0.01f, 0) * height, tc);
            }
        }
    }

    /// <summary>A lumpy low-poly blob (rocks, bushes, clouds): an octahedron-split sphere with jitter.</summary>
    public void Blob(Vector3 center, Vector3 radii, Color color, Random rng, float jitter = 0.18f, Color? topColor = null)
    {
        Vector3[] dirs =
        [
            Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
        ];
        int[][] faces = [[2, 4, 0], [2, 0, 5], [2, 5, 1], [2, 1, 4], [3, 0, 4], [3, 5, 0], [3, 1, 5], [3, 4, 1]];
        var cache = new Dictionary<(int, int), Vector3>();
        Vector3 Pt(Vector3 d) => center + d * radii * (1f + ((float)rng.NextDouble() * 2f - 1f) * jitter);
        var corner = dirs.Select(Pt).ToArray();
        foreach (var f in faces)
        {
            Vector3 a = corner[f[0]], b = corner[f[1]], d = corner[f[2]];
            Vector3 ab = Mid(f[0], f[1], a, b), bd = Mid(f[1], f[2], b, d), da = Mid(f[2], f[0], d, a);
            Emit(a, ab, da); Emit(ab, b, bd); Emit(da, bd, d); Emit(ab, bd, da);
        }

        Vector3 Mid(int i, int j, Vector3 p, Vector3 q)
        {
            var key = i < j ? (i, j) : (j, i);
            if (!cache.TryGetValue(key, out var m))
            {
                var dir = Vector3.Normalize((p - center) / radii + (q - center) / radii);
                m = center + dir * radii * (1f + ((float)rng.NextDouble() * 2f - 1f) * jitter);
                cache[key] = m;
            }
            return m;
        }

        void Emit(Vector3 p, Vector3 q, Vector3 r)
        {
            var normal = Vector3.Cross(q - p, r - p);
            var col = topColor is Color t && normal.LengthSquared() > 0 && Vector3.Normalize(normal).Y > 0.72f ? t : color;
            // Faces wind outward from the centre.
            if (Vector3.Dot(normal, (p + q + r) / 3f - center) < 0) Tri(p, r, q, col);
            else Tri(p, q, r, col);
        }
    }

    /// <summary>
    /// Moves the corners of the triangles added from vertex <paramref name="fromVertex"/> on (a flat
    /// cloud base, a blob pressed into a slope) and gives each its new face normal.
    /// </summary>
    public void Reshape(int fromVertex, Func<Vector3, Vector3> move)
    {
        for (int i = fromVertex; i < vertices.Count; i++) vertices[i] = move(vertices[i]);
        for (int i = fromVertex - fromVertex % 3; i + 2 < vertices.Count; i += 3)
        {
            var n = Vector3.Cross(vertices[i + 1] - vertices[i], vertices[i + 2] - vertices[i]);
            if (n.LengthSquared() < 1e-12f) continue;
            n = Vector3.Normalize(n);
            normals[i] = normals[i + 1] = normals[i + 2] = n;
        }
    }

    /// <summary>
    /// Colours each triangle added from vertex <paramref name="fromVertex"/> on by its face normal
    /// and its corners' colour (light baked into unlit clouds, snow on the flatter faces).
    /// </summary>
    public void Recolor(int fromVertex, Func<Vector3, Color, Color> colour)
    {
        for (int i = fromVertex - fromVertex % 3; i + 2 < vertices.Count; i += 3)
        {
            var c = colour(normals[i], colors[i + 2]);
            colors[i] = colors[i + 1] = colors[i + 2] = c;
        }
    }

    /// <summary>Adds everything <paramref name="other"/> holds after what this one holds (draw order follows).</summary>
    public void Append(MeshBuilder other)
    {
        int at = vertices.Count;
        vertices.AddRange(other.vertices);
        normals.AddRange(other.normals);
        colors.AddRange(other.colors);
        uvs.AddRange(other.uvs);
        foreach (int i in other.indices) indices.Add(at + i);
        planarUvs |= other.planarUvs;
    }

    /// <summary>Rebuilds <paramref name="mesh"/> with what was added.</summary>
    public void ApplyTo(Mesh mesh) => mesh.SetGeometry(vertices.ToArray(), indices.ToArray(), normals.ToArray(), colors.ToArray(), planarUvs ? uvs.ToArray() : null);

    /// <summary>The triangles added so far as a custom mesh.</summary>
    public Mesh ToMesh() => Mesh.Custom(vertices.ToArray(), indices.ToArray(), normals.ToArray(), colors.ToArray(), planarUvs ? uvs.ToArray() : null);
}
