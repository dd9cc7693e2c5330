/*
 * Holds full throttle in the real ride scene for eight stretches of 5 s and prints the bike,
 * distance label and log after them; it asserts nothing, so only an exception fails it.
 */
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Ride;
using Xunit.Abstractions;

namespace Lanesplitter.Game.Tests.Ride;

public class RideSmokeTests(ITestOutputHelper output)
{
    [Fact]
    public void Full_throttle_ride_runs()
    {
        using var w = new RideWorld();
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        for (int i = 0; i < 8; i++)
        {
            w.Seconds(5f);
            var b = w.Bike;
            // A missing bike or label prints as blank, so the report itself cannot fail.
            output.WriteLine($"t={w.Runtime.Clock.Time:F1} z={b?.Transform.Position.Z:F1} x={b?.Transform.Position.X:F2} y={b?.Transform.Position.Y:F2} speed={b?.speed:F1} crash={b?.crash} dist={w.Scene.Find("distance")?.GetBehaviour<TextLabel>()?.Text} objs={w.Scene.AllObjects().Count()} over={w.Scene.Find("GameOverPanel") is not null}");
        }
        foreach (var line in w.Runtime.Log.Lines.Take(20)) output.WriteLine(line.ToString());
    }
}
