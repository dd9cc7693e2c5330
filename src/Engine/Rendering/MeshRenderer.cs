using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>What it draws.</summary>
    public Mesh Mesh { get; set; } = null!; // set by the builder
    /// <summary>How it looks.</summary>
    public Material Material { get; set; } = null!; // set by the builder
    /// <summary>Whether it casts into the sun's shadow map.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Drawn even beyond the quality level's draw distance (sky backdrops).</summary>
    public bool IgnoreDrawDistance { get; set; }

    /// <summary>Never left out for being small on screen (traffic: what the rider must see coming).</summary>
    public bool KeepSmall { get; set; }

    /// <summary>
    /// A simpler stand-in drawn instead of <see cref="Mesh"/> once the camera is more than
    /// <see cref="LodDistance"/> metres from the mesh's bounds (the quality level scales the distance).
    /// Share one stand-in among renderers that share a mesh, so far copies still draw instanced.
    /// </summary>
    public Mesh? Lod { get; set; }

    /// <summary>Metres from the camera beyond which <see cref="Lod"/> is drawn instead (0: never).</summary>
    public float LodDistance { get; set; }

    /// <summary>A plainer stand-in still, drawn instead of both beyond <see cref="FarLodDistance"/> (scaled the same way).</summary>
    public Mesh? FarLod { get; set; }

    /// <summary>Metres from the camera beyond which <see cref="FarLod"/> is drawn instead (0: never).</summary>
    public float FarLodDistance { get; set; }

    /// <summary>Draws <paramref name="mesh"/> in <paramref name="material"/> on <paramref name="o"/>.</summary>
    public static MeshRenderer Add(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
