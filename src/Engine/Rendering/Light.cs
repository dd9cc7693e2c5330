using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Rendering;

/// <summary>A local light (lamp, headlight, brake light, police light); the sun is in <see cref="RenderSettings"/>.</summary>
public sealed class Light : Behaviour
{
    /// <summary>Point or spot.</summary>
    public LightKind Kind { get; set; } = LightKind.Point;
    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>How strongly it lights: its colour is multiplied by this (0: off).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach in metres.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle in degrees for spot lights (they shine along the object's forward).</summary>
    public float SpotAngle { get; set; } = 60f;

    /// <summary>Edge length in metres of the glow sprite drawn at the light (0: none). Faded by fog, so lamps show through haze.</summary>
    public float GlowSize { get; set; }

    /// <summary>Strength of the glow sprite (multiplies <see cref="Color"/>).</summary>
    public float GlowIntensity { get; set; } = 1f;

    /// <summary>
    /// When set, the light lights only the meshes of this object and its descendants (a bike's own
    /// tail light on its bodywork), and takes none of the quality level's places for lights: those
    /// go to the lights of the world. Null: it lights everything it reaches.
    /// </summary>
    public SceneObject? OnlyUnder { get; set; }
}
