using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// The rider's stripes and helmet shell are reflective: at night they catch the lamps and the
/// traffic's lights and give back a glow of their own colour, so the rider reads from behind
/// against a dark road, and the jacket keeps a faint sheen. By day they are plain paint.
/// </summary>
internal sealed class ReflectiveByNight : Behaviour, ILateHook
{
    /// <summary>How much of its own colour a stripe gives back at night.</summary>
    public const float StripeGlow = 0.55f;

    /// <summary>How much the helmet's shell gives back: enough to read as white, not to shine.</summary>
    public const float ShellGlow = 0.22f;

    /// <summary>
    /// The jacket's faint sheen: between the lamps the night city leaves a dark jacket black on a dark
    /// road; this keeps its shape (slate, not lit) in view.
    /// </summary>
    public const float ClothGlow = 0.14f;

    /// <summary>Each reflective material and the share of its colour it gives back at night.</summary>
    public (Material Material, float Glow)[] surfaces = [];
    private bool? night;

    protected override void OnStart() => OnLate();

    public void OnLate()
    {
        if (night == Scene.Render.Night) return;
        night = Scene.Render.Night;
        foreach (var (m, glow) in surfaces) m.Emission = Scene.Render.Night ? m.Color * glow : Color.Black;
    }
}
