using Lanesplitter.Engine.Rendering;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>
/// Below the levels with a shadow map (the default among them) a soft patch under each vehicle
/// and under the bike is all that keeps them on the road: without one they float over it.
/// </summary>
public sealed class GroundShadowTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_bike_and_every_car_lay_a_patch_on_the_road_under_them(int bike)
    {
        using var w = new RideWorld(s => s.SetInt(Keys.BikeSel, bike), quality: 3);
        w.Seconds(2f);
        var b = w.Bike!;
        var patch = b.GetBehaviour<BlobShadow>();
        Assert.NotNull(patch);
        Assert.True(MathF.Abs(b.Transform.Position.Y - patch.GroundOffset - RoadLine.Y) < 0.05f, $"the patch lies {b.Transform.Position.Y - patch.GroundOffset - RoadLine.Y:F3} m off the road");
        Assert.InRange(patch.Size.Y, 1.6f, 3f);

        var cars = w.Scene.FindBehaviours<AiCar>().ToList();
        Assert.NotEmpty(cars);
        foreach (var car in cars)
        {
            var blob = car.GetBehaviour<BlobShadow>();
            Assert.NotNull(blob);
            Assert.InRange(car.Transform.Position.Y - blob.GroundOffset, RoadLine.Y - 0.1f, RoadLine.Y + 0.1f);
            Assert.True(blob.Size.Y > blob.Size.X, $"{car.Owner.Name}'s patch lies along it");
        }
    }
}
