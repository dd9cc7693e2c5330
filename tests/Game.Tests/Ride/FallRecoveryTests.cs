using Lanesplitter.Engine.Input;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>G while the bike lies where an obstacle threw it stands it up on the road, never in it.</summary>
public sealed class FallRecoveryTests
{
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void G_at_any_moment_of_a_fall_into_the_rail_never_sinks_the_bike(float frameTime)
    {
        // Into the rail at 4 s (with a G on the way), then a second G somewhere in the fall: lying
        // on its side, the bike was turned upright with its wheels inside the road.
        float[] second = [6.0f, 6.05f, 6.1f, 6.15f, 6.2f, 6.25f, 6.3f, 6.4f, 6.6f, 7f, 8f, 9f];
        foreach (float at in second)
        {
            using var w = new RideWorld(seed: 5, frameTime: frameTime);
            var input = w.Runtime.Input;
            var bike = w.Bike!;
            var body = bike.myRigidbody;
            input.HoldAxis("Vertical", 1f);
            int steerAt = w.Frames(4f), g = w.Frames(at), end = w.Frames(11f);
            float lowest = float.MaxValue;
            bool fell = false;
            for (int f = 0; f < end; f++)
            {
                if (f == steerAt) input.HoldAxis("Horizontal", 1f);
                bool press = f == steerAt || f == g;
                w.Host.Loop.SampleInput = rt => rt.Input.SetKey(Key.G, press);
                w.Host.Run(1);
                fell |= bike.crash;
                lowest = MathF.Min(lowest, body.Position.Y);
            }
            Assert.True(fell, $"G at {at} s: the bike never fell");
            Assert.True(lowest > RoadLine.Y - 0.5f, $"G at {at} s: the bike sank to {lowest - RoadLine.Y:F2} m below the road");
            Assert.False(w.Control!.GameOverPanel!.ActiveSelf, $"G at {at} s: the fall ended the ride");
        }
    }
}
