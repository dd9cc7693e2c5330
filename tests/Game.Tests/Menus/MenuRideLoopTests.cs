/*
 * Drives the real menu, ride and game-over scenes headless through GameRun, pressing buttons by
 * name and reading the results from the store, the clock and the scene. Choices made in the menu
 * reach the ride through the store, so the tests check the stored keys as well as the bike that
 * appears. Waits are counted in frames, which keep running while the time scale is 0, so a paused
 * or slowed game can still be stepped. BikeControl, TimeManager and the canvas managers are
 * reached through static instances, which are read again after a scene change. The offline tests
 * set the reachability override and check that pointer and keys still work around the connection
 * notice.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Menus;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;
using Lanesplitter.Game.Services;

namespace Lanesplitter.Game.Tests.Menus;

/// <summary>
/// The whole loop from a fresh store with the game's own scenes: the menu's buttons by name, a ride
/// at full throttle until a car ends it, and the game-over panel's way home.
/// </summary>
public sealed class MenuRideLoopTests
{
    [Fact]
    public void Main_flow_rides_the_chosen_bike_mode_and_level_and_comes_home()
    {
        using var g = new GameRun(classic: false);
        Assert.Equal("Menu", g.Scene.Name);
        Assert.NotNull(NewCanvasManager.Instance);
        g.Click("SettingPanelOn");
        g.Click("ButtonControl");
        // Two steering choices in a row: the last press has to win, and the bike's control mode in
        // the ride confirms it.
        g.Click("TiltControl");
        g.Click("SettingPanelOff");
        g.Click("MaintoGarage");
        g.Click("Next");
        // The test puts no coins in the store, so this purchase has to succeed with what a fresh
        // store offers. The last assertion checks that the bike is still owned after the ride.
        g.Click("BuyBike");
        g.Click("GaragetoMode");
        g.Click("ModetoEnvo(1)");
        g.Click("Environmentselect(2)");
        g.Host.Run(2);

        Assert.Equal(1, g.Runtime.Store.GetInt(Keys.BikeSel));
        Assert.Equal(1, g.Runtime.Store.GetInt(Keys.Mode));
        Assert.Equal(2, g.Runtime.Store.GetInt(Keys.Level));
        var bike = BikeControl.instance;
        Assert.NotNull(bike);
        Assert.Equal("Bike" + BikeCatalog.Models[1].Name, bike.Owner.Name);
        Assert.Equal(ControlMode.simple, bike.controlMode); // the steering chosen in the settings

        g.RideUntilGameOver();
        g.Click("home");
        g.Host.RunUntil(() => g.Scene.Name == "Menu", 200);
        // Repeats the awaited condition, so a wait that ends without the menu fails here.
        Assert.Equal("Menu", g.Scene.Name);
        Assert.True(g.Scene.Find("MainScreen") is not null, "the menu opens on the main screen");
        Assert.Equal(1, g.Runtime.Store.GetInt(Keys.BuyBike(1)));
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_crash_plays_slowly_ends_the_ride_in_the_board_and_replay_and_home_work(float frameTime)
    {
        using var g = new GameRun(classic: false, frameTime: frameTime);
        g.Click("MaintoGarage");
        g.Click("GaragetoMode");
        g.Click("ModetoEnvo(0)");
        g.Click("Environmentselect(0)");
        g.Host.Run(2);

        g.RideUntilGameOver();
        // The list holds the time scale after each frame of the ride and floats are compared
        // exactly, so the clock must stand at precisely the slow scale at the end of at least one
        // frame.
        Assert.Contains(Lanesplitter.Game.Ride.CrashMoment.SlowScale, g.TimeScales);
        Assert.NotNull(Lanesplitter.Game.Scoring.ScoreBoard.instance);
        // Waits by time, not by a fixed frame count: one second is 30, 60 or 144 frames in the
        // three cases.
        g.Seconds(1f);
        Assert.Equal(1f, g.Runtime.Clock.TimeScale); // the board runs time again
        Assert.True(g.Scene.Find("GameOverPanel")!.ActiveInHierarchy);

        g.Click("replay");
        // The crashed bike does not match this pattern, so the wait lasts until the replay has put
        // a fresh bike in its place.
        g.Host.RunUntil(() => BikeControl.instance is { crash: false }, 200);
        Assert.Equal("Ride", g.Scene.Name);
        Assert.Equal(1f, g.Runtime.Clock.TimeScale);
        Assert.False(g.Scene.Find("GameOverPanel") is { ActiveInHierarchy: true });
        // Without this the slow scale recorded in the first crash would satisfy the check on the
        // second.
        g.TimeScales.Clear();
        g.RideUntilGameOver();
        Assert.Contains(Lanesplitter.Game.Ride.CrashMoment.SlowScale, g.TimeScales);

        g.Click("home");
        g.Host.RunUntil(() => g.Scene.Name == "Menu", 200);
        Assert.Equal("Menu", g.Scene.Name);
        // Gives anything left over from the ride half a second to disturb the menu's clock before
        // it is checked.
        g.Seconds(0.5f);
        Assert.Equal(1f, g.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Two_minutes_of_crash_and_ride_again_see_at_most_two_full_screen_adverts()
    {
        // Every advert fills and loads on the frames' clock; the player closes each card as soon
        // as it lets them, walks the menu without waiting and rides again the moment the board shows.
        using var g = new GameRun(classic: false, before: r =>
        {
            r.Options.FrameTimedWorkers = true;
            // GameRun sets the fill rate to 0 before it calls this hook, so the value here is the
            // one that counts.
            r.Settings.Set(AdsSettings.FillRate, "1");
        });
        var screen = g.Runtime.GetService<Lanesplitter.Engine.Sdk.AdScreen>()!;
        var shown = new HashSet<Lanesplitter.Engine.Sdk.AdShowing>();
        int frames = 0, rides = 0;
        Scene? ride = null;
        // Runs one frame, counts it and deals with any advert on screen. The card is recorded
        // before it is closed, and the set counts a card that stays up for many frames only once.
        void Frame()
        {
            g.Host.Run(1);
            frames++;
            if (screen.Current is { } card)
            {
                shown.Add(card);
                if (card.CanClose) screen.CloseCurrent();
            }
            // A replay loads a new scene with the same name, so rides are told apart by the scene
            // object and not by its name.
            if (g.Scene.Name == "Ride" && g.Scene != ride) (ride, rides) = (g.Scene, rides + 1);
        }
        // An advert or the loading cover would take the press, so both have to be gone first.
        bool Blocked() => screen.Current is not null || g.Scene.Find("Loading") is { ActiveInHierarchy: true };
        // Waits with Frame, so time spent under adverts and loading covers counts towards the two
        // minutes and the adverts seen meanwhile are counted too.
        void Press(string name)
        {
            while (Blocked()) Frame();
            Assert.True(g.Runtime.UI.Click(name), $"no active button '{name}'");
            Frame();
        }

        g.Host.Run(60); // the adverts' first loads
        Press("MaintoGarage");
        Press("GaragetoMode");
        Press("ModetoEnvo(0)");
        Press("Environmentselect(0)");
        // At GameRun's default frame time of 0.02 s this is 6000 frames. The menu walk above has
        // already used some of them, while the 60 warm-up frames are not counted.
        int twoMinutes = (int)(120f / g.Host.FrameTime);
        while (frames < twoMinutes)
        {
            g.Runtime.Input.HoldAxis("Vertical", 1f);
            // Each step of the division is 250 frames, or 5 s, so the bike steers right for 5 s in
            // every 30: frame 1300 gives 5 and steers, frame 1500 gives 6, which wraps to 0, and
            // lets go.
            g.Runtime.Input.HoldAxis("Horizontal", frames / 250 % 6 == 5 ? 0.6f : null);
            Frame();
            if (g.Scene.Find("GameOverPanel") is { ActiveInHierarchy: true }) Press("replay");
        }

        Assert.True(shown.Count <= 2, $"{shown.Count} full-screen adverts in two minutes");
        Assert.NotEmpty(shown); // pacing, not no adverts at all
        // Few adverts would prove nothing if the bike seldom crashed, so the test also demands
        // enough rides.
        Assert.True(rides >= 5, $"only {rides} rides in two minutes");
    }

    [Fact]
    public void A_pause_may_bring_an_advert_once_it_is_due_but_the_resume_right_after_it_none()
    {
        using var g = new GameRun(classic: false, before: r =>
        {
            r.Options.FrameTimedWorkers = true;
            r.Settings.Set(AdsSettings.FillRate, "1");
            // Keeps the gap below the riding stretch further down, where 400 frames at 0.02 s make
            // 8 s.
            r.Settings.Set(AdsSettings.InterstitialGap, "5");
        });
        var screen = g.Runtime.GetService<Lanesplitter.Engine.Sdk.AdScreen>()!;
        var shown = new List<Lanesplitter.Engine.Sdk.AdShowing>();
        // Steps frame by frame so that no card is missed: a new one is noted first and closed as
        // soon as it allows.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                g.Host.Run(1);
                if (screen.Current is { } card && !shown.Contains(card)) shown.Add(card);
                if (screen.Current is { CanClose: true }) screen.CloseCurrent();
            }
        }
        Frames(100);
        foreach (var step in new[] { "MaintoGarage", "GaragetoMode", "ModetoEnvo(0)", "Environmentselect(0)" })
        {
            while (screen.Current is not null) Frames(1);
            // The press comes only once no advert is up, and the two frames after it are enough
            // for a new card to appear and be noted.
            Assert.True(g.Runtime.UI.Click(step));
            Frames(2);
        }
        Assert.Single(shown); // garage to mode; mode to road came too soon and in the same scene
        Frames(400); // more than the gap of riding, in a new scene
        Assert.True(g.Runtime.UI.Click("pause"));
        // One frame is enough: the advert has to come with the pause itself.
        Frames(1);
        Assert.Equal(2, shown.Count);
        while (screen.Current is not null) Frames(1);
        Assert.True(g.Runtime.UI.Click("resume"));
        Frames(2);
        // The pause's advert has just been shown, so the gap has not passed again and the count
        // must stay at two.
        Assert.Equal(2, shown.Count);
        // The resume has to take effect even though no advert comes with it.
        Assert.False(g.Scene.Find("PausePanel") is { ActiveInHierarchy: true });
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Offline_at_the_board_neither_the_notice_nor_the_banner_covers_a_row_or_button(int width, int height)
    {
        using var g = new GameRun(classic: false, before: r =>
        {
            r.Options.FrameTimedWorkers = true;
            r.Settings.Set(AdsSettings.FillRate, "1");
        });
        g.Runtime.UI.ScreenSize = new System.Numerics.Vector2(width, height);
        var screen = g.Runtime.GetService<Lanesplitter.Engine.Sdk.AdScreen>()!;
        // Presses a button and then closes any advert it brought, so that the next press finds the
        // screen free.
        void Walk(string name)
        {
            g.Click(name);
            while (screen.Current is { } card) { g.Host.Run(1); if (card.CanClose) screen.CloseCurrent(); }
        }
        g.Host.Run(100);
        Walk("MaintoGarage");
        Walk("GaragetoMode");
        Walk("ModetoEnvo(0)");
        Walk("Environmentselect(0)");
        g.Host.Run(2);
        g.RideUntilGameOver();
        // The connection drops only after the ride, so the banner from the online stretch and the
        // notice are on screen together, the case in which they could collide.
        g.Runtime.Reachability.Override = false;
        g.Seconds(2f);

        var banner = OnScreen.Rect(g.Scene.Find("AdBanner")!.GetBehaviour<Lanesplitter.Engine.UI.Image>()!);
        var notice = OnScreen.Rect(g.Scene.Find("InternetCard")!.GetBehaviour<Lanesplitter.Engine.UI.Image>()!);
        var board = OnScreen.Content(g.Scene.Find("GameOverPanel")!).ToList();
        // Guards the overlap check: an empty list of board elements would leave nothing covered
        // and pass.
        Assert.Contains(board, e => e.Name == "replay");
        var covered = board.Where(e => OnScreen.Overlap(e.Rect, notice) || OnScreen.Overlap(e.Rect, banner)).Select(e => e.Name).ToList();
        // The card as a whole is held clear of the banner only. The notice may lie over an empty
        // part of the card as long as it covers no row or button.
        if (OnScreen.Overlap(OnScreen.Rect(g.Scene.Find("GameOverCard")!.GetBehaviour<Lanesplitter.Engine.UI.Image>()!), banner)) covered.Add("GameOverCard");
        Assert.True(covered.Count == 0, "covered: " + string.Join(", ", covered));
        Assert.False(OnScreen.Overlap(notice, banner), "the notice lies under the banner");
        // Clearing the board by sliding partly out of the window would not count, so the notice
        // must also fit inside it.
        Assert.True(notice.Top >= 0 && notice.Bottom <= height && notice.Left >= 0 && notice.Right <= width, $"the notice leaves the window: {notice}");
    }

    [Fact]
    public void Button_steering_chosen_in_the_settings_rides_with_the_on_screen_controls()
    {
        using var g = new GameRun(classic: false);
        g.Click("SettingPanelOn");
        g.Click("ButtonControl");
        g.Click("SettingPanelOff");
        g.Click("MaintoGarage");
        g.Click("GaragetoMode");
        g.Click("ModetoEnvo(0)");
        g.Click("Environmentselect(0)");
        g.Host.Run(2);
        // The main flow presses tilt after this same button and gets the simple mode, so the touch
        // mode here comes from the button choice.
        Assert.Equal(ControlMode.touch, BikeControl.instance!.controlMode);
    }

    [Fact]
    public void Classic_flow_hands_bike_mode_and_environment_to_the_ride_and_comes_home()
    {
        // The purse is exactly 15000 for the bike plus 30000 for the mode, so the balance of 0
        // below shows that both were charged in full.
        using var g = new GameRun(classic: true, before: rt => rt.Store.SetInt(Keys.Coin, 45000));
        Assert.NotNull(CanvasManager.Instance);
        g.Click("Play");
        g.Click("bikeNext");
        g.Click("buy"); // 15000
        // The older menu records ownership as the text "true" under its own key, apart from the
        // number the main flow keeps under BuyBike.
        Assert.Equal("true", g.Runtime.Store.GetString(Keys.Buy(1)));
        g.Click("bikeSelect");
        g.Click("ModeUnlock"); // 30000
        Assert.Equal(0, g.Runtime.Store.GetInt(Keys.Coin));
        g.Click("SetMode(1)");
        g.Click("SetEnvironment(0)");
        g.Host.Run(2);

        Assert.Equal("Ride", g.Scene.Name);
        Assert.Equal("Bike" + BikeCatalog.Models[1].Name, BikeControl.instance!.Owner.Name);
        Assert.Equal(ControlMode.simple, BikeControl.instance.controlMode); // keys and gamepad unless chosen otherwise
        Assert.Equal(1, g.Runtime.Store.GetInt(Keys.Mode));
        // The same key is read as a number and as text: the number is the chosen mode and the text
        // is kept beside it, so writing one must not wipe out the other.
        Assert.Equal("yes", g.Runtime.Store.GetString(Keys.Mode));
        Assert.Equal(0, g.Runtime.Store.GetInt(Keys.Environment));

        g.RideUntilGameOver();
        g.Click("home");
        g.Host.RunUntil(() => g.Scene.Name == "Menu", 200);
        Assert.True(g.Scene.Find("MainPanel") is not null, "the older menu opens on its main panel");
        // The menu scene was loaded anew after the ride, so its manager is fetched again here.
        var menu = CanvasManager.Instance!;
        Assert.Equal(1, menu.Index); // the garage opens on the selected bike
        // The lock must still be open, which shows that the mode bought before the ride was
        // remembered.
        Assert.False(menu.ModeLock!.ActiveSelf);
    }

    /// <summary>
    /// False both when nothing by that name is found and when it is found under a hidden parent.
    /// </summary>
    private static bool Shown(Scene scene, string name) => scene.Find(name) is { ActiveInHierarchy: true };

    /// <summary>A pointer at the middle of the button presses that button, whatever lies over the screen.</summary>
    private static bool Pressable(Runtime runtime, string name)
    {
        var b = runtime.UI.FindButton(name);
        // A missing button counts as not pressable. The topmost hit is traced to the button it
        // belongs to, so anything lying over the centre makes the comparison fail.
        return b is not null && Lanesplitter.Engine.UI.UISystem.ButtonFor(runtime.UI.HitTest(b.ScreenRect.Center)) == b;
    }

    [Theory]
    [MemberData(nameof(Lanesplitter.Game.Tests.Ride.RideWorld.FrameTimes), MemberType = typeof(Lanesplitter.Game.Tests.Ride.RideWorld))]
    public void Pause_resume_replay_and_home_work_with_the_advertising_manager_alive_online_and_offline(float frameTime)
    {
        // With GameRun's own fill rate of 0 this leaves no advert of either kind to fill, so no
        // card comes between the presses.
        using var g = new GameRun(classic: false, before: rt => rt.Settings.Set(AdsSettings.VideoFillRate, "0"), frameTime);
        g.Click("MaintoGarage");
        g.Click("GaragetoMode");
        g.Click("ModetoEnvo(0)");
        g.Click("Environmentselect(0)");
        g.Host.Run(2);
        Assert.Equal("Ride", g.Scene.Name);
        Assert.NotNull(AdsManager.instance);
        var clock = g.Runtime.Clock;
        g.Runtime.Input.HoldAxis("Vertical", 1f);
        g.Seconds(2f);

        // Notes the ride's time and the bike's position, lets frames pass and compares both
        // exactly, so even a single moving physics step would fail. The frames run on although the
        // time scale is 0.
        void AssertPausedFor(float seconds)
        {
            float t = TimeManager.Instance!.CurrentTime;
            float z = BikeControl.instance!.Transform.Position.Z;
            g.Seconds(seconds);
            Assert.Equal(0f, clock.TimeScale);
            Assert.Equal(t, TimeManager.Instance!.CurrentTime);
            Assert.Equal(z, BikeControl.instance!.Transform.Position.Z);
            Assert.True(Shown(g.Scene, "PausePanel"));
        }

        // Online: the pause holds behind its panel until resume.
        g.Click("pause");
        AssertPausedFor(2f);
        g.Click("resume");
        float before = TimeManager.Instance!.CurrentTime;
        g.Seconds(1f);
        // One second of running, with a tenth allowed for the frames around the presses.
        Assert.True(TimeManager.Instance!.CurrentTime > before + 0.9f);

        // Offline: the watch stops the ride a second after the drop; a pause made meanwhile is
        // still a pause once the connection is back, and resume runs the ride again.
        g.Runtime.Reachability.Override = false;
        // A little more than the second the watch waits before it stops the ride.
        g.Seconds(1.2f);
        Assert.Equal(0f, clock.TimeScale);
        Assert.True(Shown(g.Scene, "InternetCheck"));
        Assert.True(Pressable(g.Runtime, "pause"), "the notice leaves the pause button free");
        // The ride now stands still for two reasons, the lost connection and the player's pause.
        // Regaining the connection must lift only the first.
        g.Click("pause");
        Assert.All(new[] { "resume", "replay", "home", "TryAgin" }, name => Assert.True(Pressable(g.Runtime, name), name));
        g.Runtime.Reachability.Override = true;
        AssertPausedFor(2f);
        g.Click("resume");
        g.Seconds(1f);
        Assert.Equal(1f, clock.TimeScale);

        g.Click("pause");
        g.Click("replay");
        g.Seconds(1f);
        Assert.Equal("Ride", g.Scene.Name);
        Assert.Equal(1f, clock.TimeScale);
        // The replay starts the ride's time again from zero, so after one second it must be near
        // 1.
        Assert.True(TimeManager.Instance!.CurrentTime > 0.9f, "the watch's waits from the last drop stop nothing");

        g.Runtime.Reachability.Override = false;
        g.Click("pause");
        g.Click("home");
        g.Seconds(3f);
        Assert.Equal("Menu", g.Scene.Name);
        // Offline stops a ride but must not stop the menu, whose clock has to run although the
        // connection is still gone.
        Assert.Equal(1f, clock.TimeScale);
        Assert.True(Shown(g.Scene, "InternetCheck"));
    }

    [Fact]
    public void Offline_the_menu_shows_the_no_connection_notice_and_goes_on_working_behind_it()
    {
        using var g = new GameRun(classic: false, before: rt => rt.Reachability.Override = false);
        // At 0.02 s a frame this is 2 s, enough for the notice to appear.
        g.Host.Run(100);
        Assert.True(Shown(g.Scene, "InternetCheck"));
        g.Click("TryAgin");
        // Still offline, trying again must leave the player in the menu.
        Assert.Equal("Menu", g.Scene.Name);

        g.Click("MaintoGarage");
        g.Host.Run(150); // past the loading overlay's 2.2 s
        Assert.False(Shown(g.Scene, "Loading"));
        Assert.True(Shown(g.Scene, "GarageScreen"));
        Assert.All(new[] { "GaragetoMode", "Next", "Back", "TryAgin" }, name => Assert.True(Pressable(g.Runtime, name), name));
        g.Click("GaragetoMode");
        g.Click("ModetoEnvo(0)");
        g.Host.Run(150);
        Assert.False(Shown(g.Scene, "Loading"));
        g.Click("Environmentselect(0)");
        g.Host.Run(2);
        Assert.Equal("Ride", g.Scene.Name);

        g.Runtime.Reachability.Override = true;
        // Pressed before another frame runs, while the notice is still up. With the connection
        // back, the same button now leads from the ride to the menu.
        g.Click("TryAgin");
        g.Host.Run(2);
        Assert.Equal("Menu", g.Scene.Name);
        g.Host.Run(10);
        Assert.False(Shown(g.Scene, "InternetCheck"));
    }

    [Fact]
    public void Offline_the_keys_reach_the_screen_around_the_no_connection_notice_and_its_try_again()
    {
        // The notice leaves the screen behind it free for the pointer; the keys must not be held
        // on its one button, or a keyboard player offline can neither ride nor leave a ride.
        using var g = new GameRun(classic: false, before: rt => rt.Reachability.Override = false);
        g.Host.Run(150);
        Assert.True(Shown(g.Scene, "InternetCheck"));
        var up = Lanesplitter.Engine.Input.Key.Up;
        var down = Lanesplitter.Engine.Input.Key.Down;
        var left = Lanesplitter.Engine.Input.Key.Left;
        var right = Lanesplitter.Engine.Input.Key.Right;
        // A walk in all four directions that is meant to pass the buttons around the notice. Only
        // the set of buttons visited counts, not the order, so a changed layout may need a longer
        // walk.
        var keys = new[] { down, up, up, up, left, left, right, right, right, right, down, down, left, left, left, up, up, right };
        var menu = g.FocusVisits(keys);
        Assert.Contains("TryAgin", menu);
        Assert.Contains("MaintoGarage", menu);

        // A ride begun offline has to run all the way to a crash, or this helper fails by itself.
        g.RideToTheBoard();
        Assert.True(Shown(g.Scene, "InternetCheck"));
        var over = g.FocusVisits(keys);
        Assert.Contains("TryAgin", over);
        Assert.Contains("replay", over);
        Assert.Contains("home", over);
    }

    [Fact]
    public void Offline_the_first_key_on_the_game_over_board_lands_on_the_board_not_on_try_again()
    {
        // The notice's card sits higher than the board's buttons; the focus must still start on the board.
        using var g = new GameRun(classic: false, before: rt => rt.Reachability.Override = false);
        g.Host.Run(150);
        g.RideToTheBoard();
        Assert.True(Shown(g.Scene, "InternetCheck"));
        // The way to the board is clicked by name, so this is the first navigation key of the run
        // and shows where the focus starts.
        g.Press(Lanesplitter.Engine.Input.Key.Down);
        Assert.Equal("replay", g.Runtime.UI.Focused?.Owner.Name);
    }

    [Fact]
    public void Offline_enter_alone_rides_from_the_menu_without_landing_on_try_again()
    {
        // A press while a screen's loading cover is up (only the notice's button is open then) must
        // not park the focus on TRY AGAIN, or a keyboard player offline presses it for ever.
        using var g = new GameRun(classic: false, before: rt => rt.Reachability.Override = false);
        var clicked = new List<string>();
        // Stops as soon as the ride begins. If it never does, 80 rounds of 52 frames, about 83 s,
        // end the loop and the last assertion fails.
        for (int i = 0; i < 80 && g.Scene.Name == "Menu"; i++)
        {
            // One second between presses is shorter than the 2.2 s loading cover, so some presses
            // land while the cover is up, which is the case under test.
            g.Host.Run(50);
            g.Press(Lanesplitter.Engine.Input.Key.Enter);
            // Noted after each press, so the list shows every button on which the focus was left.
            if (g.Runtime.UI.Focused is { } f) clicked.Add(f.Owner.Name);
        }
        Assert.DoesNotContain("TryAgin", clicked);
        Assert.Equal("Ride", g.Scene.Name);
    }

    [Fact]
    public void Offline_the_older_menu_works_around_its_no_connection_notice()
    {
        using var g = new GameRun(classic: true, before: rt => rt.Reachability.Override = false);
        g.Host.Run(150);
        Assert.True(Shown(g.Scene, "InternetCheck"));
        Assert.All(new[] { "Play", "TryAgin" }, name => Assert.True(Pressable(g.Runtime, name), name));
        var up = Lanesplitter.Engine.Input.Key.Up;
        var right = Lanesplitter.Engine.Input.Key.Right;
        var left = Lanesplitter.Engine.Input.Key.Left;
        // The same kind of walk for the older menu: the focus must reach both its own button and
        // the one on the notice.
        var seen = g.FocusVisits(Lanesplitter.Engine.Input.Key.Down, up, up, up, left, left, right, right, right, up, up);
        Assert.Contains("Play", seen);
        Assert.Contains("TryAgin", seen);
        // Reaching the button is not enough: pressed offline, it must also open the garage.
        g.Click("Play");
        Assert.True(Shown(g.Scene, "GaragePanel"));
    }
}
