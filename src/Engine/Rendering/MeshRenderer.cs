using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh Mesh { get; set; } = null!; // set by the builder
    public Material Material { get; set; } = null!; // set by the builder
    public bool CastShadows { get; set; } = true;

    /// <summary>Drawn even beyond the quality level's draw distance (sky backdrops).</summary>
    public bool IgnoreDrawDistance { get; set; }

    public static MeshRenderer Add(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
