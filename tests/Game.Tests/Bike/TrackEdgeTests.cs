using Lanesplitter.Game.Content.TestTrack;

namespace Lanesplitter.Game.Tests.Bike;

/// <summary>Whatever the bike does on the test track, it stays on it.</summary>
public sealed class TrackEdgeTests
{
    [Theory]
    [InlineData(1f, 1f)]   // full throttle, hard right: off the verge into the edge
    [InlineData(1f, -1f)]  // the same to the left
    [InlineData(-1f, 0f)]  // brake, then reverse from the start line: into the end
    public void Steering_or_reversing_off_the_track_meets_a_barrier_and_never_falls(float throttle, float steer)
    {
        using var w = new BikeWorld(frameTime: 1f / 60f);
        w.Throttle(throttle);
        w.SteerInput(steer);
        float lowest = float.MaxValue;
        for (int i = 0; i < w.Frames(40f); i++)
        {
            w.Host.Run(1);
            lowest = MathF.Min(lowest, w.Body.Position.Y);
        }
        var at = w.Body.Position;
        Assert.True(lowest > -1.5f, $"fell to {lowest:F1} m");
        Assert.InRange(at.X, -TestTrackScene.EdgeX, TestTrackScene.EdgeX);
        Assert.True(at.Z > TestTrackScene.StartZ, $"left the start end at z {at.Z:F1}");
    }
}
