using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Game.Content.Bikes;

/// <summary>
/// Materials one bike is drawn with, in a few finishes (glossy paint, bright metal, satin, the
/// wheels'), so each moving piece of the bike draws its parts of one finish in one go whatever
/// their colours; lamps and glass stay apart.
/// </summary>
internal sealed class BikePaint
{
    public BikePaint(BikeModel m)
    {
        Paint = new Material(m.Paint) { Specular = 0.7f, Rim = 1f };
        Accent = new Material(m.Accent) { Specular = 0.7f, Rim = 1f };
        Rim = new Material(m.Rim) { Specular = Wheel, Rim = 0f };
    }

    public Material Paint { get; }
    public Material Accent { get; }
    public Material Rim { get; }

    /// <summary>Glossy paint whose colours are in the mesh (the faceted fairings).</summary>
    public Material Gloss { get; } = new(Color.White) { Specular = 0.7f, Rim = 1f };
    /// <summary>
    /// The wheels' finish: tyres, rims and hubs without a highlight or rim light, so a wheel's many
    /// faces take the sun and sky from their corners (the cheap way) and it is one draw.
    /// </summary>
    private const float Wheel = 0.1f;

    public Material Tyre { get; } = new(new Color(0.05f, 0.05f, 0.055f)) { Specular = Wheel, Rim = 0f };
    public Material Frame { get; } = new(new Color(0.12f, 0.12f, 0.13f)) { Specular = 0.3f, Rim = 1f };
    public Material Engine { get; } = new(new Color(0.32f, 0.33f, 0.35f)) { Specular = 0.3f, Rim = 1f };
    /// <summary>Hubs and brake discs: grey metal in the wheel's own finish, so a wheel is one draw.</summary>
    public Material Hub { get; } = new(new Color(0.62f, 0.64f, 0.68f)) { Specular = Wheel, Rim = 0f };
    public Material Chrome { get; } = new(new Color(0.78f, 0.8f, 0.84f)) { Specular = 1f, Rim = 1f };
    /// <summary>Upside-down fork sliders and calipers.</summary>
    public Material Gold { get; } = new(new Color(0.85f, 0.62f, 0.18f)) { Specular = 1f, Rim = 1f };
    public Material Seat { get; } = new(new Color(0.07f, 0.065f, 0.06f)) { Specular = 0.3f, Rim = 1f };
    /// <summary>The number plate: pale, so the tail reads from behind.</summary>
    public Material Plate { get; } = new(new Color(0.86f, 0.87f, 0.88f)) { Specular = 0.3f, Rim = 1f };
    public Material Mirror { get; } = new(new Color(0.72f, 0.8f, 0.9f)) { Specular = 1f, Rim = 1f };
    public Material Glass { get; } = Material.Glass(new Color(0.55f, 0.7f, 0.85f, 0.45f));
    public Material Headlamp { get; } = Material.Glow(new Color(1f, 0.97f, 0.88f), 1.5f);
    public Material Indicator { get; } = Material.Glow(new Color(1f, 0.6f, 0.1f), 0.5f);

    /// <summary>The lit faces of the instruments, cool white with the HUD's cyan in them.</summary>
    public Material Dial { get; } = Material.Glow(new Color(0.55f, 0.85f, 1f), 0.9f);

    /// <summary>The instruments' needles, lit as their faces are.</summary>
    public Material Needle { get; } = Material.Glow(new Color(1f, 0.6f, 0.1f), 0.9f);
}
