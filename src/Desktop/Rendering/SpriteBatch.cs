/*
 * Collects coloured quads in CPU arrays, then copies them into one dynamic mesh and draws that
 * with the pipeline's material. A frame goes Clear, then Add or AddQuad per quad, then Draw; Count
 * links these steps and is the only thing Clear resets. The arrays and the GPU mesh grow
 * separately, and neither shrinks between frames.
 */
using System.Numerics;
using Raylib_cs;
using EColor = Lanesplitter.Engine.Color;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>Camera-facing quads built on the CPU each frame and drawn in one call.</summary>
internal sealed unsafe class SpriteBatch : IDisposable
{
    private Mesh mesh;
    /// <summary>
    /// How many quads the uploaded mesh can hold; 0 means no mesh exists, which Draw and Dispose
    /// rely on before unloading.
    /// </summary>
    private int capacity; // sprites
    private Vector3[] pos = new Vector3[6 * 64];
    private Vector2[] uv = new Vector2[6 * 64];
    private byte[] col = new byte[4 * 6 * 64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(Vector3 centre, float size, EColor c, Vector3 right, Vector3 up)
    {
        if (size <= 0f || c.A <= 0.002f) return;
        int need = (Count + 1) * 6;
        // One doubling is enough because each call adds six vertices: the 65th quad needs 390, and
        // 384 becomes 768.
        if (pos.Length < need)
        {
            Array.Resize(ref pos, pos.Length * 2);
            Array.Resize(ref uv, uv.Length * 2);
            Array.Resize(ref col, col.Length * 2);
        }
        // Right and up must be unit vectors for size to be the full edge length.
        float h = size * 0.5f;
        Vector3 r = right * h, u = up * h;
        int b = Count * 6;
        Vector3 p0 = centre - r - u, p1 = centre + r - u, p2 = centre + r + u, p3 = centre - r + u;
        pos[b] = p0; pos[b + 1] = p1; pos[b + 2] = p2; pos[b + 3] = p0; pos[b + 4] = p2; pos[b + 5] = p3;
        uv[b] = new(-1, -1); uv[b + 1] = new(1, -1); uv[b + 2] = new(1, 1); uv[b + 3] = new(-1, -1); uv[b + 4] = new(1, 1); uv[b + 5] = new(-1, 1);
        byte cr = GpuMeshes.ToByte(c.R), cg = GpuMeshes.ToByte(c.G), cb = GpuMeshes.ToByte(c.B), ca = GpuMeshes.ToByte(c.A);
        for (int i = 0; i < 6; i++)
        {
            int k = (b + i) * 4;
            col[k] = cr; col[k + 1] = cg; col[k + 2] = cb; col[k + 3] = ca;
        }
        Count++;
    }

    /// <summary>A quad with free corners (ground decals), corners in order around the edge.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, EColor c)
    {
        int need = (Count + 1) * 6;
        if (pos.Length < need)
        {
            Array.Resize(ref pos, pos.Length * 2);
            Array.Resize(ref uv, uv.Length * 2);
            Array.Resize(ref col, col.Length * 2);
        }
        int b = Count * 6;
        // Split along the p0–p2 diagonal, so corners given out of order would make the triangles
        // overlap.
        pos[b] = p0; pos[b + 1] = p1; pos[b + 2] = p2; pos[b + 3] = p0; pos[b + 4] = p2; pos[b + 5] = p3;
        uv[b] = new(-1, -1); uv[b + 1] = new(1, -1); uv[b + 2] = new(1, 1); uv[b + 3] = new(-1, -1); uv[b + 4] = new(1, 1); uv[b + 5] = new(-1, 1);
        byte cr = GpuMeshes.ToByte(c.R), cg = GpuMeshes.ToByte(c.G), cb = GpuMeshes.ToByte(c.B), ca = GpuMeshes.ToByte(c.A);
        for (int i = 0; i < 6; i++)
        {
            int k = (b + i) * 4;
            col[k] = cr; col[k + 1] = cg; col[k + 2] = cb; col[k + 3] = ca;
        }
        Count++;
    }

    public void Draw(Pipeline p)
    {
        if (Count == 0) return;
        if (Count > capacity)
        {
            if (capacity > 0) Raylib.UnloadMesh(mesh);
            // Doubling leaves headroom so a slowly rising count does not reallocate each frame: 20
            // quads get room for 64, 65 get 130.
            capacity = Math.Max(Count * 2, 64);
            mesh = new Mesh(capacity * 6, capacity * 2);
            mesh.AllocVertices();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            Raylib.UploadMesh(ref mesh, true);
        }
        int n = Count * 6;
        // Sizes are in bytes: 12 per position, 8 per uv, 4 per colour.
        fixed (Vector3* pp = pos) Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, pp, n * 12, 0);
        fixed (Vector2* pu = uv) Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, pu, n * 8, 0);
        fixed (byte* pc = col) Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, pc, n * 4, 0);
        // Mesh is a struct, so the counts are cut down on a copy and stale vertices past n are not
        // drawn.
        var draw = mesh;
        draw.VertexCount = n;
        draw.TriangleCount = Count * 2;
        Raylib.DrawMesh(draw, p.Material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (capacity > 0) Raylib.UnloadMesh(mesh);
        // Makes a second Dispose do nothing.
        capacity = 0;
    }
}
