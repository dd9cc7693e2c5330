namespace Lanesplitter.Engine.Rendering;

/// <summary>How a surface looks: colour, glow, an optional texture, transparency.</summary>
public sealed class Material
{
    /// <summary>A material of <paramref name="color"/>.</summary>
    public Material(Color color) => Color = color;

    /// <summary>The surface's colour (alpha for transparent ones).</summary>
    public Color Color { get; set; }

    /// <summary>Light the surface gives off itself (lamps, brake lights, windows at night); black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>A picture over the surface, tinted by <see cref="Color"/>; null for none.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Drawn after opaque meshes with blending, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignore the sun and fog (sky props, HUD-like billboards).</summary>
    public bool Unlit { get; set; }

    /// <summary>0 matte … 1 glossy: strength of the sun's highlight.</summary>
    public float Specular { get; set; } = 0.15f;

    /// <summary>0 … 1: strength of the scene's rim light (vehicles and riders 1, the road 0), which keeps back-lit shapes apart from the road.</summary>
    public float Rim { get; set; }

    /// <summary>A plain opaque material of <paramref name="c"/>.</summary>
    public static Material Opaque(Color c) => new(c);
    /// <summary>A material of <paramref name="c"/> that gives off its own colour times <paramref name="strength"/>.</summary>
    public static Material Glow(Color c, float strength = 1f) => new(c) { Emission = c * strength };
    /// <summary>A glossy transparent material of <paramref name="c"/>.</summary>
    public static Material Glass(Color c) => new(c) { Transparent = true, Specular = 0.6f };
}
