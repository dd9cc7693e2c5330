/*
 * Wraps three pieces of GPU state for rendering: a shader paired with its material, a depth-only
 * framebuffer and the OpenGL multisample switch. A Pipeline is compiled in its constructor. After
 * that, callers set uniforms by name, each going through one cached location lookup, and draw with
 * the public Material. Compile and framebuffer failures are not thrown but left in Valid and
 * Complete, for the caller to check. All of it needs a current GL context, so objects are made
 * after the window opens and disposed before it closes.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>A shader with a material that draws with it, and its uniform locations looked up once.</summary>
internal sealed unsafe class Pipeline : IDisposable
{
    /// <summary>
    /// Remembers misses too: a name the shader lacks is stored as -1 and not looked up again.
    /// </summary>
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    /// <summary>
    /// The default material's own albedo texture, kept for draws without a texture and put back
    /// before the material is unloaded.
    /// </summary>
    private readonly Texture2D defaultTexture;

    public Pipeline(string vertex, string fragment, bool instanced = false)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib's instanced drawing reads the per-copy matrix from the vertex attribute held in
        // the MatrixModel slot, so the slot must point at that attribute and not at a uniform.
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        defaultTexture = Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        Valid = Shader.Id != Rlgl.GetShaderIdDefault();
    }

    public Shader Shader;
    public Material Material;

    /// <summary>False when the driver refused the source (raylib falls back to its default shader).</summary>
    public bool Valid { get; }

    public int Loc(string name)
    {
        if (!locations.TryGetValue(name, out int loc))
        {
            loc = Raylib.GetShaderLocation(Shader, name);
            locations[name] = loc;
        }
        return loc;
    }

    /// <summary>
    /// Uniforms the shader lacks have location -1 and are skipped, so one caller can set the same
    /// names on shaders that use only some of them.
    /// </summary>
    public void Set(string name, float v) { int l = Loc(name); if (l >= 0) Raylib.SetShaderValue(Shader, l, v, ShaderUniformDataType.Float); }
    public void Set(string name, int v) { int l = Loc(name); if (l >= 0) Raylib.SetShaderValue(Shader, l, v, ShaderUniformDataType.Int); }
    public void Set(string name, Vector2 v) { int l = Loc(name); if (l >= 0) Raylib.SetShaderValue(Shader, l, v, ShaderUniformDataType.Vec2); }
    public void Set(string name, Vector3 v) { int l = Loc(name); if (l >= 0) Raylib.SetShaderValue(Shader, l, v, ShaderUniformDataType.Vec3); }
    public void Set(string name, Vector4 v) { int l = Loc(name); if (l >= 0) Raylib.SetShaderValue(Shader, l, v, ShaderUniformDataType.Vec4); }
    /// <summary>
    /// Sends red, green and blue as a vec3; alpha is dropped.
    /// </summary>
    public void Set(string name, Engine.Color c) => Set(name, new Vector3(c.R, c.G, c.B));

    /// <summary>A matrix in System.Numerics (row-vector) order; raylib wants the transpose.</summary>
    public void SetMatrix(string name, Matrix4x4 numerics) { int l = Loc(name); if (l >= 0) Raylib.SetShaderValueMatrix(Shader, l, Matrix4x4.Transpose(numerics)); }

    /// <summary>
    /// Sends the first count elements, so count must not exceed the array's length. A count of 0
    /// sends nothing and leaves the shader's earlier values in place.
    /// </summary>
    public void SetArray(string name, Vector4[] values, int count)
    {
        int l = Loc(name);
        if (l >= 0 && count > 0) Raylib.SetShaderValueV(Shader, l, values, ShaderUniformDataType.Vec4, count);
    }

    public void SetArray(string name, Vector3[] values, int count)
    {
        int l = Loc(name);
        if (l >= 0 && count > 0) Raylib.SetShaderValueV(Shader, l, values, ShaderUniformDataType.Vec3, count);
    }

    /// <summary>
    /// Changes only the material's fields; the next draw with Material picks them up. A null
    /// texture selects the default one, so no texture from an earlier draw lingers.
    /// </summary>
    public void SetTexture(Texture2D? texture, Color diffuse)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? defaultTexture;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = diffuse;
    }

    public void Dispose()
    {
        // UnloadMaterial also frees map textures other than raylib's default, so a texture set by
        // a caller must be taken out first or it would be deleted under its owner.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = defaultTexture;
        Raylib.UnloadMaterial(Material); // also unloads the shader
    }
}

/// <summary>A depth texture in its own framebuffer: the sun's view of the shadow casters.</summary>
internal sealed class ShadowMap : IDisposable
{
    public ShadowMap(int size)
    {
        Size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        // The false asks for a texture instead of a renderbuffer, so that shaders can sample the
        // depth later.
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Complete = Rlgl.FramebufferComplete(fbo);
        // There is no colour attachment, hence texture id 0, but its width and height are still
        // filled in because BeginTextureMode takes the viewport size from them.
        Target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }

    public int Size { get; }
    public bool Complete { get; }
    public RenderTexture2D Target;
    public uint DepthId => Target.Depth.Id;

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(Target.Id);
        Rlgl.UnloadTexture(Target.Depth.Id);
    }
}

/// <summary>The few GL calls rlgl does not wrap.</summary>
internal static partial class Gl
{
    private const uint Multisample = 0x809D;
    /// <summary>
    /// Set after the first failed native lookup, so later calls return at once instead of throwing
    /// and catching again.
    /// </summary>
    private static bool broken;

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void Enable(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void Disable(uint cap);

    /// <summary>Turns multisampled rasterisation on or off (only has an effect on a multisampled window).</summary>
    public static void SetMultisample(bool on)
    {
        if (broken || !OperatingSystem.IsLinux()) return;
        try
        {
            if (on) Enable(Multisample); else Disable(Multisample);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            broken = true;
        }
    }
}
