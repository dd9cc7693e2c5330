using System.Numerics;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>The road is there wherever the bike goes, and what still leaves the world ends the ride.</summary>
public sealed class WorldEdgeTests
{
    private static bool Shown(RideWorld w, string name) => w.Scene.Find(name) is { ActiveInHierarchy: true };

    [Theory]
    [InlineData(0f)]
    [InlineData(1200f)]
    public void Reversing_meets_the_closed_end_of_the_road_at_the_start_and_after_pieces_behind_are_gone(float rideFirst)
    {
        // An empty road (a traffic mode outside the list places none): nothing to crash into on the way.
        using var w = new RideWorld(s => s.SetInt("Mode", 9));
        var body = w.Bike!.myRigidbody;
        var input = w.Runtime.Input;
        if (rideFirst > 0f)
        {
            input.HoldAxis("Vertical", 1f);
            Assert.True(w.Host.RunUntil(() => body.Position.Z > RoadLine.StartZ + rideFirst, w.Frames(90f)));
        }
        input.HoldAxis("Vertical", -1f); // brakes, then reverses
        float lowest = float.MaxValue;
        for (int i = 0; i < w.Frames(60f); i++)
        {
            w.Host.Run(1);
            lowest = MathF.Min(lowest, body.Position.Y);
        }
        Assert.True(lowest > RoadLine.Y - 0.5f, $"fell to {lowest - RoadLine.Y:F1} m below the road");
        float end = w.Scene.Find("RoadEnd")!.Transform.Position.Z;
        Assert.InRange(body.Position.Z, end, end + 6f); // backed up against the barrier
        Assert.False(w.Bike!.crash);
        if (rideFirst > 0f) Assert.True(end > RoadLine.StartZ + 300f, $"the barrier moved up with the road, to {end}");
    }

    [Theory]
    [MemberData(nameof(RideWorld.FrameTimes), MemberType = typeof(RideWorld))]
    public void A_bike_below_the_road_ends_the_ride_as_a_crash_and_stops_falling(float frameTime)
    {
        using var w = new RideWorld(frameTime: frameTime);
        var bike = w.Bike!;
        var body = bike.myRigidbody;
        w.Seconds(1f);
        body.Position -= new Vector3(0f, 8f, 0f); // through the slab
        w.Seconds(0.1f);
        Assert.True(bike.crash);
        Assert.False(TimeManager.Instance!.Enabled);
        float y = body.Position.Y;
        w.Seconds(1.1f);
        Assert.True(Shown(w, "GameOverPanel"));
        w.Runtime.Clock.TimeScale = 1f;
        w.Seconds(6f);
        Assert.Equal(y, body.Position.Y, 0.5f);
        Assert.True(Shown(w, "GameOverPanel"));
    }
}
