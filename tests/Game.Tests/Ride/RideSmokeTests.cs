/*
 * Rides the real scene from the start with the throttle held and no steering, stepping one frame
 * at a time until the bike reports a crash. It then checks the speed and distance reached, the
 * board with its distance text, and that no error was logged.
 */
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Tests.Ride;

public class RideSmokeTests
{
    /// <summary>Holding only the throttle from the start line: up to speed, into the traffic within seconds, and the ride ends on the board.</summary>
    [Fact]
    public void Full_throttle_ride_runs_up_to_speed_into_the_traffic_and_onto_the_board()
    {
        using var w = new RideWorld();
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        var bike = w.Bike!;
        float start = bike.Transform.Position.Z, top = 0f;
        double? crashedAt = null;
        // Stops at the first crash or after 30 s (1500 frames at 0.02 s); a null crash time
        // afterwards means the limit ran out.
        for (int f = 0; f < w.Frames(30f) && crashedAt is null; f++)
        {
            w.Host.Run(1);
            top = MathF.Max(top, bike.speed);
            if (bike.crash) crashedAt = w.Runtime.Clock.Time;
        }
        Assert.True(crashedAt is not null, "holding the throttle without steering rode 30 s through the traffic");
        Assert.True(top > 80f, $"top speed {top}");
        Assert.True(bike.Transform.Position.Z - start > 100f, $"rode {bike.Transform.Position.Z - start} m");

        w.Seconds(2.5f);
        Assert.True(w.Scene.Find("GameOverPanel")!.ActiveInHierarchy, "the board comes up after the crash");
        Assert.NotEqual("0", w.Scene.Find("distance")!.GetBehaviour<TextLabel>()!.Text);
        Assert.DoesNotContain(w.Runtime.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
