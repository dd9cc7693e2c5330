using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Tests.Ride;

namespace Lanesplitter.Game.Tests.Bike;

public sealed class RiderLookTests
{
    private static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Fact]
    public void Every_bikes_rider_wears_stripes_that_stand_out_from_the_jacket()
    {
        foreach (var bike in BikeCatalog.Models)
        {
            var stripe = BikeTemplates.StripeOf(bike);
            Assert.True(stripe == bike.Paint || stripe == bike.Accent || bike.Style == BikeStyle.Police, $"{bike.Name}: stripes not in the bike's colours");
            // Far apart in colour, by hue or by brightness: the plum paint on the slate jacket was not.
            var j = RiderLook.Jacket;
            float apart = MathF.Sqrt((stripe.R - j.R) * (stripe.R - j.R) + (stripe.G - j.G) * (stripe.G - j.G) + (stripe.B - j.B) * (stripe.B - j.B));
            Assert.True(apart > 0.4f, $"{bike.Name}: stripes {stripe} lost on the jacket");
        }
    }

    [Theory]
    [InlineData(Levels.Desert, false)]
    [InlineData(Levels.City, true)]
    public void The_stripes_and_the_helmet_glow_back_at_night_only(int level, bool night)
    {
        using var w = new RideWorld(s => { s.SetInt(Keys.Level, level); s.SetInt(Keys.Mode, 9); });
        w.Seconds(0.2f);
        var rider = BikeAnimation.instance!.player!;
        var stripe = rider.Transform.Find("Stripe")!.Owner.GetBehaviour<MeshRenderer>()!.Material!;
        var shell = rider.Transform.Find("Helmet")!.Owner.GetBehaviour<MeshRenderer>()!.Material!;
        Assert.Equal(night, stripe.Emission != Color.Black);
        Assert.Equal(night, shell.Emission != Color.Black);
        if (night) Assert.True(Luma(stripe.Emission) > Luma(shell.Emission), "the stripes should outshine the shell");

        // Day and night can change under the rider (the demo's switch): the glow follows.
        w.Scene.Render.Night = !night;
        w.Seconds(0.1f);
        Assert.Equal(!night, stripe.Emission != Color.Black);
    }

    [Fact]
    public void Every_bike_and_its_rider_stay_within_their_draws()
    {
        using var rt = new Engine.Hosting.Runtime();
        Engine.Physics.PhysicsWorld.Install(rt);
        var bikes = new List<Engine.Scenes.SceneObject>();
        rt.RegisterScene(new Engine.Scenes.SceneDefinition(0, "Bare", s =>
        {
            foreach (var bike in BikeCatalog.Models) bikes.Add(s.Instantiate(RiderFigure.WithRider(bike), System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity));
        }));
        rt.LoadSceneNow(0);
        foreach (var (bike, o) in BikeCatalog.Models.Zip(bikes))
        {
            var drawn = o.GetBehavioursInChildren<MeshRenderer>().Where(r => r.Enabled).ToList();
            var riderRoot = o.Transform.Find(RiderFigure.RootName)!.Owner;
            int rider = riderRoot.GetBehavioursInChildren<MeshRenderer>().Count(r => r.Enabled);
            // Each moving piece draws each of its finishes once: the mirrors, plate and spot lamps come at no draw of their own.
            // Each moving piece draws each of its finishes once: the mirrors, plate, calipers and spot
            // lamps cost no draw of their own. The police bike adds its light bar's lamps.
            int lamps = bike.Style == BikeStyle.Police ? 5 : 0;
            Assert.True(drawn.Count - rider <= 16 + lamps, $"{bike.Name}: the bike draws {drawn.Count - rider} times: " + string.Join(" ", drawn.Except(riderRoot.GetBehavioursInChildren<MeshRenderer>()).Select(r => r.Owner.Name)));
            Assert.True(rider <= 15, $"{bike.Name}: the rider draws {rider} times");
        }
    }
}
