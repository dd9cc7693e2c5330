using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Content.Menu;
using Lanesplitter.Game.Menus;
using Lanesplitter.Game.Services;

namespace Lanesplitter.Game.Tests.Menus;

/// <summary>The bikes on show in both garages: seated riders, and a view that keeps them whole.</summary>
public sealed class GarageLookTests
{
    private static MenuFixture Menu(bool classic)
    {
        var options = new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 3 };
        if (classic) options.Values["menu"] = "classic";
        var f = new MenuFixture(MenuScene.Build, options: options, configure: rt => rt.Settings.Set(AdsSettings.FillRate, "0"));
        f.Frame();
        return f;
    }

    private static SceneObject Look(MenuFixture f, bool classic, int n) =>
        f.Scene.FindIncludingInactive((classic ? "bikes" : "Bike") + n) ?? throw new Xunit.Sdk.XunitException($"no garage bike {n}");

    private static Vector3 At(SceneObject look, string part) =>
        (look.Transform.Find(part) ?? throw new Xunit.Sdk.XunitException($"{look.Name} has no {part}")).Position;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_garage_bike_carries_its_rider_seated_hands_on_the_grips_and_boots_on_the_pegs(bool classic)
    {
        using var f = Menu(classic);
        var bikes = GarageBikes.All;
        f.Frame();
        // On the main screen the rider stands beside the bike instead: never two riders at once.
        Assert.True(f.Scene.Find("Character") is not null);
        Assert.False(Look(f, classic, 0).Transform.Find("Rider")!.Owner.ActiveSelf);

        Assert.True(MenuUi.Click(f.Scene, classic ? "Play" : "MaintoGarage"));
        f.Frame(90); // the bikes turn meanwhile, so the checks run on turned bikes
        for (int n = 0; n < bikes.Count; n++)
        {
            var look = Look(f, classic, n);
            var style = bikes[n].Entry.Model.Style;
            Assert.True(look.Transform.Find("Rider")!.Owner.ActiveSelf, $"{style}: rider not on the bike");
            foreach (var side in new[] { "Left", "Right" })
            {
                Assert.InRange(Vector3.Distance(At(look, "Glove" + side), At(look, "Grip" + side)), 0f, 0.06f);
                Assert.InRange(Vector3.Distance(At(look, "Boot" + side), At(look, "Peg" + side)), 0f, 0.1f);
            }
            // Sitting on the seat, not floating over it or sunk into the tank.
            var seat = At(look, "Seat");
            var pelvis = At(look, "Pelvis");
            Assert.InRange(pelvis.Y - seat.Y, 0.02f, 0.2f);
            Assert.InRange(Vector3.Distance(pelvis with { Y = 0 }, seat with { Y = 0 }), 0f, 0.12f);

            // The riding position of the bike: tucked on the sport bikes, upright on cruiser and police.
            var spine = look.Transform.Find("Torso")!.Forward;
            float lean = MathF.Acos(Math.Clamp(spine.Y, -1f, 1f)) * Mathx.Rad2Deg;
            var (lo, hi) = style switch
            {
                BikeStyle.Superbike or BikeStyle.Sport => (30f, 60f),
                BikeStyle.Cruiser or BikeStyle.Police => (0f, 18f),
                _ => (8f, 28f),
            };
            Assert.InRange(lean, lo, hi);
        }
    }

    public static TheoryData<bool, int, int> Windows => new()
    {
        { false, 1280, 720 },
        { false, 720, 1280 },
        { false, 1024, 768 },
        { true, 1280, 720 },
        { true, 720, 1280 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_bike_and_its_rider_stay_whole_clear_of_the_cards_in_wide_and_tall_windows(bool classic, int width, int height)
    {
        using var f = Menu(classic);
        f.Runtime.UI.ScreenSize = new Vector2(width, height);
        Assert.True(MenuUi.Click(f.Scene, classic ? "Play" : "MaintoGarage"));
        float aspect = (float)width / height;
        bool tall = height > width;
        // Wide: the screens are a 16:9 band across the window, the stats card starting at 1300 of
        // its 1920. Tall: the bike stands between the header (140 of 1920) and the cards (from 860).
        float band = MathF.Min(1f, aspect / GarageFraming.WideAspect);
        float cardEdge = tall ? 0.98f : (1300f / 1920f * 2f - 1f) * MathF.Min(1f, GarageFraming.WideAspect / aspect);
        float bottom = tall ? 1f - 2f * 860f / 1920f : -0.9f * band, top = tall ? 1f - 2f * 140f / 1920f : 0.95f * band;
        for (int n = 0; n < GarageBikes.All.Count; n++)
        {
            if (n > 0) Assert.True(MenuUi.Click(f.Scene, classic ? "bikeNext" : "Next"));
            f.Frame(150); // the carousel glides to the bike
            var look = Look(f, classic, n);
            foreach (float yaw in new[] { 0f, 60f, 90f, 150f, 230f, 270f })
            {
                look.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
                var (min, max) = ScreenProjection.Bounds(Camera.Main(f.Scene)!, look, aspect);
                string where = $"bike {n} at {yaw}°: x {min.X:0.00}..{max.X:0.00}, y {min.Y:0.00}..{max.Y:0.00}";
                Assert.True(min.X > -0.98f && max.X < cardEdge, where);
                Assert.True(min.Y > bottom && max.Y < top, where);
            }
        }
    }
}
