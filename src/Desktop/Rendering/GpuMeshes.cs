using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using EMesh = Lanesplitter.Engine.Rendering.Mesh;
using MeshGeometry = Lanesplitter.Engine.Rendering.MeshGeometry;
using ETexture = Lanesplitter.Engine.Rendering.Texture;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes and textures, keyed by the engine instance. A mesh is uploaded once and
/// again only when its Version changes; a rebuilt mesh that still fits its buffers is updated in place.
/// Meshes that do not change are indexed, each distinct vertex stored (and shaded) once; rebuilt meshes
/// and those over the 65,536 vertices an index can reach stay unindexed triangle lists. The winding is
/// reversed on the way: our world is left-handed, so after the mirror in the view matrix our front
/// faces are GL's.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    internal sealed class Entry
    {
        public Mesh Mesh;
        public int Version = -1;
        public int Capacity;
        public bool Dynamic;
        public int LastUsedFrame;

        /// <summary>Half extents around the mesh origin (culling).</summary>
        public Vector3 Extents;

        /// <summary>The mesh's bounds in its own space (level of detail measures from them).</summary>
        public Vector3 Min, Max;

        public int VertexCount => Mesh.VertexCount;
        public int Triangles => Mesh.TriangleCount;
        public bool Indexed => Mesh.Indices != null;

        /// <summary>Uploaded for flat shading: each triangle's normal and colour ride on its last (provoking) vertex.</summary>
        public bool Flat;
    }

    private readonly ConditionalWeakTable<EMesh, Entry> meshes = new();
    private readonly List<Entry> all = new();
    private readonly ConditionalWeakTable<ETexture, TextureEntry> textures = new();
    private readonly List<TextureEntry> allTextures = new();

    private sealed class TextureEntry
    {
        public Texture2D Texture;
        public int Version = -1;
    }

    /// <summary>Uploads made so far (tests and the bench read it).</summary>
    public int Uploads { get; private set; }

    /// <summary>Meshes and textures sent for the first time so far (a rebuilt mesh sent again does not count).</summary>
    public int FirstUploads { get; private set; }

    /// <summary>The renderer's frame counter, for freeing meshes nobody draws any more.</summary>
    public int Frame { get; set; }

    /// <summary>Frees the GPU copies of meshes not drawn for <paramref name="frames"/> frames (a scene left behind).</summary>
    public void Sweep(int frames)
    {
        foreach (var e in all)
        {
            if (e.Capacity == 0 || Frame - e.LastUsedFrame < frames) continue;
            Raylib.UnloadMesh(e.Mesh);
            e.Mesh = default;
            e.Capacity = 0;
            e.Version = -1;
        }
        all.RemoveAll(e => e.Capacity == 0 && Frame - e.LastUsedFrame >= frames);
    }

    public Entry Get(EMesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var e))
        {
            e = new Entry { Dynamic = mesh.Dynamic };
            meshes.Add(mesh, e);
        }
        if (e.Capacity == 0 && !all.Contains(e)) all.Add(e);
        e.LastUsedFrame = Frame;
        if (e.Version != mesh.Version)
        {
            if (e.Version < 0) FirstUploads++;
            Upload(e, MeshGeometry.For(mesh), mesh.Dynamic || e.Version >= 0);
            e.Version = mesh.Version;
        }
        return e;
    }

    private void Upload(Entry e, MeshGeometry g, bool dynamic)
    {
        Uploads++;
        int n = g.VertexCount;
        Vector3 ext = Vector3.Zero, min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in g.Positions)
        {
            ext = Vector3.Max(ext, Vector3.Abs(p));
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        e.Extents = ext;
        (e.Min, e.Max) = n > 0 ? (min, max) : (Vector3.Zero, Vector3.Zero);
        if (!dynamic && n >= 3)
        {
            if (e.Capacity > 0) Raylib.UnloadMesh(e.Mesh);
            e.Mesh = default;
            e.Capacity = 0;
            e.Flat = false;
            if (UploadFlat(e, g) || UploadIndexed(e, g)) return;
        }
        if (e.Capacity > 0 && n <= e.Capacity && e.Dynamic)
        {
            Fill(ref e.Mesh, g);
            e.Mesh.VertexCount = n;
            e.Mesh.TriangleCount = n / 3;
            var m = e.Mesh;
            UpdateBuffer(m, Mesh.VboIdIndexVertices, m.Vertices, n * 12);
            UpdateBuffer(m, Mesh.VboIdIndexTexCoords, m.TexCoords, n * 8);
            UpdateBuffer(m, Mesh.VboIdIndexNormals, m.Normals, n * 12);
            UpdateBuffer(m, Mesh.VboIdIndexColors, m.Colors, n * 4);
            return;
        }
        if (e.Capacity > 0) Raylib.UnloadMesh(e.Mesh);
        e.Dynamic = dynamic;
        int cap = dynamic ? Math.Max(n + n / 2, 96) : Math.Max(n, 3);
        var mesh = new Mesh(cap, cap / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        new Span<byte>(mesh.Vertices, cap * 12).Clear();
        new Span<byte>(mesh.Normals, cap * 12).Clear();
        new Span<byte>(mesh.TexCoords, cap * 8).Clear();
        new Span<byte>(mesh.Colors, cap * 4).Clear();
        Fill(ref mesh, g);
        Raylib.UploadMesh(ref mesh, dynamic);
        mesh.VertexCount = n;
        mesh.TriangleCount = n / 3;
        e.Mesh = mesh;
        e.Capacity = cap;
    }

    /// <summary>
    /// Faceted meshes (one normal and one colour over each triangle, the low-poly look) share their
    /// corners between faces: the shader takes normal and colour from each triangle's last vertex
    /// (flat interpolation), so a corner only has to match in position and uv, and only the last
    /// corner of each triangle must carry that triangle's own normal and colour. Each triangle is
    /// turned (winding kept) so that its last corner is one that already carries its values or
    /// carries none yet; only when none of the three can, a corner is added. The driver then shades
    /// each corner once instead of once for every face meeting there. False: not faceted (or too big).
    /// </summary>
    private static bool UploadFlat(Entry e, MeshGeometry g)
    {
        if (FlatWeld(g) is not var (source, face, idx)) return false;
        // Position and uv from the corner, normal and colour from the triangle it is the last corner of.
        UploadWelded(e, g, idx, source, face);
        e.Flat = true;
        return true;
    }

    /// <summary>
    /// The corners of a faceted soup shared for flat shading: for each vertex the soup vertex its
    /// position and uv come from and the soup triangle (its first vertex) whose normal and colour it
    /// carries (−1: none, it is never a triangle's last corner), and the indices in GL's winding. Null
    /// when a triangle's normal or colour varies across it, or past what 16-bit indices reach.
    /// </summary>
    internal static (int[] Source, int[] Face, ushort[] Indices)? FlatWeld(MeshGeometry g)
    {
        int n = g.VertexCount / 3 * 3;
        for (int t = 0; t < n; t += 3)
            for (int k = 1; k < 3; k++)
                if (g.Normals[t + k] != g.Normals[t] || g.Colors[t + k] != g.Colors[t]) return null;
        var corner = new Dictionary<(Vector3, Vector2), int>(n); // first vertex with this position and uv
        var next = new List<int>(n);   // the next vertex with the same position and uv, or −1
        var source = new List<int>(n);
        var face = new List<int>(n);
        var idx = new ushort[n];
        Span<int> at = stackalloc int[3];
        for (int t = 0; t < n; t += 3)
        {
            // (a, b, c) → (a, c, b): see the class comment.
            at[0] = First(t); at[1] = First(t + 2); at[2] = First(t + 1);
            if (at[0] < 0 || at[1] < 0 || at[2] < 0) return null;
            var (nt, ct) = (g.Normals[t], g.Colors[t]);
            int turn = -1, last = -1;
            // A corner already carrying these values, else one carrying none.
            for (int pass = 0; pass < 2 && turn < 0; pass++)
                for (int r = 0; r < 3 && turn < 0; r++)
                    for (int v = at[(r + 2) % 3]; v >= 0; v = next[v])
                    {
                        bool fits = pass == 0 ? face[v] >= 0 && g.Normals[face[v]] == nt && g.Colors[face[v]] == ct : face[v] < 0;
                        if (!fits) continue;
                        turn = r;
                        last = v;
                        break;
                    }
            if (turn < 0)
            {
                turn = 0;
                last = Add(t + 1, at[2]);
                if (last < 0) return null;
            }
            face[last] = t;
            idx[t] = (ushort)at[turn];
            idx[t + 1] = (ushort)at[(turn + 1) % 3];
            idx[t + 2] = (ushort)last;
        }
        return (source.ToArray(), face.ToArray(), idx);

        int First(int src)
        {
            var key = (g.Positions[src], g.UVs[src]);
            if (corner.TryGetValue(key, out int v)) return v;
            v = Add(src, -1);
            if (v >= 0) corner[key] = v;
            return v;
        }

        // A new vertex at src's position and uv, chained after the vertex `after` (−1: the first of its corner).
        int Add(int src, int after)
        {
            if (source.Count > ushort.MaxValue) return -1;
            int v = source.Count;
            source.Add(src);
            face.Add(-1);
            next.Add(-1);
            if (after >= 0)
            {
                next[v] = next[after];
                next[after] = v;
            }
            return v;
        }
    }

    /// <summary>Welds equal vertices (position, normal, uv and colour all alike) and uploads with indices.</summary>
    private static bool UploadIndexed(Entry e, MeshGeometry g)
    {
        int n = g.VertexCount / 3 * 3;
        var map = new Dictionary<(Vector3, Vector3, Vector2, uint), ushort>(n);
        var order = new List<int>(n);
        var idx = new ushort[n];
        for (int t = 0; t < n; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // (a, b, c) → (a, c, b): see the class comment.
                int src = t + (k == 0 ? 0 : k == 1 ? 2 : 1);
                var c = g.Colors[src];
                uint packed = ToByte(c.R) | (uint)ToByte(c.G) << 8 | (uint)ToByte(c.B) << 16 | (uint)ToByte(c.A) << 24;
                var key = (g.Positions[src], g.Normals[src], g.UVs[src], packed);
                if (!map.TryGetValue(key, out ushort at))
                {
                    if (order.Count > ushort.MaxValue) return false;
                    at = (ushort)order.Count;
                    map[key] = at;
                    order.Add(src);
                }
                idx[t + k] = at;
            }
        }
        var from = order.ToArray();
        UploadWelded(e, g, idx, from, from);
        return true;
    }

    /// <summary>Uploads an indexed mesh: vertex i takes its position and uv from soup vertex corner[i], its normal and colour from attributes[i] (−1: from corner[i]).</summary>
    private static void UploadWelded(Entry e, MeshGeometry g, ushort[] idx, int[] corner, int[] attributes)
    {
        int count = corner.Length, n = idx.Length;
        var mesh = new Mesh(count, n / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var pos = new Span<Vector3>(mesh.Vertices, count);
        var nor = new Span<Vector3>(mesh.Normals, count);
        var uv = new Span<Vector2>(mesh.TexCoords, count);
        var col = new Span<byte>(mesh.Colors, count * 4);
        for (int i = 0; i < count; i++)
        {
            Put(g, attributes[i] >= 0 ? attributes[i] : corner[i], i, pos, nor, uv, col);
            pos[i] = g.Positions[corner[i]];
            uv[i] = g.UVs[corner[i]];
        }
        idx.CopyTo(new Span<ushort>(mesh.Indices, n));
        Raylib.UploadMesh(ref mesh, false);
        e.Mesh = mesh;
        e.Capacity = count;
        e.Dynamic = false;
    }

    private static void UpdateBuffer(Mesh m, int index, void* data, int bytes)
    {
        if (bytes <= 0) return;
        Raylib.UpdateMeshBuffer(m, index, data, bytes, 0);
    }

    private static void Fill(ref Mesh m, MeshGeometry g)
    {
        int n = g.VertexCount;
        var pos = new Span<Vector3>(m.Vertices, n);
        var nor = new Span<Vector3>(m.Normals, n);
        var uv = new Span<Vector2>(m.TexCoords, n);
        var col = new Span<byte>(m.Colors, n * 4);
        for (int t = 0; t + 2 < n; t += 3)
        {
            // (a, b, c) → (a, c, b): see the class comment.
            for (int k = 0; k < 3; k++)
            {
                Put(g, t + (k == 0 ? 0 : k == 1 ? 2 : 1), t + k, pos, nor, uv, col);
            }
        }
    }

    private static void Put(MeshGeometry g, int src, int dst, Span<Vector3> pos, Span<Vector3> nor, Span<Vector2> uv, Span<byte> col)
    {
        pos[dst] = g.Positions[src];
        nor[dst] = g.Normals[src];
        uv[dst] = g.UVs[src];
        var c = g.Colors[src];
        col[dst * 4] = ToByte(c.R);
        col[dst * 4 + 1] = ToByte(c.G);
        col[dst * 4 + 2] = ToByte(c.B);
        col[dst * 4 + 3] = ToByte(c.A);
    }

    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public Texture2D GetTexture(ETexture tex)
    {
        if (!textures.TryGetValue(tex, out var e))
        {
            e = new TextureEntry();
            textures.Add(tex, e);
            allTextures.Add(e);
        }
        if (e.Version != tex.Version)
        {
            if (e.Version < 0) FirstUploads++;
            fixed (byte* p = tex.Pixels)
            {
                if (e.Texture.Id != 0 && e.Texture.Width == tex.Width && e.Texture.Height == tex.Height)
                    Raylib.UpdateTexture(e.Texture, p);
                else
                {
                    if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
                    var img = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    e.Texture = Raylib.LoadTextureFromImage(img);
                    if (tex.Smooth)
                    {
                        Raylib.GenTextureMipmaps(ref e.Texture);
                        Raylib.SetTextureFilter(e.Texture, TextureFilter.Trilinear);
                    }
                    else Raylib.SetTextureFilter(e.Texture, TextureFilter.Point);
                    Raylib.SetTextureWrap(e.Texture, tex.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
                }
            }
            e.Version = tex.Version;
        }
        return e.Texture;
    }

    public void Dispose()
    {
        foreach (var e in all)
            if (e.Capacity > 0) Raylib.UnloadMesh(e.Mesh);
        all.Clear();
        foreach (var t in allTextures)
            if (t.Texture.Id != 0) Raylib.UnloadTexture(t.Texture);
        allTextures.Clear();
    }
}
