using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Content.Bikes;

/// <summary>
/// The headlight throws its full beam on the road only at night: in sunlight the same pool reads as a
/// pale haze round the rider's shoulders, seen from the chase camera behind.
/// </summary>
internal sealed class HeadlightByDaylight : Behaviour, ILateHook
{
    public float NightIntensity = 2.5f;
    public float DayIntensity = 0.35f;

    private Light? light;

    protected override void OnStart()
    {
        light = GetBehaviour<Light>();
        OnLate();
    }

    public void OnLate()
    {
        if (light is not null) light.Intensity = Scene.Render.Night ? NightIntensity : DayIntensity;
    }
}
