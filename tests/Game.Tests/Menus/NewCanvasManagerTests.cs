/*
 * Drives the main menu from end to end: moving between screens, buying environments, earning coins
 * from a video, picking settings and handing the choices to the ride. Menu builds the objects the
 * manager needs, adds a carousel and runs one frame, so each test begins with a started menu.
 * Tests then call the button methods directly and read active flags, stored keys, log lines or the
 * current scene. Some effects show at once and others only after a frame or a wait in scaled time,
 * which is why the Frame calls stand where they do. The carousel is reached through the static
 * MoveCamera.instance, and what must outlast a run is checked by opening a second menu on the same
 * store.
 */
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.Menus;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Services;

namespace Lanesplitter.Game.Tests.Menus;

public sealed class NewCanvasManagerTests
{
    /// <summary>The main flow's objects, named after their fields, with a three-bike carousel.</summary>
    private static (MenuFixture, NewCanvasManager) Menu(ISettingsStore? store = null, bool modeShown = false, int promos = 3)
    {
        NewCanvasManager? m = null;
        var f = new MenuFixture(scene =>
        {
            // Sets the active flag while the scene is being built, so the menu's start code
            // already finds the wanted screen shown or hidden.
            SceneObject Obj(string name, bool active = true)
            {
                var o = scene.CreateObject(name);
                o.SetActive(active);
                return o;
            }
            var menu = scene.CreateObject("MenuManager");
            m = menu.AddBehaviour<NewCanvasManager>();
            // Main screen with character, or the mode screen alone: modeShown swaps them so that a
            // test can start on mode selection without walking there.
            m.MainScreen = Obj("MainScreen", !modeShown);
            m.Character = Obj("Character", !modeShown);
            m.GarageScreen = Obj("GarageScreen", false);
            m.ModeSelection = Obj("ModeSelection", modeShown);
            m.EnvironmentSelection = Obj("EnvironmentSelection", false);
            m.Exit = Obj("Exit", false);
            m.Setting = Obj("Setting", false);
            m.Loading = Obj("Loading", false);
            m.Congratulation = Obj("Congratulation", false);
            m.AdsnotAvailable = Obj("AdsnotAvailable", false);
            // The overlays start out active, so finding one hidden later means the menu hid it
            // because of its stored flag.
            m.EnvoUnlock1 = Obj("EnvoUnlock1");
            m.EnvoUnlock2 = Obj("EnvoUnlock2");
            m.EnvoUnlock3 = Obj("EnvoUnlock3");
            m.cointext = Enumerable.Range(0, 2).Select(n => Obj("cointext" + n).AddBehaviour<TextLabel>()).ToArray();
            m.Redirectrandomly = Enumerable.Range(0, promos).Select(n => Obj("Redirectrandomly" + n, false)).ToArray();
            (m.Low, m.Medium, m.High, m.Veryhigh) = (Obj("Low"), Obj("Medium"), Obj("High"), Obj("Veryhigh"));
            (m.Lowgreen, m.Mediumgreen, m.Highgreen, m.Veryhighgreen) = (Obj("Lowgreen"), Obj("Mediumgreen"), Obj("Highgreen"), Obj("Veryhighgreen"));
            (m.Control1, m.cotrol1g, m.Control2, m.control2g) = (Obj("Control1"), Obj("cotrol1g"), Obj("Control2"), Obj("control2g"));

            // The garage steps work on this carousel too, so it needs its own three points, panels
            // and captions.
            var carousel = Obj("Carousel").AddBehaviour<MoveCamera>();
            carousel.Points = Enumerable.Range(0, 3).Select(n => Obj("Point" + n)).ToArray();
            carousel.BikeInfo = Enumerable.Range(0, 3).Select(n => Obj("BikeInfo" + n, false)).ToArray();
            carousel.BikeBuyText = Enumerable.Range(0, 3).Select(n => Obj("BikeBuyText" + n, false)).ToArray();
            carousel.BuyButton = Obj("BuyBike", false);
            carousel.PLayButton = Obj("GaragetoMode", false);
        }, store);
        // Runs the start code and one update before the test acts. Without it MoveCamera.instance
        // would not yet be this menu's carousel.
        f.Frame();
        return (f, m!);
    }

