using System.Numerics;

namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// A mesh: a primitive with its size, or custom vertices. Share one instance among renderers
/// that look alike so the renderer can draw them instanced. Primitives are centred on the
/// origin; cylinders, capsules and cones stand along +y; planes face +y.
/// </summary>
public sealed class Mesh
{
    private Mesh(MeshKind kind, Vector3 size, int segments)
    {
        Kind = kind;
        Size = size;
        Segments = segments;
    }

    /// <summary>A built-in shape or custom geometry.</summary>
    public MeshKind Kind { get; }

    /// <summary>Box: edge lengths. Cylinder, cone: (diameter, height, diameter). Sphere: diameter ×3. Capsule: (diameter, total height, diameter). Plane: (width, 0, depth).</summary>
    public Vector3 Size { get; }

    /// <summary>Facets round a round shape.</summary>
    public int Segments { get; }

    // Custom geometry (Kind == Custom). Triangle (a, b, c) faces along cross(b − a, c − a).
    /// <summary>Custom geometry's vertex positions.</summary>
    public Vector3[] Vertices { get; private set; } = [];
    /// <summary>Custom geometry's normals, or null to work them out per triangle.</summary>
    public Vector3[]? Normals { get; private set; }
    /// <summary>Custom geometry's vertex colours, or null.</summary>
    public Color[]? Colors { get; private set; }
    /// <summary>Custom geometry's texture coordinates, or null.</summary>
    public Vector2[]? UVs { get; private set; }
    /// <summary>Custom geometry's triangles, three vertex indices each.</summary>
    public int[] Indices { get; private set; } = [];

    /// <summary>How many indices to draw (a rebuildable mesh may fill only part of its buffers).</summary>
    public int IndexCount { get; private set; }

    /// <summary>Bumped on every rebuild; the renderer re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>A hint that the mesh is rebuilt often (skid marks).</summary>
    public bool Dynamic { get; init; }

    /// <summary>A box with edges of <paramref name="size"/> metres.</summary>
    public static Mesh Box(Vector3 size) => new(MeshKind.Box, size, 0);
    /// <summary>A box with edges of <paramref name="x"/>, <paramref name="y"/> and <paramref name="z"/> metres.</summary>
    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));
    /// <summary>A cylinder along y of <paramref name="radius"/> and <paramref name="height"/> metres.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16) => new(MeshKind.Cylinder, new Vector3(radius * 2, height, radius * 2), segments);
    /// <summary>A sphere of <paramref name="radius"/> metres.</summary>
    public static Mesh Sphere(float radius, int segments = 16) => new(MeshKind.Sphere, new Vector3(radius * 2), segments);
    /// <summary>A capsule along y of <paramref name="radius"/> and total <paramref name="height"/> metres.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 12) => new(MeshKind.Capsule, new Vector3(radius * 2, height, radius * 2), segments);
    /// <summary>A flat rectangle in x and z of <paramref name="width"/> by <paramref name="depth"/> metres.</summary>
    public static Mesh Plane(float width, float depth) => new(MeshKind.Plane, new Vector3(width, 0, depth), 1);
    /// <summary>A cone along y, its point up, of <paramref name="radius"/> and <paramref name="height"/> metres.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16) => new(MeshKind.Cone, new Vector3(radius * 2, height, radius * 2), segments);

    /// <summary>A mesh of its own triangles; <paramref name="dynamic"/> when it will be rebuilt often.</summary>
    public static Mesh Custom(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? uvs = null, bool dynamic = false)
    {
        var m = new Mesh(MeshKind.Custom, Vector3.One, 0) { Dynamic = dynamic };
        m.SetGeometry(vertices, indices, normals, colors, uvs);
        return m;
    }

    /// <summary>Replaces the geometry (a rebuild). Normals are computed when not given.</summary>
    public void SetGeometry(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? uvs = null, int indexCount = -1)
    {
        if (Kind != MeshKind.Custom) throw new InvalidOperationException("Only custom meshes can be rebuilt.");
        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? ComputeNormals(vertices, indices);
        Colors = colors;
        UVs = uvs;
        IndexCount = indexCount < 0 ? indices.Length : indexCount;
        Version++;
    }

    /// <summary>The box the mesh fills in its own space: a primitive's size about the origin, a custom mesh's vertices.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Kind != MeshKind.Custom) return (-Size * 0.5f, Size * 0.5f);
            if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return (min, max);
        }
    }

    /// <summary>Marks the arrays as changed in place.</summary>
    public void MarkChanged(int indexCount = -1)
    {
        if (indexCount >= 0) IndexCount = indexCount;
        Version++;
    }

    private List<(float Area, Mesh Mesh)>? standIns;

    /// <summary>
    /// A far stand-in for this mesh: the same geometry without the triangles smaller than
    /// <paramref name="minArea"/> square metres (posts, pebbles, trim), which cover less than a pixel
    /// from far away, and without the vertices only those used. Made once per area and shared, so every
    /// copy of the mesh gets the same stand-in. Primitives and rebuilt meshes are their own stand-in.
    /// </summary>
    public Mesh StandIn(float minArea)
    {
        if (Kind != MeshKind.Custom || Dynamic) return this;
        // Shared meshes are asked from every scene being built, and scenes may be built on several threads.
        lock (standInLock)
        {
            standIns ??= new();
            foreach (var (area, made) in standIns)
                if (area == minArea && made.sourceVersion == Version) return made;
            standIns.RemoveAll(s => s.Area == minArea);
            var standIn = MakeStandIn(minArea);
            standIns.Add((minArea, standIn));
            return standIn;
        }
    }

    private readonly object standInLock = new();

    private Mesh MakeStandIn(float minArea)
    {
        var keep = new List<int>(IndexCount);
        var remap = new int[Vertices.Length];
        Array.Fill(remap, -1);
        var used = new List<int>();
        int count = Math.Min(IndexCount, Indices.Length) / 3 * 3;
        float twice = 2f * minArea;
        for (int i = 0; i < count; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            if ((uint)a >= (uint)Vertices.Length || (uint)b >= (uint)Vertices.Length || (uint)c >= (uint)Vertices.Length) continue;
            if (Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]).Length() < twice) continue;
            foreach (int v in (ReadOnlySpan<int>)[a, b, c])
            {
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                keep.Add(remap[v]);
            }
        }
        T[]? Pick<T>(T[]? from) => from is null || from.Length < Vertices.Length ? null : used.Select(v => from[v]).ToArray();
        var standIn = Custom(used.Select(v => Vertices[v]).ToArray(), keep.ToArray(), Pick(Normals), Pick(Colors), Pick(UVs));
        standIn.sourceVersion = Version;
        return standIn;
    }

    private int sourceVersion;

    private static Vector3[] ComputeNormals(Vector3[] v, int[] idx)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            Vector3 f = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
