using System.Numerics;

namespace Lanesplitter.Engine.Rendering;

/// <summary>A scene's sky, sun, ambient light and fog.</summary>
public sealed class RenderSettings
{
    /// <summary>The sky overhead.</summary>
    public Color SkyTop { get; set; } = Color.FromHex("#3a78c8");
    /// <summary>The sky at the horizon.</summary>
    public Color SkyHorizon { get; set; } = Color.FromHex("#bcd6ee");

    /// <summary>The band between horizon and top; null blends the two.</summary>
    public Color? SkyMiddle { get; set; }
    /// <summary>The ground colour the sky fades to below the horizon.</summary>
    public Color Ground { get; set; } = Color.FromHex("#6b7a4a");

    /// <summary>Direction the sunlight travels (world space, normalised on use).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
    /// <summary>The sunlight's colour.</summary>
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);
    /// <summary>The sunlight's strength (0: none).</summary>
    public float SunIntensity { get; set; } = 1f;
    /// <summary>Light from the sky on every surface.</summary>
    public Color Ambient { get; set; } = new(0.38f, 0.42f, 0.5f);

    /// <summary>Ambient light from below (bounced off the ground); null uses a darker <see cref="Ambient"/>. Normals blend sky into ground by their height.</summary>
    public Color? AmbientGround { get; set; }

    /// <summary>Colour of the rim light on materials with <see cref="Material.Rim"/> (black: none).</summary>
    public Color RimColor { get; set; } = new(0.35f, 0.38f, 0.45f);

    /// <summary>Tint the fog takes when looking towards the sun; null uses the sun colour.</summary>
    public Color? SunGlow { get; set; }

    /// <summary>Stars in the sky (night).</summary>
    public bool Stars { get; set; }

    /// <summary>Overall brightness before the final roll-off.</summary>
    public float Exposure { get; set; } = 1f;

    /// <summary>The colour far things fade to.</summary>
    public Color FogColor { get; set; } = Color.FromHex("#bcd6ee");

    /// <summary>Squared-exponential fog density per metre.</summary>
    public float FogDensity { get; set; } = 0.0025f;

    /// <summary>Draw the sun disc in the sky.</summary>
    public bool ShowSun { get; set; } = true;

    /// <summary>Night scenes turn lamps, headlights and windows up.</summary>
    public bool Night { get; set; }

    /// <summary>
    /// World height (metres) of the lowest ground the scene's world has everywhere within the draw
    /// distance, if it has such ground: a view ray that meets that height within the draw distance
    /// meets the world first, and the sky is not drawn there. Null: not known (the sky goes well
    /// below the horizon).
    /// </summary>
    public float? LowestGround { get; set; }

    /// <summary>Takes every value of <paramref name="o"/>.</summary>
    public void CopyFrom(RenderSettings o)
    {
        SkyTop = o.SkyTop; SkyHorizon = o.SkyHorizon; Ground = o.Ground;
        SunDirection = o.SunDirection; SunColor = o.SunColor; SunIntensity = o.SunIntensity;
        Ambient = o.Ambient; AmbientGround = o.AmbientGround; RimColor = o.RimColor; SunGlow = o.SunGlow; Stars = o.Stars; Exposure = o.Exposure; SkyMiddle = o.SkyMiddle;
        FogColor = o.FogColor; FogDensity = o.FogDensity; ShowSun = o.ShowSun; Night = o.Night; LowestGround = o.LowestGround;
    }
}
