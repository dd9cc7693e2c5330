/*
 * Drives pointer, touch and key input through whole frames and checks which button reacts, what
 * state it shows and which canvas gets the event. Tests install a sampler on the host loop that
 * writes input, then run a frame so the UI routes it. Click handlers append to lists, so both the
 * number and the order of clicks can be checked. A click needs a press and a release in separate
 * frames, so the order of the helper calls matters.
 */
using System.Numerics;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Engine.Tests.UI;

public class UIRoutingTests
{
    /// <summary>
    /// Centre of a 1920 by 1080 canvas, where elements anchored to the centre with no offset lie.
    /// </summary>
    private static readonly Vector2 Middle = new(960, 540);

    /// <summary>
    /// Builds a menu with one button covering x 760 to 1160 and y 480 to 600, and runs a frame
    /// before handing it over. The caller owns the returned runtime and must dispose it.
    /// </summary>
    private static (TestRuntime t, Button button, List<string> clicks) OneButton()
    {
        var t = new TestRuntime();
        var clicks = new List<string>();
        var canvas = t.Scene.CreateCanvas("Menu");
        var b = canvas.Owner.AddButton("Play", "PLAY", () => clicks.Add("Play"), UIBuilder.Anchor.Center, Vector2.Zero, new Vector2(400, 120));
        t.Frames(1);
        return (t, b, clicks);
    }

    /// <summary>
    /// Sets the pointer through the loop's sampler and runs exactly one frame. Each call is
    /// therefore one step of a gesture, and a press or release shows up as a change from the step
    /// before.
    /// </summary>
    private static void Pointer(TestRuntime t, Vector2? at, bool down)
    {
        t.Host.Loop.SampleInput = r => r.Input.SetPointer(at, down);
        t.Frames(1);
    }

    [Fact]
    public void Press_and_release_on_the_same_button_clicks_once_and_sets_its_looks()
    {
        var (t, b, clicks) = OneButton();
        using var _ = t;
        Pointer(t, Middle, false);
        Assert.Equal(ButtonState.Hover, b.State);
        Assert.True(t.Runtime.Input.PointerOverUI);
        Pointer(t, Middle, true);
        Assert.Equal(ButtonState.Pressed, b.State);
        Assert.Empty(clicks);
        Pointer(t, Middle, false);
        Assert.Equal(["Play"], clicks);
        // A further frame with the pointer still up must not repeat the click, since only the
        // change from down to up counts.
        Pointer(t, Middle, false);
        Assert.Single(clicks);

        Pointer(t, new Vector2(10, 10), false);
        Assert.False(t.Runtime.Input.PointerOverUI);
        Assert.Equal(ButtonState.Normal, b.State);
    }

