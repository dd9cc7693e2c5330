/*
 * Checks when the first ride's hints card appears, what sends it away, and that the pause card
 * names the same controls. Each test builds a RideWorld, feeds it input or calls its control, runs
 * some frames and looks the cards up by object name. The RideHintsShown value in the store decides
 * whether a ride shows the hints, so a test that wants none sets it before the world is built.
 */
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>The first ride shows the controls once; the pause card always lists them, for keys or pad.</summary>
public sealed class ControlHintsTests
{
    /// <summary>
    /// A card that is gone and one that is merely inactive both count as down.
    /// </summary>
    private static bool HintsUp(RideWorld w) => w.Scene.Find("FirstRideHints") is { ActiveInHierarchy: true };

    /// <summary>The key or button named beside a control, on the card whose rows are named <paramref name="rows"/>.</summary>
    private static string KeyFor(RideWorld w, string rows, string does)
    {
        // Rows are numbered from 0 and the first missing number ends the search, so a gap would
        // hide the rows after it. "Hint2" with "PAUSE" reads Hint2Does0, Hint2Does1 and so on,
        // then returns the Hint2Keys text of the same number.
        for (int i = 0; w.Scene.Find(rows + "Does" + i)?.GetBehaviour<TextLabel>() is { } label; i++)
            if (label.Text == does) return w.Scene.Find(rows + "Keys" + i)!.GetBehaviour<TextLabel>()!.Text;
        throw new Xunit.Sdk.XunitException($"no row '{does}' on {rows}");
    }

    [Fact]
    public void The_first_ride_shows_the_controls_until_the_first_steer_and_no_ride_after_it_does()
    {
        // Mode 9 gives an empty road, so holding the throttle meets no traffic.
        using var w = new RideWorld(s => s.SetInt(Keys.Mode, 9));
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        w.Seconds(1f);
        // The throttle has been held for a second by now: only steering may dismiss the card, not
        // any input.
        Assert.True(HintsUp(w));
        Assert.Equal("C", KeyFor(w, "Hint2", "CAMERA VIEW"));
        // The flag is already stored while the card is still up, so leaving the ride early would
        // not bring the hints back.
        Assert.Equal(1, w.Runtime.Store.GetInt(Keys.RideHintsShown));
        w.Runtime.Input.HoldAxis("Horizontal", 0.5f);
        w.Seconds(0.1f);
        Assert.False(HintsUp(w));

        w.Control!.replay();
        // As long as the first ride was given before its card was checked, so a late card would be
        // caught.
        w.Seconds(1f);
        Assert.False(HintsUp(w));
    }

    [Fact]
    public void Left_alone_they_go_after_a_few_seconds_and_name_the_pad_when_it_was_used_last()
    {
        using var w = new RideWorld(s => s.SetInt(Keys.Mode, 9));
        // The trigger is the only input, which makes the pad the device used last and the rows
        // carry its names.
        w.Runtime.Input.SetPadAxis(PadAxis.RightTrigger, 1f);
        w.Seconds(1f);
        Assert.True(HintsUp(w));
        Assert.Equal("RT", KeyFor(w, "Hint", "THROTTLE"));
        Assert.Equal("START", KeyFor(w, "Hint2", "PAUSE"));
        w.Seconds(FirstRideHints.ShowSeconds);
        Assert.False(HintsUp(w));
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("crash")]
    public void A_pause_or_the_crash_sends_them_away_for_good(string what)
    {
        // The pause card lists every control itself, and the board needs the screen: the hints
        // must not stay up behind either of them.
        using var w = new RideWorld();
        w.Seconds(1f);
        Assert.True(HintsUp(w));
        if (what == "pause") w.Control!.pause();
        else RideStats.instance!.End(w.Bike);
        w.Host.Run(2);
        Assert.False(HintsUp(w));
        // Resuming must not bring the card back; after a crash there is nothing to resume.
        if (what == "pause") w.Control!.resume();
        w.Seconds(0.5f);
        Assert.False(HintsUp(w));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_hints_card_lies_clear_of_the_objectives_list_and_the_tiles(int width, int height)
    {
        // Offline, so the no-connection card is up too.
        using var w = new RideWorld(offline: true);
        // The size changes after the world is built, so the half second also lets the layout
        // follow it.
        w.Runtime.UI.ScreenSize = new System.Numerics.Vector2(width, height);
        w.Seconds(0.5f);
        Assert.True(HintsUp(w));
        var card = OnScreen.Rect(w.Scene.Find("FirstRideHints")!.GetBehaviour<Image>()!);
        Assert.True(card.Top >= 0 && card.Bottom <= height && card.Left >= 0 && card.Right <= width, $"the card leaves the window: {card}");
        string[] others = ["ObjectiveList", "InternetCard", "CloseCalls", "DistanceTile", "TimeTile", "CoinTile", "pause"];
        // Names that are not found or not active drop out here, so a hidden tile cannot count as
        // covered.
        var covered = others.Select(n => w.Scene.Find(n)).OfType<SceneObject>()
            .Where(o => o.ActiveInHierarchy && o.GetBehaviour<UIElement>() is { } e && OnScreen.Overlap(OnScreen.Rect(e), card))
            .Select(o => o.Name).ToList();
        // Guards the overlap check, which would pass for nothing if these two were not showing.
        Assert.True(w.Scene.Find("ObjectiveList") is { ActiveInHierarchy: true } && w.Scene.Find("InternetCard") is { ActiveInHierarchy: true }, "the list and the notice are up");
        Assert.True(covered.Count == 0, "the hints card covers: " + string.Join(", ", covered));
    }

    [Fact]
    public void The_pause_card_lists_every_control_with_the_camera_key()
    {
        using var w = new RideWorld(s => s.SetInt(Keys.RideHintsShown, 1));
        w.Seconds(0.5f);
        Assert.False(HintsUp(w));
        w.Control!.pause();
        w.Host.Run(2);
        Assert.Equal("C", KeyFor(w, "PauseControl", "CAMERA VIEW"));
        Assert.Equal("G", KeyFor(w, "PauseControl", "BACK ON WHEELS"));
        // The press is set where the loop samples input, and the hook removes itself after one
        // use. The card is already open, so its rows must change from keys to pad names in place.
        w.Host.Loop.SampleInput = rt => { rt.Input.SetPadButton(PadButton.DpadDown, true); w.Host.Loop.SampleInput = null; };
        w.Host.Run(2);
        Assert.Equal("VIEW", KeyFor(w, "PauseControl", "CAMERA VIEW"));
    }
}
