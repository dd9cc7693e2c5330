using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>A shader with a material that draws with it, and its uniform locations looked up once.</summary>
internal sealed unsafe class Pipeline : IDisposable
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    private readonly Texture2D defaultTexture;

    /// <summary>Programs made so far in this process (the bench reads it to find frames that waited for one).</summary>
    private static int built;

    public static int Built => Volatile.Read(ref built);

    public Pipeline(string vertex, string fragment, bool instanced = false)
    {
        Interlocked.Increment(ref built);
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // A source the driver refuses leaves raylib's default shader, whose locations are not ours to change.
        Valid = Shader.Id != Rlgl.GetShaderIdDefault() && Shader.Locs != null;
        if (instanced && Valid)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        defaultTexture = Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        Instanced = instanced && Valid;
    }

    /// <summary>Draws many copies at once, reading each one's matrix from the instance buffer.</summary>
    public bool Instanced { get; }

    public Shader Shader;
    public Material Material;

    /// <summary>The renderer's frame whose per-frame uniforms this shader holds (set when first used in a frame).</summary>
    public int Frame = -1;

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

    // What each uniform was last set to. A value the program already holds is not sent again: every
    // upload marks the driver's constants changed, and the next draw pays to validate them.
    private readonly Dictionary<int, Vector4> lastScalar = new();
    private readonly Dictionary<int, Matrix4x4> lastMatrix = new();
    private readonly Dictionary<int, float[]> lastArray = new();

    private bool Changed(int loc, Vector4 v)
    {
        if (lastScalar.TryGetValue(loc, out var have) && have.Equals(v)) return false;
        lastScalar[loc] = v;
        return true;
    }

    public void Set(string name, float v) { int l = Loc(name); if (l >= 0 && Changed(l, new Vector4(v, 0, 0, 0))) Raylib.SetShaderValue(Shader, l, v, ShaderUniformDataType.Float); }
    public void Set(string name, int v) { int l = Loc(name); if (l >= 0 && Changed(l, new Vector4(BitConverter.Int32BitsToSingle(v), 1, 0, 0))) Raylib.SetShaderValue(Shader, l, v, ShaderUniformDataType.Int); }
    public void Set(string name, Vector2 v) { int l = Loc(name); if (l >= 0 && Changed(l, new Vector4(v, 0, 0))) Raylib.SetShaderValue(Shader, l, v, ShaderUniformDataType.Vec2); }
    public void Set(string name, Vector3 v) { int l = Loc(name); if (l >= 0 && Changed(l, new Vector4(v, 0))) Raylib.SetShaderValue(Shader, l, v, ShaderUniformDataType.Vec3); }
    public void Set(string name, Vector4 v) { int l = Loc(name); if (l >= 0 && Changed(l, v)) Raylib.SetShaderValue(Shader, l, v, ShaderUniformDataType.Vec4); }
    public void Set(string name, Engine.Color c) => Set(name, new Vector3(c.R, c.G, c.B));

    /// <summary>A vec4 at a location raylib looked up (the program must be bound).</summary>
    public void SetAt(int loc, Vector4 v)
    {
        if (loc >= 0 && Changed(loc, v)) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>A matrix already in raylib's order at a location raylib looked up (the program must be bound).</summary>
    public void SetMatrixAt(int loc, Matrix4x4 raylib)
    {
        if (loc < 0 || (lastMatrix.TryGetValue(loc, out var have) && have.Equals(raylib))) return;
        lastMatrix[loc] = raylib;
        Rlgl.SetUniformMatrix(loc, raylib);
    }

    /// <summary>A matrix in System.Numerics (row-vector) order; raylib wants the transpose.</summary>
    public void SetMatrix(string name, Matrix4x4 numerics)
    {
        int l = Loc(name);
        if (l < 0 || (lastMatrix.TryGetValue(l, out var have) && have.Equals(numerics))) return;
        lastMatrix[l] = numerics;
        Raylib.SetShaderValueMatrix(Shader, l, Matrix4x4.Transpose(numerics));
    }

    public void SetArray(string name, Vector4[] values, int count)
    {
        int l = Loc(name);
        if (l >= 0 && count > 0 && ArrayChanged(l, MemoryMarshal.Cast<Vector4, float>(values.AsSpan(0, count))))
            Raylib.SetShaderValueV(Shader, l, values, ShaderUniformDataType.Vec4, count);
    }

    public void SetArray(string name, Vector3[] values, int count)
    {
        int l = Loc(name);
        if (l >= 0 && count > 0 && ArrayChanged(l, MemoryMarshal.Cast<Vector3, float>(values.AsSpan(0, count))))
            Raylib.SetShaderValueV(Shader, l, values, ShaderUniformDataType.Vec3, count);
    }

    private bool ArrayChanged(int loc, ReadOnlySpan<float> values)
    {
        if (lastArray.TryGetValue(loc, out var have) && have.AsSpan().SequenceEqual(values)) return false;
        if (have is not null && have.Length == values.Length) values.CopyTo(have);
        else lastArray[loc] = values.ToArray();
        return true;
    }

    public void SetTexture(Texture2D? texture, Color diffuse)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? defaultTexture;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = diffuse;
    }

    public void Dispose()
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = defaultTexture;
        Raylib.UnloadMaterial(Material); // also unloads the shader
    }
}
