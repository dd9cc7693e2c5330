using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// The rider's stripes and helmet shell are reflective: at night they catch the lamps and the
/// traffic's lights and give back a glow of their own colour, so the rider reads from behind
/// against a dark road, and the jacket keeps a faint sheen. By day they are plain paint. Against
/// the light (at night, or with the sun ahead of the rider) the kit's rim light counts double: from
/// the chase camera a back-lit rider is a dark shape, and its edges are what part it from the road.
/// </summary>
internal sealed class ReflectiveByNight : Behaviour, ILateHook
{
    /// <summary>How much of its own colour a stripe gives back at night.</summary>
    public const float StripeGlow = 0.55f;

    /// <summary>How much the helmet's shell gives back: enough to read as white, not to shine.</summary>
    public const float ShellGlow = 0.12f;

    /// <summary>
    /// The jacket's faint sheen: between the lamps the night city leaves a dark jacket black on a dark
    /// road; this keeps its shape (slate, not lit) in view.
    /// </summary>
    public const float ClothGlow = 0.14f;

    /// <summary>The rim light's strength on the kit against the light (1 with the light behind the rider).</summary>
    public const float BackLitRim = 2f;

    /// <summary>Each reflective material and the share of its colour it gives back at night.</summary>
    public (Material Material, float Glow)[] surfaces = [];

    /// <summary>Materials whose rim light counts double against the light.</summary>
    public Material[] rims = [];

    private (bool Night, bool BackLit)? state;

    protected override void OnStart() => OnLate();

    public void OnLate()
    {
        var rs = Scene.Render;
        var now = (rs.Night, BackLit(rs));
        if (state == now) return;
        state = now;
        foreach (var (m, glow) in surfaces) m.Emission = rs.Night ? m.Color * glow : Color.Black;
        foreach (var m in rims) m.Rim = now.Item2 ? BackLitRim : 1f;
    }

    /// <summary>Night, or a sun ahead of a rider riding up the road (+z): the chase camera looks into the light.</summary>
    public static bool BackLit(RenderSettings rs) => rs.Night || -rs.SunDirection.Z > 0.25f;
}
