/*
 * Plays the game through its menus and checks what a ride leaves in the settings store and on
 * screen. One test lets the autopilot ride until objective 0 of environment 0 is done, then ends
 * the ride and follows the objective's text from the banner to the board. The other rides twice
 * and compares the stored records with RideStats and the menu's card. RideStats.instance stands
 * for the current ride, so its figures are copied before a replay or a return to the menu.
 */
using System.Globalization;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;
using Lanesplitter.Game.Scoring;
using Lanesplitter.Game.Tests.Menus;

namespace Lanesplitter.Game.Tests.Progress;

/// <summary>Objectives and records in the whole game, from the menu into a ride and back.</summary>
public sealed class RideProgressTests
{
    /// <summary>
    /// A missing object or label gives null, so a comparison fails on the text instead of throwing.
    /// </summary>
    private static string? Label(GameRun g, string name) => g.Scene.Find(name)?.GetBehaviour<TextLabel>()?.Text;

    private static void IntoTheDesert(GameRun g)
    {
        g.Click("MaintoGarage");
        g.Click("GaragetoMode");
        g.Click("ModetoEnvo(0)");
        g.Click("Environmentselect(0)");
    }

    [Fact]
    public void The_built_in_rider_passing_1_km_on_the_desert_is_paid_2000_in_one_step_and_told_so()
    {
        using var g = new GameRun(classic: false, before: rt => Autopilot.Install(rt));
        IntoTheDesert(g);
        var store = g.Runtime.Store;
        int frames = 0;
        // One frame per pass, so the readings taken before it bracket the very frame in which the
        // objective is paid.
        while (!Objectives.IsDone(store, 0, 0))
        {
            Assert.True(++frames < g.Frames(120f), "the kilometre within two minutes");
            Assert.False(RideStats.RideOver, "the rider crashed before the kilometre");
            int coins = store.GetInt(Keys.Coin), misses = edgePonts.instance!.Counter, done = store.GetInt(Objectives.DoneKey(0));
            g.Host.Run(1);
            if (!Objectives.IsDone(store, 0, 0)) continue;
            // Bits set in the mask before the frame mark objectives paid earlier. With done = 4,
            // objective 2 is left out; one that turns done in this same frame has its reward taken
            // off.
            int others = Enumerable.Range(1, 12).Where(i => Objectives.IsDone(store, 0, i) && (done & (1 << i)) == 0).Sum(i => Objectives.Ladder(0)[i].Reward);
            // Each step of the counter in that frame also pays 100, so a gain of 2100 with one
            // step and no other objective leaves the 2000.
            Assert.Equal(2000, store.GetInt(Keys.Coin) - coins - 100 * (edgePonts.instance.Counter - misses) - others);
        }
        Assert.InRange(RideStats.instance!.Metres, 1000f, 1060f);
        Assert.Equal("Ride 1 km in one ride   +2000", Label(g, "ObjectiveText"));

        // The ride's end, the banner still up: the board's side card lists it, and the banner goes
        // rather than show through the board.
        Assert.NotNull(g.Scene.Find("ObjectiveBanner"));
        Lanesplitter.Game.Bike.BikeAnimation.instance!.diehard();
        Assert.True(g.Host.RunUntil(() => g.Scene.Find("GameOverPanel") is not null, g.Frames(3f)));
        g.Host.Run(1);
        Assert.Null(g.Scene.Find("ObjectiveBanner"));
        g.Host.Run(4);
        Assert.Contains("Ride 1 km in one ride", Label(g, "ObjectiveDone0"));
        // The card closes up under its one line: NEXT follows it, and the card ends under the last rung.
        Assert.Null(g.Scene.Find("ObjectiveDone1"));
        // Screen Y grows downward, so a lower item's Top minus an upper item's Bottom is the gap
        // between them.
        UIRect At(string name) => g.Scene.Find(name)!.GetBehaviour<UIElement>()!.ScreenRect;
        Assert.InRange(At("BoardObjectivesCaption").Top - At("ObjectiveDone0").Bottom, 4f, 30f);
        Assert.InRange(At("ObjectivesCard").Bottom - At("BoardObjective2").Bottom, 0f, 30f);
        g.Seconds(ObjectiveMessage.ShowSeconds);
        Assert.Null(g.Scene.Find("ObjectiveBanner"));
    }

    [Fact]
    public void Every_ride_adds_to_the_records_once_and_the_menu_card_shows_them()
    {
        using var g = new GameRun(classic: false);
        g.RideToTheBoard();
        var store = g.Runtime.Store;
        var stats = RideStats.instance!;
        // Distance is cut and top speed rounded to match the whole numbers in the store: 812.9 m
        // is expected as 812.
        var first = (Metres: (int)stats.Metres, stats.NearMisses, stats.Overtakes, Top: (int)MathF.Round(stats.TopSpeed));
        Assert.Equal(1, store.GetInt(Records.RidesRidden));
        Assert.Equal((first.Metres, first.NearMisses, first.Overtakes, first.Top),
            (store.GetInt(Records.TotalDistance), store.GetInt(Records.TotalNearMisses), store.GetInt(Records.TotalOvertakes), store.GetInt(Records.TopSpeed)));
        // Without this, records and stats that were both zero would pass as equal.
        Assert.True(first.Metres > 100 && first.Top > 100, $"{first}");

        // Again from the board: the first ride is not counted twice; a ride left from the pause card counts.
        g.Click("replay");
        g.Runtime.Input.HoldAxis("Vertical", 1f);
        g.Seconds(3f);
        float second = RideStats.instance!.Metres;
        g.Click("pause");
        g.Click("home");
        Assert.Equal("Menu", g.Scene.Name);
        Assert.Equal(2, store.GetInt(Records.RidesRidden));
        // The live distance has a fraction and was read before the clicks, hence 2 m of slack
        // either way.
        Assert.InRange(store.GetInt(Records.TotalDistance), first.Metres + second - 2, first.Metres + second + 2);

        g.Click("RecordsOpen");
        Assert.Equal("2", Label(g, "RecordRidesRidden"));
        // The second ride lasts only three seconds, so the first ride's top speed must still
        // stand.
        Assert.Equal(first.Top.ToString(CultureInfo.InvariantCulture) + " km/h", Label(g, "RecordTopSpeed"));
        Assert.Equal((store.GetInt(Records.TotalDistance) / 1000.0).ToString("N1", CultureInfo.InvariantCulture) + " km", Label(g, "RecordTotalDistance"));
        Assert.NotEqual("—", Label(g, "RecordDistance0"));
        Assert.Equal("—", Label(g, "RecordDistance1"));
        g.Click("RecordsClose");
        Assert.Null(g.Scene.Find("Records"));
    }
}
