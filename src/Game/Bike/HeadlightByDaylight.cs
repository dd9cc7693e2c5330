using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// The headlight throws its beam on the road only at night. In sunlight a beam on the road reads as a
/// pale haze round the rider's shoulders from the chase camera behind, and even a dimmed one (a few
/// levels on the road ahead) cost its per-pixel loop on every pixel of the road piece under the bike:
/// by day the light is off and only the lens glows.
/// </summary>
internal sealed class HeadlightByDaylight : Behaviour, ILateHook
{
    private Light? light;

    protected override void OnStart()
    {
        light = GetBehaviour<Light>();
        OnLate();
    }

    public void OnLate()
    {
        if (light is not null) light.Enabled = Scene.Render.Night;
    }
}
