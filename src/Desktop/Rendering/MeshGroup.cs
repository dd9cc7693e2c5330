using System.Numerics;
using Lanesplitter.Engine.Scenes;
using EMaterial = Lanesplitter.Engine.Rendering.Material;
using EMesh = Lanesplitter.Engine.Rendering.Mesh;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>The copies of one mesh and material seen this frame, drawn together (instanced where it can).</summary>
internal sealed class MeshGroup
{
    /// <summary>Where its matrices start in the frame's instance buffer; −1 when it is drawn copy by copy.</summary>
    public int Offset;
    public EMesh Mesh = null!;
    public EMaterial Material = null!;
    public Matrix4x4[] Matrices = new Matrix4x4[4];
    public int Count;
    public int Frame = -1;
    public bool Far;
    public float Nearest;
    public Vector3 BoundsMin, BoundsMax;
    public float Order;

    /// <summary>
    /// The object whose renderer every copy this frame belongs to; null when copies of several objects
    /// share the group. Lights meant for one object's meshes reach a group only through it.
    /// </summary>
    public SceneObject? Owner;

    /// <summary>Covers a wide stretch of ground (road, verges, terrain): drawn after what stands on it.</summary>
    public bool Large;

    // World matrices in System.Numerics order. Their memory is exactly the column-major mat4 GLSL
    // reads from the instance buffer; single draws transpose them for raylib.
    public void Add(in Matrix4x4 world)
    {
        if (Count == Matrices.Length) Array.Resize(ref Matrices, Count * 2);
        Matrices[Count++] = world;
    }
}
