using System.Numerics;

namespace Lanesplitter.Engine.Rendering;

/// <summary>What a mesh is: a built-in shape or custom geometry.</summary>
public enum MeshKind
{
    /// <summary>A box of the mesh's size.</summary>
    Box,
    /// <summary>A cylinder along y.</summary>
    Cylinder,
    /// <summary>A sphere.</summary>
    Sphere,
    /// <summary>A capsule along y.</summary>
    Capsule,
    /// <summary>A flat rectangle in x and z.</summary>
    Plane,
    /// <summary>A cone along y, its point up.</summary>
    Cone,
    /// <summary>Vertices and triangles of its own.</summary>
    Custom,
}