    /// <summary>
    /// Names the visible screens in the fixed order of the array, so a single string compare also
    /// catches a screen left open by mistake. Setting, Loading and the notices are not in the list
    /// and need their own checks.
    /// </summary>
    private static string Shown(NewCanvasManager m) =>
        string.Join(",", new[] { m.MainScreen, m.Character, m.GarageScreen, m.ModeSelection, m.EnvironmentSelection, m.Exit }
            .Where(o => o!.ActiveSelf).Select(o => o!.Name));

    [Theory]
    [InlineData(1, 30000, true)]
    [InlineData(1, 29999, false)]
    [InlineData(2, 60000, true)]
    [InlineData(2, 59999, false)]
    [InlineData(3, 90000, true)]
    [InlineData(3, 89999, false)]
    public void Environment_costs_its_exact_price(int env, int balance, bool bought)
    {
        // Each price is tried exactly and one coin short: 30000 buys environment 1 and leaves 0,
        // while 29999 buys nothing and stays 29999.
        var store = new MemorySettingsStore();
        store.SetInt("Coin", balance);
        var (f, m) = Menu(store);
        using var _ = f;
        Action unlock = env switch { 1 => m.EnvironmentUnlock1, 2 => m.EnvironmentUnlock2, _ => m.EnvironmentUnlock3 };
        unlock();
        Assert.Equal(bought ? 0 : balance, store.GetInt("Coin"));
        Assert.Equal(bought ? "yes" : "", store.GetString("env" + env));
        // GetString gives an empty string for a missing key, so HasString is what proves that a
        // refused purchase wrote nothing.
        Assert.Equal(bought, store.HasString("env" + env));
        Assert.False(m.Congratulation!.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Two_presses_in_one_frame_pay_for_an_environment_once(int env)
    {
        var store = new MemorySettingsStore();
        // Enough for two purchases even at 90000 each, so a lack of coins cannot be what stops the
        // second press. One payment leaves 170000 for environment 1 and 110000 for environment 3.
        store.SetInt("Coin", 200000);
        var (f, m) = Menu(store);
        using var _ = f;
        Action unlock = env == 1 ? m.EnvironmentUnlock1 : m.EnvironmentUnlock3;
        unlock();
        unlock();
        Assert.Equal(200000 - (env == 1 ? 30000 : 90000), store.GetInt("Coin"));
        Assert.Equal("yes", store.GetString("env" + env));
    }

    [Fact]
    public void Unlock_hides_its_overlay_next_frame_and_in_a_later_run()
    {
        var store = new MemorySettingsStore();
        store.SetInt("Coin", 60000);
        var (f, m) = Menu(store);
        using (f)
        {
            m.EnvironmentUnlock2();
            // The purchase only stores the flag; the overlay goes when the next frame reads it.
            Assert.True(m.EnvoUnlock2!.ActiveSelf);
            f.Frame();
            Assert.False(m.EnvoUnlock2.ActiveSelf);
            Assert.True(m.EnvoUnlock1!.ActiveSelf);
            Assert.True(m.EnvoUnlock3!.ActiveSelf);
        }
        // Menu has already run a frame, so the stored flag has been applied by the time the checks
        // below run.
        var (again, m2) = Menu(store);
        using (again)
        {
            Assert.False(m2.EnvoUnlock2!.ActiveSelf);
            Assert.True(m2.EnvoUnlock1!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1234567, "1234567")]
    [InlineData(100, "100")]
    public void Coin_labels_show_plain_digits_every_frame(int balance, string text)
    {
        var (f, m) = Menu();
        using var _ = f;
        // Written straight to the store, past the menu, so the labels can only be right if the
        // frame reads the balance again.
        f.Store.SetInt("Coin", balance);
        f.Frame();
        Assert.All(m.cointext, l => Assert.Equal(text, l.Text));
        // The frame also logs the balance, and that is the last line it writes.
        Assert.Equal(text, f.Runtime.Log.Lines[^1].Text);
    }

    [Fact]
    public void Garage_entry_shows_bike_zero_and_back_from_mode_keeps_the_bike()
    {
        var (f, m) = Menu();
        using var _ = f;
        var carousel = MoveCamera.instance!;
        // A bike left over from earlier browsing, to show that entering from the main screen goes
        // back to bike 0.
        carousel.i = 2;
        m.MaintoGarage();
        Assert.Equal(0, carousel.i);
        Assert.Equal("GarageScreen", Shown(m));
        // Two steps from bike 0 reach bike 2, which must survive the trip to mode selection and
        // back.
        carousel.Next();
        carousel.Next();
        m.GaragetoMode();
        Assert.Equal("ModeSelection", Shown(m));
        m.Back();
        Assert.Equal("GarageScreen", Shown(m));
        Assert.Equal(2, carousel.i);
        m.Back();
        Assert.Equal("MainScreen,Character", Shown(m));
        // Leaving the garage for the main screen resets the carousel, unlike coming back to the
        // garage from mode selection.
        Assert.Equal(0, carousel.i);
    }

    /// <summary>
    /// Each row walks forward through the named methods and then goes back once. Back undoes one
    /// step, and on the main screen it opens the exit question over it; a second Back there leaves
    /// that question open, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData("", "MainScreen,Character,Exit")]
    [InlineData("MaintoGarage", "MainScreen,Character")]
    [InlineData("MaintoGarage GaragetoMode", "GarageScreen")]
    [InlineData("MaintoGarage GaragetoMode ModetoEnvo", "ModeSelection")]
    [InlineData("Back", "MainScreen,Character,Exit")]
    public void Back_from_every_state(string forward, string afterBack)
    {
        var (f, m) = Menu();
        using var _ = f;
        foreach (var op in forward.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            typeof(NewCanvasManager).GetMethod(op, Type.EmptyTypes)!.Invoke(m, null);
        m.Back();
        Assert.Equal(afterBack, Shown(m));
        Assert.False(m.Setting!.ActiveSelf);
    }

    [Fact]
    public void Back_with_no_screen_does_nothing_and_leaves_the_settings_panel_open()
    {
        var (f, m) = Menu();
        using var _ = f;
        m.SettingPanelOn();
        m.MaintoGarage();
        // Back returns from the garage to the main screen but does not treat the open settings
        // panel as a step to undo.
        m.Back();
        Assert.True(m.Setting!.ActiveSelf);
        // With both main objects hidden no screen is left, so Back has nothing to leave and must
        // not open the exit question either.
        m.MainScreen!.SetActive(false);
        m.Character!.SetActive(false);
        m.Back();
        Assert.Equal("", Shown(m));
        m.ExitPanelNo();
        m.SettingPanelOff();
        Assert.False(m.Setting.ActiveSelf);
    }

    /// <summary>
    /// The menu pays 5000 for a finished video, so 700 becomes 5700. A skipped or failed one pays
    /// nothing and shows no congratulation, and each result logs its own line once.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Finished, 5000, true, "The ad was successfully shown.")]
    [InlineData(ShowResult.Skipped, 0, false, "The ad was skipped before reaching the end.")]
    [InlineData(ShowResult.Failed, 0, false, "The ad failed to be shown.")]
    public void HandleShowResult_pays_only_a_finished_video(ShowResult result, int paid, bool congratulated, string line)
    {
        var store = new MemorySettingsStore();
        store.SetInt("Coin", 700);
        var (f, m) = Menu(store);
        using var _ = f;
        m.HandleShowResult(result);
        Assert.Equal(700 + paid, store.GetInt("Coin"));
        Assert.Equal(congratulated, m.Congratulation!.ActiveSelf);
        Assert.Equal(1, f.Runtime.Log.Count(line));
        // The coins are stored at once, but the labels follow only with a frame.
        f.Frame();
        Assert.All(m.cointext, l => Assert.Equal((700 + paid).ToString(), l.Text));
        m.CloseCongo();
        Assert.False(m.Congratulation.ActiveSelf);
    }

    [Fact]
    public void Offer_shows_the_ready_video_with_its_handler()
    {
        var (f, m) = Menu();
        using var _ = f;
        var sdk = new FakeVideoSdk { Ready = true };
        // Registered after the menu's first frame, so yes has to look the service up when it is
        // pressed.
        f.Runtime.SetService<IVideoAdsSdk>(sdk);
        m.yes();
        var (placement, onResult) = Assert.Single(sdk.Shown);
        Assert.Equal("rewardedVideo", placement);
        // The fake only records the handler, so the test plays the end of the video itself, and
        // the reward shows that the handler passed on is the paying one.
        onResult(ShowResult.Finished);
        Assert.Equal(5000, f.Store.GetInt("Coin"));
        Assert.True(m.Congratulation!.ActiveSelf);
    }

    [Fact]
    public void Offer_without_a_video_falls_back_to_the_rewarded_advert_or_the_notice()
    {
        var (f, m) = Menu();
        using var _ = f;
        // Makes every advert load fail before the manager exists. With no video service registered
        // either, the notice is the only outcome left.
        f.Runtime.Settings.Set(AdsSettings.FailAllLoads, "true");
        f.Scene.Instantiate(AdsContent.Manager, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        f.Frame();
        m.yes();
        Assert.True(m.AdsnotAvailable!.ActiveSelf);
        // 61 frames are just over one second, after which the notice has closed itself.
        f.Frame(61);
        Assert.False(m.AdsnotAvailable.ActiveSelf);
        Assert.Equal(0, f.Store.GetInt("Coin"));
    }

    [Fact]
    public void Two_forward_steps_share_the_overlay_until_the_first_ends()
    {
        var (f, m) = Menu();
        using var _ = f;
        m.MaintoGarage();
        f.Frame(60); // 1 s
        m.GaragetoMode();
        Assert.True(m.Loading!.ActiveSelf);
        // 60 + 72 = 132 frames, or 2.2 s since the first step but only 1.2 s since the second. The
        // first step's wait hides the overlay both steps share, so the second does not extend it.
        f.Frame(72); // 2.2 s after the first
        Assert.False(m.Loading.ActiveSelf);
    }

    [Fact]
    public void Overlay_waits_while_time_stands_still()
    {
        var (f, m) = Menu();
        using var _ = f;
        m.MaintoGarage();
        f.Runtime.Clock.TimeScale = 0f;
        // Ten seconds of frames pass with no scaled time, so the overlay's wait does not advance.
        f.Frame(600);
        Assert.True(m.Loading!.ActiveSelf);
        f.Runtime.Clock.TimeScale = 1f;
        // 133 frames are about 2.2 s of running time, counted from when the clock moves again.
        f.Frame(133);
        Assert.False(m.Loading.ActiveSelf);
    }

    [Fact]
    public void Promotion_pick_needs_the_mode_screen_and_adds_one_at_most()
    {
        var (f, m) = Menu();
        using (f)
        {
            // The menu is on the main screen here, so the call must leave every promotion hidden.
            m.random();
            Assert.All(m.Redirectrandomly, o => Assert.False(o.ActiveSelf));
        }
        var (g, shown) = Menu(modeShown: true, promos: 4);
        using (g)
        {
            Assert.Single(shown.Redirectrandomly, o => o.ActiveSelf); // the pick at start
            for (int k = 0; k < 6; k++)
            {
                int before = shown.Redirectrandomly.Count(o => o.ActiveSelf);
                shown.random();
                int after = shown.Redirectrandomly.Count(o => o.ActiveSelf);
                // A pick may land on a promotion that is already showing, which adds 0; a fresh
                // one adds 1. The count never falls, so a pick does not clear earlier ones.
                Assert.InRange(after - before, 0, 1);
            }
        }
    }

    /// <summary>
    /// The four buttons set levels 3 to 6. The chosen button swaps its plain marker for the green
    /// one, and the other three go back to plain.
    /// </summary>
    [Theory]
    [InlineData("Quality_Low", 3, "Lowgreen,Medium,High,Veryhigh")]
    [InlineData("Quality_medium", 4, "Low,Mediumgreen,High,Veryhigh")]
    [InlineData("Quality_high", 5, "Low,Medium,Highgreen,Veryhigh")]
    [InlineData("Quality_V_high", 6, "Low,Medium,High,Veryhighgreen")]
    public void Quality_buttons_set_the_level_and_markers(string op, int level, string shown)
    {
        var (f, m) = Menu();
        using var _ = f;
        typeof(NewCanvasManager).GetMethod(op)!.Invoke(m, null);
        Assert.Equal(level, f.Runtime.Quality.Level);
        // Each plain marker stands beside its green partner, so the joined names read as one entry
        // per button when exactly one of each pair is visible.
        var all = new[] { m.Low, m.Lowgreen, m.Medium, m.Mediumgreen, m.High, m.Highgreen, m.Veryhigh, m.Veryhighgreen };
        Assert.Equal(shown, string.Join(",", all.Where(o => o!.ActiveSelf).Select(o => o!.Name)));
    }

    [Fact]
    public void Control_choice_shows_its_markers_and_is_kept_for_the_ride()
    {
        var (f, m) = Menu();
        using (f)
        {
            Assert.Equal(("Control1", "control2g"), Pair(m)); // tilt until chosen otherwise
            m.ButtonControl();
            Assert.Equal(("cotrol1g", "Control2"), Pair(m));
            Assert.Equal(ControlModes.Buttons, f.Store.GetInt(Keys.ControlMode));
            m.TiltControl();
            Assert.Equal(("Control1", "control2g"), Pair(m));
            Assert.Equal(ControlModes.Tilt, f.Store.GetInt(Keys.ControlMode));
            m.ButtonControl();
        }
        // The first menu is already disposed here, so the second can know the choice only from the
        // store.
        var (again, m2) = Menu(f.Store);
        using (again) Assert.Equal(("cotrol1g", "Control2"), Pair(m2));

        static (string, string) Pair(NewCanvasManager m)
        {
            var on = new[] { m.Control1, m.cotrol1g, m.Control2, m.control2g }.Where(o => o!.ActiveSelf).Select(o => o!.Name).ToArray();
            // Guards the two indexes below, and fails if a choice leaves both markers of a pair
            // on, or neither, so that the total is not two.
            Assert.Equal(2, on.Length);
            return (on[0], on[1]);
        }
    }

    [Fact]
    public void Going_on_hands_bike_mode_and_level_to_the_ride()
    {
        var (f, m) = Menu();
        using var _ = f;
        var carousel = MoveCamera.instance!;
        m.MaintoGarage();
        carousel.Next();
        f.Frame();
        m.GaragetoMode(); // bike 1 is not owned: nothing stored
        Assert.False(f.Store.HasInt("BikeSel"));
        // Returns to the garage with bike 1 still on show, so the purchase that follows is for
        // bike 1 and the next step forward can store it.
        m.Back();
        carousel.BuyBike();
        m.GaragetoMode();
        Assert.Equal(1, f.Store.GetInt("BikeSel"));
        m.ModetoEnvo(1);
        Assert.Equal(1, f.Store.GetInt("Mode"));
        Assert.Equal("EnvironmentSelection", Shown(m));
        m.Environmentselect(2);
        Assert.Equal(2, f.Store.GetInt("level"));
        // Read before the next frame.
        Assert.Equal("2", f.Runtime.Log.Lines[^1].Text);
        Assert.True(m.Loading!.ActiveSelf);
        // The level choice only asks for the ride; the scene changes with the next frame, and the
        // menu's static Instance is cleared with it.
        f.Frame();
        Assert.Equal("Ride", f.Runtime.CurrentScene.Name);
        Assert.Null(NewCanvasManager.Instance);
    }

    [Fact]
    public void Exit_question_quits_only_on_yes()
    {
        var (f, m) = Menu();
        using var _ = f;
        m.Back();
        // The second Back must leave the question open and must not count as a yes.
        m.Back();
        Assert.True(m.Exit!.ActiveSelf);
        m.ExitPanelNo();
        Assert.False(f.Runtime.QuitRequested);
        m.Back();
        m.ExitPanelYes();
        Assert.True(f.Runtime.QuitRequested);
    }

    [Fact]
    public void Links_without_an_address_only_log()
    {
        var (f, m) = Menu();
        using var _ = f;
        m.rateUs();
        m.More();
        m.Promo1Redirect();
        m.Promo2Redirect();
        m.Promo3Redirect();
        // One line for each of the five links, with no address set for any of them.
        Assert.Equal(5, f.Runtime.Log.Lines.Count(l => l.Text.Contains("nothing opened", StringComparison.Ordinal)));
        Assert.Empty(f.Runtime.Urls.Opened);
    }

    [Fact]
    public void Links_open_their_configured_addresses()
    {
        var (f, m) = Menu();
        using var _ = f;
        // Stands in for the system's launcher and reports success, so no browser opens during the
        // test.
        f.Runtime.Urls.Launcher = _ => true;
        f.Runtime.Settings.Set("links.rateUs", "https://store.example/app");
        f.Runtime.Settings.Set("links.promo2", "https://store.example/other");
        m.rateUs();
        m.Promo2Redirect();
        // Has no address, so it must add nothing to the two opened before it.
        m.Promo1Redirect();
        Assert.Equal(["https://store.example/app", "https://store.example/other"], f.Runtime.Urls.Opened);
    }
}
