using System.Numerics;
using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// Draws mesh groups: every group's matrices for the frame go into one instance buffer, uploaded once
/// (raylib's own instanced call makes and deletes a buffer per call, which stalls the software
/// rasteriser), and a group draws in one call from it, or copy by copy where it cannot.
/// </summary>
internal sealed unsafe class GroupDrawer(GpuMeshes gpu) : IDisposable
{
    // Every group, single copies too, draws through the instance buffer: one code path that leaves the program bound.
    private const int InstanceThreshold = 1;
    private const int GlFloat = 0x1406;

    private Matrix4x4[] instanceData = new Matrix4x4[256];
    private int instanceUsed;
    private uint instanceVbo;
    private int instanceVboCapacity;

    /// <summary>Every instanced group's matrices into the one instance buffer.</summary>
    public void Pack(List<MeshGroup> shadowGroups, List<MeshGroup> groups)
    {
        instanceUsed = 0;
        foreach (var g in shadowGroups) Pack(g);
        foreach (var g in groups) Pack(g);
        Upload();
    }

    private void Pack(MeshGroup g)
    {
        g.Offset = -1;
        if (g.Count < InstanceThreshold) return;
        if (instanceUsed + g.Count > instanceData.Length) Array.Resize(ref instanceData, Math.Max(instanceData.Length * 2, instanceUsed + g.Count));
        g.Offset = instanceUsed;
        Array.Copy(g.Matrices, 0, instanceData, instanceUsed, g.Count);
        instanceUsed += g.Count;
    }

    private void Upload()
    {
        if (instanceUsed == 0) return;
        int bytes = instanceUsed * 64;
        fixed (Matrix4x4* p = instanceData)
        {
            if (instanceVbo == 0 || bytes > instanceVboCapacity)
            {
                if (instanceVbo != 0) Rlgl.UnloadVertexBuffer(instanceVbo);
                instanceVboCapacity = Math.Max(bytes * 2, 64 * 1024);
                instanceVbo = Rlgl.LoadVertexBuffer(null, instanceVboCapacity, true);
            }
            Rlgl.UpdateVertexBuffer(instanceVbo, p, bytes, 0);
        }
    }

    /// <summary>
    /// Draws the group with <paramref name="p"/> (its material set by <paramref name="setMaterial"/> when
    /// given): in one call when it is instanced and packed, else copy by copy.
    /// </summary>
    public (int Draws, int Batches, int Instances) Draw(MeshGroup g, Pipeline p, Action<Pipeline, Engine.Rendering.Material>? setMaterial, in Matrix4x4 vpRaylib)
    {
        var mesh = gpu.Get(g.Mesh).Mesh;
        setMaterial?.Invoke(p, g.Material);
        if (g.Offset >= 0 && p.Instanced)
        {
            DrawInstanced(mesh, p, g, vpRaylib);
            return (1, 1, g.Count);
        }
        for (int i = 0; i < g.Count; i++) Raylib.DrawMesh(mesh, p.Material, Matrix4x4.Transpose(g.Matrices[i]));
        return (g.Count, 0, g.Count);
    }

    private void DrawInstanced(Raylib_cs.Mesh mesh, Pipeline p, MeshGroup g, in Matrix4x4 vpRaylib)
    {
        // The program and texture stay bound after the draw (EndDraws unbinds them once): unbinding
        // and binding the same program again between groups makes the driver validate it all again.
        Rlgl.EnableShader(p.Shader.Id);
        p.SetMatrixAt(p.Shader.Locs[(int)ShaderLocationIndex.MatrixMvp], vpRaylib);
        var map = p.Material.Maps[(int)MaterialMapIndex.Albedo];
        p.SetAt(p.Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], new Vector4(map.Color.R / 255f, map.Color.G / 255f, map.Color.B / 255f, map.Color.A / 255f));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(map.Texture.Id);
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        uint loc = (uint)p.Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        Rlgl.EnableVertexBuffer(instanceVbo);
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(loc + i);
            Rlgl.SetVertexAttribute(loc + i, 4, GlFloat, false, 64, g.Offset * 64 + (int)i * 16);
            Rlgl.SetVertexAttributeDivisor(loc + i, 1);
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, g.Count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, g.Count);
        for (uint i = 0; i < 4; i++) Rlgl.DisableVertexAttribute(loc + i);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>After a run of draws: the program and texture unbound for what raylib draws next.</summary>
    public static void EndDraws()
    {
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (instanceVbo != 0) Rlgl.UnloadVertexBuffer(instanceVbo);
        instanceVbo = 0;
    }
}
