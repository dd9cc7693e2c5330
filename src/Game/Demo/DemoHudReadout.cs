/*
 * Shows the ride's speed as whole km/h, so 26 m/s reads 94, and writes nothing until both Ride and
 * Speed are set.
 */
using System.Globalization;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Demo;

/// <summary>Writes the rider's speed into the HUD each frame.</summary>
public sealed class DemoHudReadout : Behaviour, IFrameHook
{
    public DemoRide? Ride { get; set; }
    public TextLabel? Speed { get; set; }

    public void OnFrame()
    {
        if (Ride is null) return;
        if (Speed is not null) Speed.Text = MathF.Round(Ride.Speed * 3.6f).ToString(CultureInfo.InvariantCulture);
    }
}
