namespace Lanesplitter.Engine.Rendering;

/// <summary>How a surface looks: colour, glow, an optional texture, transparency.</summary>
public sealed class Material
{
    public Material(Color color) => Color = color;

    public Color Color { get; set; }

    /// <summary>Light the surface gives off itself (lamps, brake lights, windows at night); black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    public Texture? Texture { get; set; }

    /// <summary>Drawn after opaque meshes with blending, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignore the sun and fog (sky props, HUD-like billboards).</summary>
    public bool Unlit { get; set; }

    /// <summary>0 matte … 1 glossy: strength of the sun's highlight.</summary>
    public float Specular { get; set; } = 0.15f;

    /// <summary>0 … 1: strength of the scene's rim light (vehicles and riders 1, the road 0), which keeps back-lit shapes apart from the road.</summary>
    public float Rim { get; set; }

    public static Material Opaque(Color c) => new(c);
    public static Material Glow(Color c, float strength = 1f) => new(c) { Emission = c * strength };
    public static Material Glass(Color c) => new(c) { Transparent = true, Specular = 0.6f };
}