    [Theory]
    [InlineData(true)]   // pressed on the button, released elsewhere
    [InlineData(false)]  // pressed elsewhere, released on the button
    public void Press_and_release_on_different_places_does_not_click(bool startOnButton)
    {
        var (t, _, clicks) = OneButton();
        using var _t = t;
        var away = new Vector2(100, 100);
        Pointer(t, startOnButton ? Middle : away, true);
        // The pointer moves while still held, so the release happens at a place the UI has already
        // seen it reach, not in the same frame as the jump.
        Pointer(t, startOnButton ? away : Middle, true);
        Pointer(t, startOnButton ? away : Middle, false);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_higher_canvas_or_a_later_sibling_takes_the_pointer_first()
    {
        using var t = new TestRuntime();
        var clicks = new List<string>();
        var low = t.Scene.CreateCanvas("Low", 0);
        low.Owner.AddButton("Under", "", () => clicks.Add("Under"), UIBuilder.Anchor.Center, Vector2.Zero, new Vector2(400, 400));
        var high = t.Scene.CreateCanvas("High", 5);
        high.Owner.AddButton("Over", "", () => clicks.Add("Over"), UIBuilder.Anchor.Center, Vector2.Zero, new Vector2(100, 100));
        // Two siblings on the low canvas at the same place: the later one is drawn over the earlier.
        low.Owner.AddButton("Later", "", () => clicks.Add("Later"), UIBuilder.Anchor.Center, new Vector2(150, 0), new Vector2(60, 60));
        t.Frames(1);

        // Under covers x 760 to 1160 and Over covers 910 to 1010, so both lie below the middle and
        // the canvas with order 5 wins.
        Pointer(t, Middle, true); Pointer(t, Middle, false);
        // At x 1110 Over no longer reaches, and Later (1080 to 1140) overlaps Under on the same
        // canvas.
        var side = Middle + new Vector2(150, 0);
        Pointer(t, side, true); Pointer(t, side, false);
        // At x 810 only Under is hit.
        var edge = Middle + new Vector2(-150, 0);
        Pointer(t, edge, true); Pointer(t, edge, false);
        Assert.Equal(["Over", "Later", "Under"], clicks);

        // A panel with a visible background blocks the buttons below it; a clear one does not.
        var blocker = high.Owner.AddPanel("Popup", new Color(0, 0, 0, 0.6f), overlay: true);
        Pointer(t, edge, true); Pointer(t, edge, false);
        // The count stays at three because the popup swallows the press, yet the pointer still
        // counts as being over the UI.
        Assert.Equal(3, clicks.Count);
        Assert.True(t.Runtime.Input.PointerOverUI);
        blocker.Owner.SetActive(false);
        high.Owner.AddPanel("Clear");
        Pointer(t, edge, true); Pointer(t, edge, false);
        Assert.Equal("Under", clicks[^1]);
    }

    [Fact]
    public void Clicks_on_a_label_inside_a_button_reach_the_button_and_disabled_buttons_ignore_presses()
    {
        var (t, b, clicks) = OneButton();
        using var _ = t;
        // The icon covers the button's centre and is drawn after it, so the pointer meets the icon
        // first and the click has to pass up to the parent button.
        b.Owner.AddImage("icon", Color.White, UIBuilder.Anchor.Center, Vector2.Zero, new Vector2(50, 50));
        Pointer(t, Middle, true); Pointer(t, Middle, false);
        Assert.Single(clicks);
        b.Interactable = false;
        Pointer(t, Middle, true); Pointer(t, Middle, false);
        Assert.Single(clicks);
        Assert.Equal(ButtonState.Disabled, b.State);
        // Clicking by name obeys the same rule as the pointer: a button that is not interactable
        // is refused.
        Assert.False(t.Runtime.UI.Click("Play"));
    }

    [Fact]
    public void Click_by_name_presses_the_first_active_button_and_reports_a_missing_one()
    {
        using var t = new TestRuntime();
        var clicks = new List<string>();
        var canvas = t.Scene.CreateCanvas("Menu");
        var first = canvas.Owner.AddButton("yes", "", () => clicks.Add("first"), UIBuilder.Anchor.Center, Vector2.Zero, new Vector2(10, 10));
        canvas.Owner.AddButton("yes", "", () => clicks.Add("second"), UIBuilder.Anchor.Center, Vector2.Zero, new Vector2(10, 10));
        // Both buttons share a name, so switching off the first shows that the search skips
        // inactive ones instead of stopping at the first match.
        first.Owner.SetActive(false);
        t.Frames(1);
        Assert.True(t.Runtime.UI.Click("yes"));
        Assert.Equal(["second"], clicks);
        Assert.False(t.Runtime.UI.Click("nope"));
        Assert.True(t.Runtime.Log.Contains("click nope: no active button"));

        // A handler that throws is logged; the frame goes on.
        canvas.Owner.AddButton("boom", "", () => throw new InvalidOperationException("x"), UIBuilder.Anchor.Center, Vector2.Zero, new Vector2(10, 10));
        t.Frames(1);
        // The click still counts as made although its handler threw. The exception ends up in the
        // log and as one hook failure instead of reaching the caller.
        Assert.True(t.Runtime.UI.Click("boom"));
        Assert.True(t.Runtime.Log.Contains("Button 'boom'"));
        Assert.Single(t.Runtime.TakeHookFailures());
    }

    [Fact]
    public void Arrow_keys_move_focus_Enter_presses_and_Escape_runs_the_top_back_action()
    {
        using var t = new TestRuntime();
        var clicks = new List<string>();
        var backs = new List<string>();
        var menu = t.Scene.CreateCanvas("Menu");
        menu.BackAction = () => backs.Add("Menu");
        menu.Owner.AddButton("Top", "", () => clicks.Add("Top"), UIBuilder.Anchor.Center, new Vector2(0, -200), new Vector2(300, 100));
        menu.Owner.AddButton("Bottom", "", () => clicks.Add("Bottom"), UIBuilder.Anchor.Center, new Vector2(0, 200), new Vector2(300, 100));
        menu.Owner.AddButton("Right", "", () => clicks.Add("Right"), UIBuilder.Anchor.Center, new Vector2(500, 200), new Vector2(300, 100));
        var hud = t.Scene.CreateCanvas("Hud", 5);
        // Keeps the pause button out of focus movement, even though its canvas is sorted above the
        // menu.
        hud.KeyboardNavigation = false;
        hud.Owner.AddButton("pause", "", () => clicks.Add("pause"), UIBuilder.Anchor.TopLeft, new Vector2(50, 50), new Vector2(80, 80));
        t.Frames(1);

        // Holds the key for one frame and lets go in the next, so two taps of the same key count
        // as two presses.
        void Tap(Key k)
        {
            t.Host.Loop.SampleInput = r => r.Input.SetKey(k, true);
            t.Frames(1);
            t.Host.Loop.SampleInput = r => r.Input.SetKey(k, false);
            t.Frames(1);
        }

        // With nothing focused, the first arrow key only picks a starting button. The next one
        // moves from Top at y -200 to Bottom at y 200.
        Tap(Key.Down);
        Assert.Equal("Top", t.Runtime.UI.Focused?.Owner.Name);
        Tap(Key.Down);
        Assert.Equal("Bottom", t.Runtime.UI.Focused?.Owner.Name);
        Tap(Key.Right);
        Assert.Equal("Right", t.Runtime.UI.Focused?.Owner.Name);
        Assert.True(t.Runtime.UI.Focused!.Focused);
        Tap(Key.Enter);
        Assert.Equal(["Right"], clicks);

        var popup = t.Scene.CreateCanvas("Popup", 10);
        popup.BackAction = () => backs.Add("Popup");
        // Only the active canvas with the highest order that has a back action responds. Popup
        // (10) comes before Menu (0), and Hud (5), which has none set, does not stop the second
        // Escape from reaching Menu.
        Tap(Key.Escape);
        popup.Owner.SetActive(false);
        Tap(Key.Escape);
        Assert.Equal(["Popup", "Menu"], backs);
    }

    [Fact]
    public void Enter_with_nothing_focused_shows_the_starting_button_first_and_Alt_Enter_presses_nothing()
    {
        using var t = new TestRuntime();
        var clicks = new List<string>();
        var menu = t.Scene.CreateCanvas("Menu");
        menu.Owner.AddButton("Quit", "", () => clicks.Add("Quit"), UIBuilder.Anchor.Center, new Vector2(0, -200), new Vector2(300, 100));
        var play = menu.Owner.AddButton("Play", "", () => clicks.Add("Play"), UIBuilder.Anchor.Center, new Vector2(0, 200), new Vector2(300, 100));
        // Quit is added first and sits higher, so without this flag it would be the likelier
        // starting button, and a careless Enter could quit.
        play.PreferredFocus = true;
        t.Frames(1);

        // Sets the keys together in one frame and releases them together in the next, so a chord
        // such as Alt with Enter is seen as held at once.
        void Press(params Key[] keys)
        {
            t.Host.Loop.SampleInput = r => { foreach (var k in keys) r.Input.SetKey(k, true); };
            t.Frames(1);
            t.Host.Loop.SampleInput = r => { foreach (var k in keys) r.Input.SetKey(k, false); };
            t.Frames(1);
        }

        Press(Key.Enter);
        Assert.Equal("Play", t.Runtime.UI.Focused?.Owner.Name);
        Assert.Empty(clicks);
        // Play already has the focus here, so only the held Alt keeps Enter from pressing it. The
        // plain Enter that follows proves the focus was kept.
        Press(Key.LeftAlt, Key.Enter);
        Assert.Empty(clicks);
        Press(Key.Enter);
        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void A_second_touch_presses_buttons_like_the_pointer()
    {
        var (t, _, clicks) = OneButton();
        using var _t = t;
        // The pointer is never set in this test, so both the press and the click come from the
        // touch alone.
        t.Host.Loop.SampleInput = r => r.Input.SetTouch(new Touch(1, Middle, Vector2.Zero, TouchPhase.Began));
        t.Frames(1);
        Assert.True(t.Runtime.Input.PointerOverUI);
        t.Host.Loop.SampleInput = r => r.Input.SetTouch(new Touch(1, Middle, Vector2.Zero, TouchPhase.Ended));
        t.Frames(1);
        Assert.Equal(["Play"], clicks);
    }
}
