using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>The lights a bike has of its own after dark: the running tail light and the street lamps' light on the rider.</summary>
public class BikeNightLightTests
{
    [Theory]
    [InlineData(Levels.Desert, false, false)]
    [InlineData(Levels.City, true, true)]
    [InlineData(Levels.Snow, false, false)]
    [InlineData(Levels.Coast, true, false)] // the low sun: the tail glows, the lamps do not light
    public void The_tail_glows_after_dark_and_the_two_nearest_lit_lamps_light_the_bike_all_along(int level, bool tail, bool lamps)
    {
        using var w = new RideWorld(saved: st => { st.SetInt("level", level); st.SetInt("environment", level); });
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        w.Seconds(0.5f);
        var bike = w.Bike!.Owner;
        var glow = bike.GetBehavioursInChildren<Light>().Single(l => l.Owner.Name == "TailGlow");
        Assert.Equal(tail, glow.IsActiveAndEnabled);
        // It lights the bike and its rider, never the road: a light on the road piece costs its loop on all of it.
        Assert.Same(bike, glow.OnlyUnder);

        var shine = bike.GetBehaviour<LampShine>()!.Shine;
        Assert.All(shine, l => Assert.Same(bike, l.OnlyUnder));
        float startZ = bike.Transform.Position.Z;
        // Over several lamps' spacing: the lights follow the lamps as the bike passes them.
        for (int k = 0; k < 6; k++)
        {
            w.Seconds(0.6f);
            if (!lamps)
            {
                Assert.All(shine, l => Assert.False(l.IsActiveAndEnabled, $"level {level}: a lamp's light on the bike"));
                continue;
            }
            var at = bike.Transform.Position;
            var nearest = w.Scene.AllBehaviours.OfType<Light>()
                .Where(l => l.Owner.Name == LampShine.LampName && l.OnlyUnder is null && l.IsActiveAndEnabled)
                .OrderBy(l => Vector3.Distance(l.Transform.Position, at)).Take(2).ToList();
            Assert.Equal(2, nearest.Count);
            Assert.All(shine, l => Assert.True(l.IsActiveAndEnabled));
            var placed = shine.Select(l => l.Transform.Position).ToList();
            Assert.All(nearest, n => Assert.Contains(placed, p => Vector3.Distance(p, n.Transform.Position) < 0.01f));
            Assert.All(shine, l => Assert.Equal(LampShine.Share * nearest[0].Intensity, l.Intensity, 3));
        }
        if (lamps) Assert.True(bike.Transform.Position.Z - startZ > 2f * 32f, "the bike should pass a few lamps");
    }
}
