using Lanesplitter.Engine.Rendering;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>
/// Below the levels with a shadow map (the default among them) a soft patch under the bike is all
/// that keeps it on the road: without one it floats over it.
/// </summary>
public sealed class GroundShadowTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_bike_lays_a_patch_on_the_road_under_it(int bike)
    {
        using var w = new RideWorld(s => s.SetInt(Keys.BikeSel, bike), quality: 3);
        w.Seconds(2f);
        var b = w.Bike!;
        var patch = b.GetBehaviour<BlobShadow>();
        Assert.NotNull(patch);
        Assert.True(MathF.Abs(b.Transform.Position.Y - patch.GroundOffset - RoadLine.Y) < 0.05f, $"the patch lies {b.Transform.Position.Y - patch.GroundOffset - RoadLine.Y:F3} m off the road");
        Assert.InRange(patch.Size.Y, 1.6f, 3f);
    }
}
