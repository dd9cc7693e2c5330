using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// Turns its light on at night and at dusk, when the sun stands low: the bike's running tail light,
/// whose glow keeps a bike seen from behind apart from a dark road. By day it is off.
/// </summary>
internal sealed class AfterDark : Behaviour, ILateHook
{
    /// <summary>The sun's elevation, in degrees, under which the evening counts as dark enough.</summary>
    public const float DuskElevation = 12f;

    private Light? light;

    protected override void OnStart()
    {
        light = GetBehaviour<Light>();
        OnLate();
    }

    public void OnLate()
    {
        if (light is not null) light.Enabled = IsDark(Scene.Render);
    }

    /// <summary>Night, or a sun lower than <see cref="DuskElevation"/>.</summary>
    public static bool IsDark(RenderSettings rs) =>
        rs.Night || -rs.SunDirection.Y < MathF.Sin(DuskElevation * Mathx.Deg2Rad);
}
