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
    [InlineData(Levels.Desert, false, false)]
    [InlineData(Levels.City, true, true)]
    [InlineData(Levels.Snow, false, true)]  // the sun ahead: the chase camera looks into it
    [InlineData(Levels.Coast, false, true)]
    public void The_stripes_and_the_helmet_glow_back_at_night_only_and_the_rim_doubles_against_the_light(int level, bool night, bool backLit)
    {
        using var w = new RideWorld(s => { s.SetInt(Keys.Level, level); s.SetInt(Keys.Mode, 9); });
        w.Seconds(0.2f);
        var rider = BikeAnimation.instance!.player!;
        Material Of(string piece) => rider.Transform.Find(piece)!.Owner.GetBehaviour<MeshRenderer>()!.Material!;
        var (stripe, shell, cloth) = (Of("Stripe"), Of("Helmet"), Of("Torso"));
        Assert.Equal(night, stripe.Emission != Color.Black);
        Assert.Equal(night, shell.Emission != Color.Black);
        if (night) Assert.True(Luma(stripe.Emission) > Luma(shell.Emission), "the stripes should outshine the shell");
        float rim = backLit ? ReflectiveByNight.BackLitRim : 1f;
        Assert.Equal((rim, rim), (cloth.Rim, shell.Rim));

        // Day and night can change under the rider (the demo's switch): the glow follows.
        w.Scene.Render.Night = !night;
        w.Seconds(0.1f);
        Assert.Equal(!night, stripe.Emission != Color.Black);
        if (!backLit) Assert.Equal(ReflectiveByNight.BackLitRim, cloth.Rim);
    }

    [Fact]
    public void The_back_is_one_flat_slab_with_its_stripes_on_it_and_nothing_stands_out_of_it()
    {
        // The shoulder pads stood out beside the collar and the hump rose off the back as a lighter column.
        var look = new RiderLook(RiderLook.Jacket, Color.FromBytes(232, 73, 29));
        var torso = look.Torso();
        float back = torso.Vertices.Max(v => v.Y), width = torso.Vertices.Max(v => MathF.Abs(v.X));
        Assert.InRange(width, 0.2f, 0.23f);
        // The faces looking out of the back all lean the same way within a few degrees: one surface.
        var n = torso.Normals!;
        var backFaces = Enumerable.Range(0, torso.Indices.Length / 3).Select(t => n[torso.Indices[t * 3]]).Where(v => v.Y > 0.9f).ToList();
        Assert.NotEmpty(backFaces);
        Assert.All(backFaces, v => Assert.True(v.Y > 0.99f, $"a back face turned {MathF.Acos(v.Y) * 180f / MathF.PI:F1}° away: {v}"));
        // The stripes lie on it, a few millimetres out, and keep inside its width.
        var stripes = look.TorsoStripes();
        Assert.All(stripes.Vertices, v => Assert.InRange(v.Y, back - 0.03f, back + 0.005f));
        Assert.All(stripes.Vertices, v => Assert.True(MathF.Abs(v.X) < width - 0.04f));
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
