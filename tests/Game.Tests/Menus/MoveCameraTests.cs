/*
 * Checks the garage carousel: which bike is on show, which buttons and panels go with it, what
 * buying stores and how the camera glides. Garage builds a small scene around one MoveCamera, and
 * the tests then set i or call Next, Prevous or BuyBike. Panels are redrawn by a frame, so the
 * order of steps and Frame calls matters. Ownership lives in the settings store under BuyBike plus
 * the bike number, which is how a second garage on the same store sees an earlier purchase.
 */
using System.Numerics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.Menus;

namespace Lanesplitter.Game.Tests.Menus;

public sealed class MoveCameraTests
{
    /// <summary>
    /// The carousel is assigned inside the scene callback, so the fixture's constructor has to run
    /// that callback before it returns. The arrays share the bike number as index, and point n
    /// stands at x = 4n, so bike 2 is at 8. The caller disposes the fixture.
    /// </summary>
    private static (MenuFixture, MoveCamera) Garage(int bikes, ISettingsStore? store = null, float speed = 2f)
    {
        MoveCamera? carousel = null;
        var f = new MenuFixture(scene =>
        {
            var rig = scene.CreateObject("Carousel");
            carousel = rig.AddBehaviour<MoveCamera>();
            carousel.speed = speed;
            carousel.Points = Enumerable.Range(0, bikes).Select(n =>
            {
                var p = scene.CreateObject("Point" + n);
                p.Transform.Position = new Vector3(n * 4f, 0f, 0f);
                return p;
            }).ToArray();
            carousel.BikeInfo = Enumerable.Range(0, bikes).Select(n => scene.CreateObject("BikeInfo" + n)).ToArray();
            carousel.BikeBuyText = Enumerable.Range(0, bikes).Select(n => scene.CreateObject("BikeBuyText" + n)).ToArray();
            carousel.BuyButton = scene.CreateObject("BuyBike");
            carousel.PLayButton = scene.CreateObject("GaragetoMode");
        }, store);
        return (f, carousel!);
    }

    /// <summary>
    /// An owned bike shows the play button alone; otherwise the buy button shows with the caption
    /// and panel at index i. Panels of other bikes are not looked at.
    /// </summary>
    private static void AssertShows(MoveCamera c, bool owned)
    {
        Assert.Equal(owned, c.PLayButton!.ActiveSelf);
        Assert.Equal(!owned, c.BuyButton!.ActiveSelf);
        Assert.Equal(!owned, c.BikeBuyText[c.i].ActiveSelf);
        Assert.Equal(!owned, c.BikeInfo[c.i].ActiveSelf);
    }

    [Fact]
    public void Fresh_store_owns_only_bike_zero()
    {
        var (f, c) = Garage(4);
        using var _ = f;
        f.Frame();
        // The test seeds nothing, so the carousel itself wrote this 1 during the first frame.
        Assert.Equal(1, f.Store.GetInt("BuyBike0"));
        AssertShows(c, owned: true);
        for (int n = 1; n < 4; n++)
        {
            c.Next();
            f.Frame();
            AssertShows(c, owned: false);
        }
    }

    [Theory]
    [InlineData(3, 2, true, 0)]
    [InlineData(3, 0, false, 2)]
    [InlineData(3, 1, true, 2)]
    [InlineData(1, 0, true, 0)]
    [InlineData(1, 0, false, 0)]
    public void Next_and_Prevous_wrap(int bikes, int from, bool next, int expected)
    {
        var (f, c) = Garage(bikes);
        using var _ = f;
        f.Frame();
        c.i = from;
        if (next) c.Next(); else c.Prevous();
        Assert.Equal(expected, c.i);
    }

    [Fact]
    public void Stepping_hides_every_caption_and_info_panel()
    {
        var (f, c) = Garage(3);
        using var _ = f;
        c.i = 1;
        f.Frame();
        Assert.True(c.BikeInfo[1].ActiveSelf);
        c.Next();
        // No frame has run since Next, so even the new bike's panel is still hidden.
        Assert.All(c.BikeInfo.Concat(c.BikeBuyText), o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void BuyBike_is_free_and_lasts_into_a_later_run()
    {
        var store = new MemorySettingsStore();
        store.SetInt("Coin", 123);
        var (f, c) = Garage(4, store);
        using (f)
        {
            f.Frame();
            c.i = 2;
            f.Frame();
            AssertShows(c, owned: false);
            c.BuyBike();
            // The button changes inside BuyBike, before another frame reads the store.
            Assert.True(c.PLayButton!.ActiveSelf);
            Assert.Equal(1, store.GetInt("BuyBike2"));
            f.Frame();
            AssertShows(c, owned: true);
            Assert.Equal(123, store.GetInt("Coin"));
        }

        var (again, c2) = Garage(4, store);
        using (again)
        {
            again.Frame();
            c2.i = 2;
            again.Frame();
            AssertShows(c2, owned: true);
        }
    }

    [Fact]
    public void Only_exactly_one_counts_as_owned()
    {
        var store = new MemorySettingsStore();
        // A 2 is not 1, a string is not an integer even under the right key, and Buy2 is another
        // key than BuyBike2.
        store.SetInt("BuyBike1", 2);
        store.SetString("BuyBike3", "1");
        store.SetString("Buy2", "true");
        var (f, c) = Garage(4, store);
        using var _ = f;
        f.Frame();
        Assert.False(c.IsOwned(1));
        Assert.False(c.IsOwned(2));
        Assert.False(c.IsOwned(3));
    }

    [Fact]
    public void Glides_toward_the_point_in_scaled_time()
    {
        var (f, c) = Garage(3, speed: 3f);
        using var _ = f;
        f.Frame();
        c.i = 2;
        f.Frame();
        // factor = 3 × 1/60 = 0.05 of the remaining 8 m
        Assert.Equal(0.4f, c.Transform.Position.X, 3);
        // Without scaled time five frames add no movement, yet the target stays chosen.
        f.Runtime.Clock.TimeScale = 0f;
        f.Frame(5);
        Assert.Equal(0.4f, c.Transform.Position.X, 3);
        Assert.Same(c.Points[2], c.Target);

        f.Runtime.Clock.TimeScale = 1f;
        // 60 × 1/60 makes the factor 1, so one frame covers the remaining 7.6 m.
        c.speed = 60f;
        f.Frame();
        Assert.Equal(8f, c.Transform.Position.X, 3);
    }

    [Fact]
    public void Start_sets_the_instance_and_time_scale()
    {
        var (f, c) = Garage(2);
        using var _ = f;
        // Stopped before the first frame, so the 1 checked below can only come from the carousel's
        // start.
        f.Runtime.Clock.TimeScale = 0f;
        f.Frame();
        Assert.Same(c, MoveCamera.instance);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }
}
