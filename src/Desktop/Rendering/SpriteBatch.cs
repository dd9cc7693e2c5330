using System.Numerics;
using Raylib_cs;
using EColor = Lanesplitter.Engine.Color;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// Camera-facing discs built on the CPU each frame and drawn in one call. Each disc is an octagon
/// around its circle rather than a square: the corners a square adds are clear but still shaded and
/// blended, and on a software rasteriser that is a sixth of every sprite's cost.
/// </summary>
internal sealed unsafe class SpriteBatch : IDisposable
{
    /// <summary>Triangles (and 3 × that many vertices) per sprite: a fan of six over the octagon.</summary>
    public const int Triangles = 6;
    private const int Vertices = 3 * Triangles;

    // The octagon's corners in the sprite's −1..1 space: its sides touch the unit circle.
    private static readonly Vector2[] Corner = MakeCorners();

    private Mesh mesh;
    private int capacity; // sprites
    private Vector3[] pos = new Vector3[Vertices * 64];
    private Vector2[] uv = new Vector2[Vertices * 64];
    private byte[] col = new byte[4 * Vertices * 64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(Vector3 centre, float size, EColor c, Vector3 right, Vector3 up)
    {
        if (size <= 0f || c.A <= 0.002f) return;
        float h = size * 0.5f;
        Emit(centre, right * h, up * h, c);
    }

    /// <summary>A disc on a rectangle with free axes (ground decals): the rectangle is p0, p1, p2, p3 in order around its edge.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, EColor c) =>
        Emit((p0 + p2) * 0.5f, (p1 - p0) * 0.5f, (p3 - p0) * 0.5f, c);

    private void Emit(Vector3 centre, Vector3 axisX, Vector3 axisY, EColor c)
    {
        int need = (Count + 1) * Vertices;
        if (pos.Length < need)
        {
            Array.Resize(ref pos, pos.Length * 2);
            Array.Resize(ref uv, uv.Length * 2);
            Array.Resize(ref col, col.Length * 2);
        }
        int b = Count * Vertices;
        Span<Vector3> at = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++) at[i] = centre + axisX * Corner[i].X + axisY * Corner[i].Y;
        for (int t = 0; t < Triangles; t++)
        {
            int k = b + t * 3;
            pos[k] = at[0]; pos[k + 1] = at[t + 1]; pos[k + 2] = at[t + 2];
            uv[k] = Corner[0]; uv[k + 1] = Corner[t + 1]; uv[k + 2] = Corner[t + 2];
        }
        byte cr = GpuMeshes.ToByte(c.R), cg = GpuMeshes.ToByte(c.G), cb = GpuMeshes.ToByte(c.B), ca = GpuMeshes.ToByte(c.A);
        for (int i = 0; i < Vertices; i++)
        {
            int k = (b + i) * 4;
            col[k] = cr; col[k + 1] = cg; col[k + 2] = cb; col[k + 3] = ca;
        }
        Count++;
    }

    private static Vector2[] MakeCorners()
    {
        var c = new Vector2[8];
        float r = 1f / MathF.Cos(MathF.PI / 8f);
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.PI / 8f + i * MathF.PI / 4f;
            c[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return c;
    }

    public void Draw(Pipeline p)
    {
        if (Count == 0) return;
        if (Count > capacity)
        {
            if (capacity > 0) Raylib.UnloadMesh(mesh);
            capacity = Math.Max(Count * 2, 64);
            mesh = new Mesh(capacity * Vertices, capacity * Triangles);
            mesh.AllocVertices();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            Raylib.UploadMesh(ref mesh, true);
        }
        int n = Count * Vertices;
        fixed (Vector3* pp = pos) Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, pp, n * 12, 0);
        fixed (Vector2* pu = uv) Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, pu, n * 8, 0);
        fixed (byte* pc = col) Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, pc, n * 4, 0);
        var draw = mesh;
        draw.VertexCount = n;
        draw.TriangleCount = Count * Triangles;
        Raylib.DrawMesh(draw, p.Material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (capacity > 0) Raylib.UnloadMesh(mesh);
        // Makes a second Dispose do nothing.
        capacity = 0;
    }
}
