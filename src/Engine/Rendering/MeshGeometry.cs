using System.Numerics;
using EColor = Lanesplitter.Engine.Color;

namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// A triangle soup in world convention (y up, z forward, x right; triangle (a, b, c) faces along
/// cross(b − a, c − a)). Primitives are faceted: every triangle has its own normal, the low-poly look.
/// The renderer uploads this; content joins meshes with it (<see cref="MeshMerge"/>), so both see the same triangles.
/// </summary>
public sealed class MeshGeometry
{
    /// <summary>Vertex positions, three a triangle.</summary>
    public readonly List<Vector3> Positions = new();
    /// <summary>A normal for each vertex.</summary>
    public readonly List<Vector3> Normals = new();
    /// <summary>Texture coordinates for each vertex.</summary>
    public readonly List<Vector2> UVs = new();
    /// <summary>A colour for each vertex.</summary>
    public readonly List<EColor> Colors = new();

    /// <summary>Vertices so far.</summary>
    public int VertexCount => Positions.Count;

    /// <summary>Adds a flat triangle turned so that it faces away from the origin (every primitive is convex around it).</summary>
    private void Outward(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, Vector3? hint = null)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        Vector3 h = hint ?? (a + b + c);
        if (Vector3.Dot(n, h) < 0) { (b, c) = (c, b); (ub, uc) = (uc, ub); n = -n; }
        n = Vector3.Normalize(n);
        Add(a, n, ua); Add(b, n, ub); Add(c, n, uc);
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        UVs.Add(uv);
        Colors.Add(EColor.White);
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3? hint = null)
    {
        Outward(a, b, c, new(0, 0), new(1, 0), new(1, 1), hint);
        Outward(a, c, d, new(0, 0), new(1, 1), new(0, 1), hint);
    }

    /// <summary>The triangles of <paramref name="mesh"/>, built-in shapes made into facets.</summary>
    public static MeshGeometry For(Mesh mesh)
    {
        var g = new MeshGeometry();
        Vector3 s = mesh.Size * 0.5f;
        int seg = Math.Max(3, mesh.Segments);
        switch (mesh.Kind)
        {
            case MeshKind.Box: g.Box(s); break;
            case MeshKind.Plane:
                g.Quad(new(-s.X, 0, -s.Z), new(s.X, 0, -s.Z), new(s.X, 0, s.Z), new(-s.X, 0, s.Z), Vector3.UnitY);
                break;
            case MeshKind.Cylinder: g.Lathe(seg, [new(s.X, -s.Y), new(s.X, s.Y)], s.Z / MathF.Max(s.X, 1e-6f), capBottom: true, capTop: true); break;
            case MeshKind.Cone: g.Lathe(seg, [new(s.X, -s.Y), new(0, s.Y)], s.Z / MathF.Max(s.X, 1e-6f), capBottom: true, capTop: false); break;
            case MeshKind.Sphere: g.Lathe(seg, Arc(s.Y, Math.Max(4, seg / 2), 0f), s.Z / MathF.Max(s.X, 1e-6f), false, false, s.X / MathF.Max(s.Y, 1e-6f)); break;
            case MeshKind.Capsule:
                {
                    float r = s.X, half = MathF.Max(0f, s.Y - r);
                    g.Lathe(seg, Arc(r, Math.Max(4, seg / 2), half), s.Z / MathF.Max(s.X, 1e-6f), false, false);
                    break;
                }
            case MeshKind.Custom: g.Custom(mesh); break;
        }
        return g;
    }

    private void Box(Vector3 s)
    {
        Vector3 p(float x, float y, float z) => new(x * s.X, y * s.Y, z * s.Z);
        Quad(p(-1, -1, -1), p(1, -1, -1), p(1, 1, -1), p(-1, 1, -1), -Vector3.UnitZ);
        Quad(p(1, -1, 1), p(-1, -1, 1), p(-1, 1, 1), p(1, 1, 1), Vector3.UnitZ);
        Quad(p(-1, -1, 1), p(-1, -1, -1), p(-1, 1, -1), p(-1, 1, 1), -Vector3.UnitX);
        Quad(p(1, -1, -1), p(1, -1, 1), p(1, 1, 1), p(1, 1, -1), Vector3.UnitX);
        Quad(p(-1, 1, -1), p(1, 1, -1), p(1, 1, 1), p(-1, 1, 1), Vector3.UnitY);
        Quad(p(-1, -1, 1), p(1, -1, 1), p(1, -1, -1), p(-1, -1, -1), -Vector3.UnitY);
    }

    /// <summary>Profile points (radius, height) from the bottom up, for a sphere or capsule.</summary>
    private static Vector2[] Arc(float r, int rings, float halfStraight)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / rings;
            float y = MathF.Sin(a) * r;
            float rad = MathF.Cos(a) * r;
            if (halfStraight > 0 && i == rings / 2 && rings % 2 == 0)
            {
                pts.Add(new(rad, y - halfStraight));
                pts.Add(new(rad, y + halfStraight));
                continue;
            }
            pts.Add(new(rad, y + (y < 0 ? -halfStraight : y > 0 ? halfStraight : 0)));
        }
        return pts.ToArray();
    }

    /// <summary>Turns a profile around +y. <paramref name="zScale"/> squashes the depth (elliptic sections).</summary>
    private void Lathe(int seg, Vector2[] profile, float zScale, bool capBottom, bool capTop, float heightScale = 1f)
    {
        Vector3 at(Vector2 pr, int k)
        {
            float a = MathF.Tau * k / seg;
            return new Vector3(MathF.Cos(a) * pr.X, pr.Y * heightScale, MathF.Sin(a) * pr.X * zScale);
        }
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            for (int k = 0; k < seg; k++)
            {
                Vector3 a = at(profile[i], k), b = at(profile[i], k + 1), c = at(profile[i + 1], k + 1), d = at(profile[i + 1], k);
                float u0 = (float)k / seg, u1 = (float)(k + 1) / seg, v0 = (float)i / (profile.Length - 1), v1 = (float)(i + 1) / (profile.Length - 1);
                // Convex around the origin: the centroid tells outside from inside; pole triangles collapse and drop out.
                Outward(a, b, c, new(u0, v0), new(u1, v0), new(u1, v1));
                Outward(a, c, d, new(u0, v0), new(u1, v1), new(u0, v1));
            }
        }
        if (capBottom) Cap(seg, profile[0], at, -1);
        if (capTop) Cap(seg, profile[^1], at, 1);
    }

    private void Cap(int seg, Vector2 pr, Func<Vector2, int, Vector3> at, float dir)
    {
        if (pr.X <= 1e-6f) return;
        Vector3 centre = new(0, at(pr, 0).Y, 0);
        for (int k = 0; k < seg; k++)
            Outward(centre, at(pr, k), at(pr, k + 1), new(0.5f, 0.5f), new(0, 0), new(1, 0), Vector3.UnitY * dir);
    }

    private void Custom(Mesh mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var n = mesh.Normals;
        var col = mesh.Colors;
        var uv = mesh.UVs;
        int count = Math.Min(mesh.IndexCount, idx.Length) / 3 * 3;
        for (int i = 0; i < count; i++)
        {
            int j = idx[i];
            if ((uint)j >= (uint)v.Length) j = 0;
            Positions.Add(v[j]);
            Normals.Add(n is not null && j < n.Length ? n[j] : Vector3.UnitY);
            UVs.Add(uv is not null && j < uv.Length ? uv[j] : Vector2.Zero);
            Colors.Add(col is not null && j < col.Length ? col[j] : EColor.White);
        }
    }
}
