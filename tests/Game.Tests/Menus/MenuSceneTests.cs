/*
 * Plays through the menu scene in both arrangements, the main one and the one chosen by the option
 * menu=classic, and checks what is shown, stored, focused and laid out. A test builds a
 * MenuFixture, often through Scene or AtLockedScreen, then acts by Click (an object name), by
 * Press (a key) or by feeding pointer and touch itself. Acts take effect when a frame runs, so at
 * least one frame comes between an act and its checks. Key-driven steps also wait with
 * AfterLoading between screens. The managers and the carousel are reached through static
 * instances, so the tests rely on one menu scene being alive at a time.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Menu;
using Lanesplitter.Game.Menus;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Services;

namespace Lanesplitter.Game.Tests.Menus;

/// <summary>The real menu scene, driven by its buttons' names as a script drives it.</summary>
public sealed class MenuSceneTests
{
    /// <summary>
    /// The caller owns the fixture and disposes it. The store starts fresh, so a test that needs
    /// saved values before the scene is built makes its own MenuFixture instead.
    /// </summary>
    private static MenuFixture Scene(bool classic = false, bool offline = false)
    {
        var options = new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 11, Offline = offline };
        // The arrangement is chosen by this option alone, and it has to be in place before the
        // fixture builds the scene.
        if (classic) options.Values["menu"] = "classic";
        // No adverts fill: these runs are about the menus, and an advert would take the keys.
        var f = new MenuFixture(MenuScene.Build, options: options, configure: rt => rt.Settings.Set(AdsSettings.FillRate, "0"));
        // The first frame runs here, so a test can look at the screen and read layout at once.
        f.Frame();
        return f;
    }

    /// <summary>
    /// Presses by name, not by position, so it also works while the loading cover is up: the main
    /// flow goes on clicking with "Loading" still shown. Input that comes through keys has to wait
    /// for the cover with AfterLoading.
    /// </summary>
    private static void Click(MenuFixture f, string name)
    {
        // A missing or hidden button fails here with its name, instead of surfacing later as a
        // puzzling check on the next screen.
        Assert.True(MenuUi.Click(f.Scene, name), $"no active button '{name}'");
        f.Frame();
    }

    /// <summary>
    /// Serves as a visibility test because Find gives null for an object that is hidden at the
    /// moment, not just for one that does not exist. A misspelt name therefore also reads as
    /// hidden, so take care with the negative checks.
    /// </summary>
    private static bool Shown(MenuFixture f, string name) => f.Scene.Find(name) is not null;

    [Fact]
    public void Main_flow_from_a_fresh_store_reaches_the_ride()
    {
        using var f = Scene();
        Assert.True(Shown(f, "MainScreen"));
        Assert.True(Shown(f, "Character"));
        Assert.Equal("0", f.Scene.Find("cointext0")!.GetBehaviour<TextLabel>()!.Text);
        Click(f, "MaintoGarage");
        Assert.True(Shown(f, "GarageScreen"));
        Assert.True(Shown(f, "Loading"));
        Assert.False(Shown(f, "Character"));
        Assert.True(Shown(f, "GaragetoMode")); // bike 0 is owned
        Click(f, "Next");
        Assert.True(Shown(f, "BuyBike"));
        Assert.True(Shown(f, "BikeInfo1"));
        Assert.True(Shown(f, "BikeCard1"));
        Assert.False(Shown(f, "BikeCard0"));
        // The balance is 0 here, yet this press puts GaragetoMode in BuyBike's place. In the
        // classic flow "buy" on bike 1, also from a fresh store, brings up RewardedPenal instead.
        Click(f, "BuyBike");
        Assert.True(Shown(f, "GaragetoMode"));
        Click(f, "GaragetoMode");
        Assert.True(Shown(f, "ModeSelection"));
        Click(f, "Back");
        Assert.True(Shown(f, "GarageScreen"));
        // Coming back from mode selection keeps the carousel on bike 1. Entering the garage from
        // the main screen is different: it starts again on bike 0.
        Assert.Equal(1, MoveCamera.instance!.i);
        Click(f, "GaragetoMode");
        // Exactly one of Redirectrandomly0, 1 and 2 may be up. Which one it is does not matter to
        // the test.
        Assert.Single(Enumerable.Range(0, 3), k => Shown(f, "Redirectrandomly" + k));
        Click(f, "ModetoEnvo(1)");
        Assert.True(Shown(f, "EnvironmentSelection"));
        Assert.True(Shown(f, "EnvoUnlock1"));
        Click(f, "Environmentselect(0)");
        Assert.Equal("Ride", f.Runtime.CurrentScene.Name);
        // The stored numbers are the indices of the choices made: bike 1 from Next and BuyBike,
        // mode 1 from "ModetoEnvo(1)", level 0 from "Environmentselect(0)".
        Assert.Equal(1, f.Store.GetInt(Keys.BikeSel));
        Assert.Equal(1, f.Store.GetInt(Keys.Mode));
        Assert.Equal(0, f.Store.GetInt(Keys.Level));
    }

    [Fact]
    public void Classic_flow_from_a_fresh_store_reaches_the_ride()
    {
        using var f = Scene(classic: true);
        Assert.NotNull(CanvasManager.Instance);
        // Tells the two arrangements apart, and also needs the static instance of any earlier
        // main-menu scene to be gone by now.
        Assert.Null(NewCanvasManager.Instance);
        Assert.True(Shown(f, "MainPanel"));
        Assert.True(Shown(f, "bikes0"));
        Click(f, "Play");
        Assert.True(Shown(f, "GaragePanel"));
        Assert.True(Shown(f, "bikeSelect"));
        Click(f, "bikeNext");
        Assert.True(Shown(f, "bikes1"));
        Assert.False(Shown(f, "bikes0"));
        Assert.True(Shown(f, "BikeInfo1"));
        Assert.Equal(GarageBikes.All[1].Price.ToString(), f.Scene.Find("PriceText")!.GetBehaviour<TextLabel>()!.Text);
        Click(f, "buy");
        Assert.True(Shown(f, "RewardedPenal"));
        // Turning the offer down leaves bike 1 unowned, so the flow steps back to bike 0, which is
        // owned, before bikeSelect can lead on.
        Click(f, "no");
        Click(f, "BikePrevious");
        Click(f, "bikeSelect");
        Assert.True(Shown(f, "LevelPanel"));
        Assert.True(Shown(f, "ModeLock"));
        Click(f, "SetMode(0)");
        Assert.True(Shown(f, "EnvironmentPanel"));
        Click(f, "SetEnvironment(0)");
        Assert.Equal("Ride", f.Runtime.CurrentScene.Name);
        Assert.Equal(0, f.Store.GetInt(Keys.BikeSel));
        Assert.Equal(0, f.Store.GetInt(Keys.Mode));
        // The classic road cards store their index under Environment, where the main flow's cards
        // store theirs under Level.
        Assert.Equal(0, f.Store.GetInt(Keys.Environment));
    }

    // The › and SELECT of one frame: › shows an unowned bike, then SELECT must not take it.
    [Theory]
    [InlineData("release on › and Enter on SELECT")]
    [InlineData("two fingers lifting together")]
    public void Classic_select_in_the_frame_that_shows_an_unowned_bike_takes_nothing(string how)
    {
        using var f = Scene(classic: true);
        Click(f, "Play");
        // Both centres are read before any input is fed, while the garage still shows bike 0 and
        // SELECT is on offer.
        var next = f.Runtime.UI.FindButton("bikeNext")!.ScreenRect.Center;
        var select = f.Runtime.UI.FindButton("bikeSelect")!.ScreenRect.Center;
        Action<InputState>? feed = null;
        // The hook is installed once and plays whatever feed holds, so two device changes given in
        // one lambda land in the same input sample. Click and Press cannot do that, as they run a
        // frame of their own for each step.
        f.Host.Loop.SampleInput = rt => feed?.Invoke(rt.Input);
        void Frame(Action<InputState> input)
        {
            feed = input;
            f.Frame();
            // Cleared after the frame, so a later frame run without input does not repeat the last
            // step.
            feed = null;
        }

        if (how.StartsWith("release", StringComparison.Ordinal))
        {
            // The mouse rests on ›, the keys bring the focus to SELECT, then both go at once.
            Frame(i => i.SetPointer(next, false));
            // Key down and key up take a frame each, so every turn is a new Tab press. The limit
            // of 10 makes an unreachable SELECT fail at the check below instead of looping for
            // ever.
            for (int n = 0; n < 10 && f.Runtime.UI.Focused?.Owner.Name != "bikeSelect"; n++)
            {
                Frame(i => i.SetKey(Key.Tab, true));
                Frame(i => i.SetKey(Key.Tab, false));
            }
            Assert.Equal("bikeSelect", f.Runtime.UI.Focused?.Owner.Name);
            Frame(i => i.SetPointer(next, true));
            // Letting the mouse go clicks › while Enter presses the focused SELECT, both within
            // this frame.
            Frame(i => { i.SetPointer(next, false); i.SetKey(Key.Enter, true); });
        }
        else
        {
            Frame(i => { i.SetPointer(next, true); i.SetTouch(new(1, select, default, TouchPhase.Began)); });
            // The mouse pointer stands for one finger and touch 1 for the other. Both began in the
            // frame before, so both end as full presses here.
            Frame(i => { i.SetPointer(next, false); i.SetTouch(new(1, select, default, TouchPhase.Ended)); });
        }

        // Proves that › did act. Without this, a frame in which neither button worked would pass
        // the remaining checks, which say that SELECT did nothing: bike 1 not bought, bike 0 still
        // chosen, garage still open.
        Assert.Equal(1, CanvasManager.Instance!.Index);
        Assert.NotEqual("true", f.Store.GetString(Keys.Buy(1)));
        Assert.Equal(0, f.Store.GetInt(Keys.BikeSel));
        Assert.True(Shown(f, "GaragePanel"));
        Assert.False(Shown(f, "LevelPanel"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_coin_label_follows_the_balance(bool classic)
    {
        using var f = Scene(classic);
        // Written straight to the store, with no menu code told of it, so the labels have to pick
        // the new balance up by themselves within one frame.
        f.Store.SetInt(Keys.Coin, 48250);
        f.Frame();
        // Goes through AllObjects instead of Find, to take in labels on screens that are not up.
        // Objects that match the prefix but carry no text, such as an icon, drop out.
        var labels = f.Scene.AllObjects().Where(o => o.Name.StartsWith(classic ? "coin" : "cointext", StringComparison.Ordinal))
            .Select(o => o.GetBehaviour<TextLabel>()).Where(l => l is not null).ToList();
        // Assert.All passes on an empty list, so the count is what catches a renamed or lost
        // label.
        Assert.Equal(4, labels.Count);
        Assert.All(labels, l => Assert.Equal("48250", l!.Text));
    }

    [Fact]
    public void Escape_closes_an_open_overlay_before_going_back()
    {
        using var f = Scene();
        Click(f, "MaintoGarage");
        // Going in and out of the garage first means the main screen was reached by Back, not by
        // start-up, when Escape is tried.
        Click(f, "Back");
        Assert.True(Shown(f, "MainScreen"));
        Click(f, "SettingPanelOn");
        Assert.True(Shown(f, "Setting"));
        Press(f, Engine.Input.Key.Escape);
        Assert.False(Shown(f, "Setting"));
        Assert.True(Shown(f, "MainScreen"));
        // With no overlay open on the main screen, Escape asks about leaving; the next Escape
        // closes that question, and neither press quits the game.
        Press(f, Engine.Input.Key.Escape);
        Assert.True(Shown(f, "Exit"));
        Press(f, Engine.Input.Key.Escape);
        Assert.False(Shown(f, "Exit"));
        Assert.False(f.Runtime.QuitRequested);
    }

    [Fact]
    public void Arrows_and_Enter_reach_every_step_of_the_main_flow()
    {
        using var f = Scene();
        var ui = f.Runtime.UI;
        Press(f, Engine.Input.Key.Down); // the first arrow puts the focus on the screen's main action
        Assert.Equal("MaintoGarage", ui.Focused!.Owner.Name);
        Press(f, Engine.Input.Key.Enter);
        // The cover swallows keys, so the next Press would be lost without this wait. Once it is
        // gone the new screen's main action has the focus, with no arrow needed.
        AfterLoading(f);
        Assert.True(Shown(f, "GarageScreen"));
        Assert.Equal("GaragetoMode", ui.Focused!.Owner.Name);
        Press(f, Engine.Input.Key.Left);
        Assert.Equal("Next", ui.Focused!.Owner.Name);
        Press(f, Engine.Input.Key.Enter);
        Assert.Equal(1, MoveCamera.instance!.i);
        Press(f, Engine.Input.Key.Right);
        Assert.Equal("BuyBike", ui.Focused!.Owner.Name);
        Press(f, Engine.Input.Key.Enter);
        // Buying hides the focused BuyBike, so the focus has to pass to GaragetoMode, or Enter
        // would have nothing to press.
        Assert.Equal("GaragetoMode", ui.Focused!.Owner.Name);
        Press(f, Engine.Input.Key.Enter);
        AfterLoading(f);
        Assert.True(Shown(f, "ModeSelection"));
        Assert.Equal("ModetoEnvo(0)", ui.Focused!.Owner.Name);
        Press(f, Engine.Input.Key.Right);
        Assert.Equal("ModetoEnvo(1)", ui.Focused!.Owner.Name);
        Press(f, Engine.Input.Key.Enter);
        AfterLoading(f);
        Assert.True(Shown(f, "EnvironmentSelection"));
        Assert.Equal(1, f.Store.GetInt(Keys.Mode));
        Assert.Equal("Environmentselect(0)", ui.Focused!.Owner.Name);
        Press(f, Engine.Input.Key.Enter);
        Assert.Equal("Ride", f.Runtime.CurrentScene.Name);
        Assert.Equal(1, f.Store.GetInt(Keys.BikeSel));
    }

    // The opener: -1 does not start, else it starts and ends with that exit code.
    [Theory]
    [InlineData(false, null, 0, "No store page is set up for this copy of the game")]
    [InlineData(false, "file:///home/player/.bashrc", 0, "The store page's address is not a web page: nothing was opened")]
    [InlineData(false, "https://store.example/app", -1, "Your browser could not be started for the store page")]
    [InlineData(false, "https://store.example/app", 3, "No browser opened the store page")]
    [InlineData(true, "https://store.example/app", 0, "Opening the store page in your browser")]
    public void Rate_us_says_what_really_became_of_the_link(bool classic, string? url, int opener, string said)
    {
        // Covers the chain from the setting to the notice. With no address or a file: address the
        // opener is not reached, so its 0 in those rows has no effect.
        using var f = Scene(classic);
        f.Runtime.Settings.Set(MenuServices.RateUsSetting, url);
        var urls = f.Runtime.Urls;
        // Replaces the real launcher, so no browser starts. Returning false means it did not
        // start; otherwise LastExit holds an already finished task with the exit code, which lets
        // the notice tell 0 from 3 without a wait.
        urls.Launcher = _ =>
        {
            if (opener >= 0) urls.LastExit = Task.FromResult(opener);
            return opener >= 0;
        };
        Click(f, "rateUs");
        f.Frame();
        // Single also checks that one notice text is up, not an older message beside the new one.
        var toast = f.Scene.Find("LinkNotice")!.GetBehavioursInChildren<TextLabel>(includeInactive: false).Single();
        Assert.Equal(said, toast.Text);
        // An https address counts as opened once it is handed to the launcher, even if that fails:
        // rows -1, 3 and 0 give 1, while the null and file: rows give 0.
        Assert.Equal(url is not null && url.StartsWith("https:", StringComparison.Ordinal) ? 1 : 0, urls.Opened.Count);
    }

    [Fact]
    public void The_home_screen_shows_the_chosen_bike_and_the_garage_still_opens_on_the_first()
    {
        // BikeSel must be in the store before the scene is built, because the home screen picks
        // its bike from it. Scene has no way to pass that in, so the fixture is made directly.
        using var f = new MenuFixture(MenuScene.Build, configure: rt =>
        {
            rt.Settings.Set(AdsSettings.FillRate, "0");
            rt.Store.SetInt(Keys.BikeSel, 2);
        });
        f.Frame();
        var carousel = MoveCamera.instance!;
        Assert.Equal(2, carousel.i);
        var bay = f.Scene.Find("Bike2")!.Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(bay, f.Scene.Find("Character")!.Transform.Position) < 2f, "the rider stands by the chosen bike");
        Click(f, "MaintoGarage");
        // Entering the garage moves the carousel to bike 0 but leaves the stored choice alone,
        // which is why Back can bring bike 2 up again.
        Assert.Equal(0, carousel.i);
        Click(f, "Back");
        Assert.Equal(2, carousel.i);
    }

    [Fact]
    public void The_settings_card_turns_the_effects_down_apart_from_the_music_and_asks_the_window_for_fullscreen()
    {
        var window = new Engine.Platform.WindowMode();
        using var f = new MenuFixture(MenuScene.Build, configure: rt =>
        {
            rt.Settings.Set(AdsSettings.FillRate, "0");
            // Hands the scene a window it can talk to. The test keeps the same object, so it can
            // read the request and then play the window's part.
            rt.SetService(window);
        });
        f.Frame();
        Click(f, "SettingPanelOn");
        for (int k = 0; k < 3; k++) Click(f, "EffectsDown");
        // Three presses down end at 70, which is stored as a whole percent, shown with its sign,
        // and reaches the coin sound below as a volume of 0.7.
        Assert.Equal(70, f.Store.GetInt(Keys.EffectsVolume));
        Assert.Equal("70 %", f.Scene.Find("EffectsVolume")!.GetBehaviour<TextLabel>()!.Text);
        var music = f.Scene.Find("MenuMusic")!.GetBehaviour<Engine.Audio.SoundSource>()!;
        // The coin sound starts after the change, and the next frame gives it a voice whose volume
        // can be read.
        f.Runtime.Audio.PlayOneShot(Lanesplitter.Game.Content.Sounds.GameSounds.Coin);
        f.Frame();
        // If the effects setting leaked into the music, this would be 0.3 × 0.7 = 0.21. The last
        // argument is the number of decimal places compared.
        Assert.Equal(0.3f, f.Runtime.Audio.VoiceOf(music)!.Volume, 3); // 60 % of the tune's half, untouched
        Assert.Equal(0.7f, f.Runtime.Audio.Voices.Single(v => v.Clip == Lanesplitter.Game.Content.Sounds.GameSounds.Coin).Volume, 3);

        Assert.Equal("FULLSCREEN: OFF", f.Scene.Find("FullscreenText")!.GetBehaviour<TextLabel>()!.Text);
        Click(f, "Fullscreen");
        // The button leaves a request and the window decides. The test then sets Fullscreen
        // itself, and the caption has to follow that state.
        Assert.True(window.TakeRequest());
        window.Fullscreen = true;
        f.Frame();
        Assert.Equal("FULLSCREEN: ON", f.Scene.Find("FullscreenText")!.GetBehaviour<TextLabel>()!.Text);
    }

    [Fact]
    public void Classic_offline_shows_the_internet_check()
    {
        // Being offline is part of the options here, so the check is up after the first frame with
        // no click made.
        using var f = Scene(classic: true, offline: true);
        Assert.True(Shown(f, "InternetCheck"));
        Assert.True(Shown(f, "TryAgin"));
    }

    /// <summary>
    /// Ten click paths at two window shapes make 20 cases. A path is a list of button names parted
    /// by spaces, and the empty one stays on the opening screen, so a button name with a space in
    /// it could not be used.
    /// </summary>
    public static TheoryData<bool, string, int, int> NoticeCases()
    {
        var cases = new TheoryData<bool, string, int, int>();
        string[] main = ["", "MaintoGarage", "MaintoGarage GaragetoMode", "MaintoGarage GaragetoMode ModetoEnvo(0)", "SettingPanelOn", "Back"];
        string[] classic = ["", "Play", "Play bikeSelect", "Play bikeSelect SetMode(0)"];
        foreach (var (w, h) in new[] { (1280, 720), (720, 1280) })
        {
            foreach (var path in main) cases.Add(false, path, w, h);
            foreach (var path in classic) cases.Add(true, path, w, h);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(NoticeCases))]
    public void Offline_the_no_connection_card_covers_no_words_or_buttons_and_keeps_clear_of_the_banner(bool classic, string path, int width, int height)
    {
        using var f = Scene(classic, offline: true);
        f.Runtime.UI.ScreenSize = new System.Numerics.Vector2(width, height);
        // Lets the layout settle at the new size before the path is walked.
        f.Frame();
        // RemoveEmptyEntries matters for the empty path: without it Split would give one empty
        // name, and Click would fail on it.
        foreach (var name in path.Split(' ', StringSplitOptions.RemoveEmptyEntries)) { Click(f, name); AfterLoading(f); }
        var notice = f.Scene.Find("InternetCheck")!;
        var card = OnScreen.Rect(notice.FindChild("InternetCard")!.GetBehaviour<Image>()!);
        // A label's box may be far wider than its words (a centred heading spans the screen), so
        // each is judged by a generous guess at the width its text takes.
        static UIRect Ink(TextLabel l)
        {
            var r = OnScreen.Rect(l);
            // Capitals count as 0.72 of the font size and other characters as 0.55, capped at the
            // box. Four capitals at size 40 and scale 1 give 4 × 0.72 × 40 = 115.2 pixels.
            float w = MathF.Min(r.Width, l.Text.Sum(c => char.IsUpper(c) ? 0.72f : 0.55f) * l.FontSize * l.Canvas!.PixelScale);
            // Puts the estimated width where the alignment draws it: those 115.2 pixels centred in
            // a box from 0 to 400 start at 200 − 57.6 = 142.4.
            float x = l.Align switch { TextAlign.Center => r.Center.X - w / 2, TextAlign.Right => r.Right - w, _ => r.X };
            return new UIRect(x, r.Y, w, r.Height);
        }
        // Leaves the notice's own words and buttons out by comparing canvases. This needs the
        // InternetCheck object to hold the Canvas itself; were it moved to a child, the card would
        // be reported as covering its own text.
        bool Mine(SceneObject o) => o.GetBehaviourInParent<Canvas>() == notice.GetBehaviour<Canvas>();
        List<T> All<T>() where T : class => f.Scene.Roots.SelectMany(r => r.GetBehavioursInChildren<T>(includeInactive: false)).ToList();
        // Words are judged by their estimated ink, buttons by their whole rectangle. The names are
        // kept so that a failure says what is covered.
        var covered = All<TextLabel>().Where(l => !Mine(l.Owner) && l.Text.Length > 0).Select(l => (l.Owner.Name, Ink(l)))
            .Concat(All<Button>().Where(b => !Mine(b.Owner)).Select(b => (b.Owner.Name, OnScreen.Rect(b))))
            .Where(e => OnScreen.Overlap(e.Item2, card)).Select(e => e.Name).ToList();
        Assert.True(covered.Count == 0, "the notice covers " + string.Join(", ", covered));
        // Where a banner advert would show, along the bottom edge, the card is not.
        var screen = new System.Numerics.Vector2(width, height);
        // The banner's height is worked out in reference units and then scaled to this window, so
        // the strip kept free is in the same pixels as the card's rectangle.
        float banner = Engine.Sdk.AdSize.FullWidthAdaptive.HeightOn(Canvas.LandscapeReference.Y) * new Canvas().ScaleFor(screen);
        Assert.True(card.Left >= 0 && card.Top >= 0 && card.Right <= width && card.Bottom <= height - banner, $"the notice at {card} is not clear of a banner in {width}×{height}");
    }

    /// <summary>
    /// Twelve paths at three sizes make 36 cases. Two of the sizes are tall, so the caption rules
    /// are tried at two scales. "Play bikeNext buy" ends on the rewarded offer, the others on
    /// ordinary screens, settings or the exit question.
    /// </summary>
    public static TheoryData<bool, string, int, int> Screens()
    {
        var cases = new TheoryData<bool, string, int, int>();
        string[] main = ["", "MaintoGarage", "MaintoGarage Next", "MaintoGarage GaragetoMode", "MaintoGarage GaragetoMode ModetoEnvo(0)", "SettingPanelOn", "Back"];
        string[] classic = ["", "Play", "Play bikeSelect", "Play bikeSelect SetMode(0)", "Play bikeNext buy"];
        foreach (var (w, h) in new[] { (720, 1280), (1280, 720), (600, 1000) })
        {
            foreach (var path in main) cases.Add(false, path, w, h);
            foreach (var path in classic) cases.Add(true, path, w, h);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_fits_the_window_with_no_button_on_another_and_tall_captions_are_readable(bool classic, string path, int width, int height)
    {
        using var f = Scene(classic);
        f.Runtime.UI.ScreenSize = new System.Numerics.Vector2(width, height);
        f.Frame();
        foreach (var name in path.Split(' ', StringSplitOptions.RemoveEmptyEntries)) { Click(f, name); AfterLoading(f); }
        // Buttons on the two advert canvases are left out, as the checks are about the menu's own
        // layout. Hidden buttons are not collected either.
        var buttons = f.Scene.Roots.SelectMany(r => r.GetBehavioursInChildren<Button>(includeInactive: false))
            .Where(b => b.Canvas?.Owner.Name is not ("AdBannerCanvas" or "AdCard")).Select(b => (b.Owner.Name, Rect: OnScreen.Rect(b), b.Canvas)).ToList();
        var outside = buttons.Where(b => b.Rect.Left < 0 || b.Rect.Top < 0 || b.Rect.Right > width || b.Rect.Bottom > height).Select(b => b.Name).ToList();
        Assert.True(outside.Count == 0, "outside the window: " + string.Join(", ", outside));
        // A choice under its lock cover is meant to be covered: only what a pointer reaches counts.
        bool Reached(Button b) => f.Runtime.UI.HitTest(b.ScreenRect.Center)?.Owner.GetBehaviourInParent<Button>() == b;
        // Goes back from the name to the button, so the buttons on show need names of their own.
        buttons = buttons.Where(b => Reached(f.Runtime.UI.FindButton(b.Name)!)).ToList();
        // Guards the overlap check below: if the filter had thrown everything out, there would be
        // no pairs and the test would pass without proving anything. Each screen has to keep at
        // least one of these actions.
        Assert.Contains(buttons, b => b.Name is "MaintoGarage" or "GaragetoMode" or "BuyBike" or "ModetoEnvo(0)" or "Environmentselect(0)" or "SettingPanelOff" or "ExitPanelNo" or "Play" or "bikeSelect" or "buy" or "SetMode(0)" or "SetEnvironment(0)" or "yes");
        // Skip(i + 1) compares each pair once. Buttons on different canvases are not compared,
        // since an overlay may lie over the screen below it.
        var piled = buttons.SelectMany((a, i) => buttons.Skip(i + 1).Where(b => a.Canvas == b.Canvas && OnScreen.Overlap(a.Rect, b.Rect)).Select(b => a.Name + "/" + b.Name)).ToList();
        Assert.True(piled.Count == 0, "buttons on each other: " + string.Join(", ", piled));
        if (height <= width) return;
        // A tall window's captions: at least 14 window pixels at 720×1280, so 21 reference pixels
        // (a smaller window draws everything smaller alike).
        var small = f.Scene.Roots.SelectMany(r => r.GetBehavioursInChildren<TextLabel>(includeInactive: false))
            .Where(l => l.Text.Length > 0 && l.Canvas?.Owner.GetBehaviour<MenuLayout>() is not null && l.FontSize * l.LossyScale.Y < 21f)
            .Select(l => $"{l.Owner.Name} ({l.FontSize * l.Canvas!.PixelScale:0.#} px)").ToList();
        // Pixels are checked directly only at width 720. At 600×1000 everything is drawn smaller,
        // so there the 21 reference pixels are the measure; at 720×1280 the two agree, as 21 × 2/3
        // = 14.
        if (width == 720) Assert.All(f.Scene.Roots.SelectMany(r => r.GetBehavioursInChildren<TextLabel>(includeInactive: false)).Where(l => l.Canvas?.Owner.GetBehaviour<MenuLayout>() is not null),
            l => Assert.True(l.FontSize * l.Canvas!.PixelScale >= 14f, l.Owner.Name));
        Assert.True(small.Count == 0, "too small: " + string.Join(", ", small));
    }

    [Fact]
    public void The_main_menus_notice_takes_keys_and_pointer_and_goes_when_the_connection_is_back()
    {
        using var f = Scene();
        // Cuts the connection while the menu is running, unlike the Offline option, so the card
        // has to appear on a screen already in use.
        f.Runtime.Reachability.Override = false;
        f.Frame();
        Assert.True(Shown(f, "InternetCard"));
        // The keys reach TRY AGAIN from the screen's own buttons; Enter there does nothing offline.
        var seen = new HashSet<string>();
        // The walk need not end on TRY AGAIN. The set keeps each button that held the focus, and
        // passing over it once is enough.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Down, Key.Left, Key.Down, Key.Left, Key.Down })
        {
            Press(f, key);
            if (f.Runtime.UI.Focused is { } b) seen.Add(b.Owner.Name);
        }
        Assert.Contains("TryAgin", seen);
        // A press on it lands on it: nothing lies over it.
        var at = f.Runtime.UI.FindButton("TryAgin")!.ScreenRect.Center;
        string? clicked = null;
        // The event reports the button the press really went to, so something lying over TRY AGAIN
        // would show up here as another name or as none.
        f.Runtime.UI.Clicked += b => clicked = b.Owner.Name;
        // Press and release come in separate frames, as a click needs both. The hook is taken away
        // afterwards so that it does not go on setting the pointer.
        f.Host.Loop.SampleInput = rt => rt.Input.SetPointer(at, true);
        f.Frame();
        f.Host.Loop.SampleInput = rt => rt.Input.SetPointer(at, false);
        f.Frame();
        f.Host.Loop.SampleInput = null;
        Assert.Equal("TryAgin", clicked);
        Assert.Equal("Menu", f.Runtime.CurrentScene.Name);

        f.Runtime.Reachability.Override = true;
        f.Frame();
        Assert.False(Shown(f, "InternetCard"));
    }

    [Theory]
    [InlineData("Next")]
    [InlineData("Prevous")]
    public void Entering_the_garage_again_shows_the_first_bikes_own_captions(string step)
    {
        using var f = Scene();
        // From bike 0 both steps must land on a bike that still has to be bought, so the captions
        // of an unowned bike are up when the garage is left.
        Click(f, "MaintoGarage");
        Click(f, step);
        Assert.True(Shown(f, "BuyBike"));
        Click(f, "Back");
        Click(f, "MaintoGarage");
        f.Frame(2);
        Assert.Equal(0, MoveCamera.instance!.i);
        Assert.True(Shown(f, "GaragetoMode"));
        Assert.False(Shown(f, "BuyBike"));
        // The loop includes bike 0: it is owned, so its buy caption and info card must be hidden
        // as well as those of the bike seen before.
        for (int n = 0; n < GarageBikes.All.Count; n++)
        {
            Assert.False(Shown(f, "BikeBuyText" + n), $"caption of bike {n}");
            Assert.False(Shown(f, "BikeInfo" + n), $"info of bike {n}");
        }
    }

    [Fact]
    public void Classic_road_cards_are_named_and_drawn_after_the_backdrop_they_select()
    {
        using var f = AtLockedScreen("EnvironmentPanel");
        // Each card's picture shows its backdrop's features: ridges, clouds or peaks.
        string[] feature = ["Ridge", "Cloud", "Peak"];
        var templates = Content.Ride.RideBackdrops.Environments;
        // The checks below walk templates, cards and feature by the same index, so a new backdrop
        // needs an entry in each of them.
        Assert.Equal(templates.Length, ClassicMenuArrangement.Environments.Length);
        for (int j = 0; j < templates.Length; j++)
        {
            var card = f.Scene.Find("EnvironmentCard" + j)!;
            string title = card.FindChild("Name")!.GetBehaviour<TextLabel>()!.Text;
            // Rebuilds the template's name from the card's title by keeping the first letter and
            // lowering the rest: a card titled ABC would have to match a template named
            // EnvironmentAbc.
            Assert.Equal(templates[j].Name, "Environment" + title[0] + title[1..].ToLowerInvariant());
            var picture = card.FindChild("Picture")!;
            Assert.Contains(picture.Children, c => c.Name.StartsWith(feature[j], StringComparison.Ordinal));
            // The picture must also lack the other backdrops' features, otherwise one drawing with
            // everything in it would pass for each card.
            Assert.All(feature.Where((_, k) => k != j), other => Assert.DoesNotContain(picture.Children, c => c.Name.StartsWith(other, StringComparison.Ordinal)));
            // Card 0 is the free choice and has no lock cover, so the title on the cover is
            // compared from 1 on.
            if (j > 0)
                Assert.Equal(title, f.Scene.Find("envLock" + j)!.FindChild("Name")!.GetBehaviour<TextLabel>()!.Text);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Road_cards_show_each_levels_best(bool classic)
    {
        var store = new Engine.Storage.MemorySettingsStore();
        // Distances are whole metres and the cards show kilometres to one decimal: 12345 reads as
        // 12.3 km and 800 as 0.8 km. Levels 1 and 3 get no record, so their cards must say so.
        PersonalBests.Record(store, 0, 12345, 4560);
        PersonalBests.Record(store, 2, 800, 0);
        if (classic)
        {
            store.SetInt(Keys.Level, 2);
            // Marks one rung of level 2's ladder as done, which moves the rows on the panel up by
            // one.
            store.SetInt(Objectives.DoneKey(2), 1);
        }
        var options = new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 11 };
        if (classic) options.Values["menu"] = "classic";
        using var f = new MenuFixture(MenuScene.Build, store, options, rt => rt.Settings.Set(AdsSettings.FillRate, "0"));
        f.Frame();
        foreach (var name in classic ? new[] { "Play", "bikeSelect", "SetMode(0)" } : ["MaintoGarage", "GaragetoMode", "ModetoEnvo(0)"]) Click(f, name);
        string Best(SceneObject parent) => parent.FindChild("Best")!.GetBehaviour<TextLabel>()!.Text;
        if (classic)
        {
            // The older flow's cards choose a backdrop; the road is the stored level, and its best shows once.
            string line = Best(f.Scene.Find("EnvironmentPanel")!);
            Assert.Contains("SNOWY PASS", line, StringComparison.Ordinal);
            Assert.Contains("0.8 km", line, StringComparison.Ordinal);
            // Under it, that road's next three rungs with their progress; the first is done.
            var rows = f.Scene.Find("RoadObjectives")!;
            var ladder = Objectives.Ladder(2);
            // With one rung done, rows 0, 1 and 2 show rungs 1, 2 and 3. The ladder therefore
            // needs at least four rungs for this check.
            for (int k = 0; k < 3; k++)
                Assert.Equal(ladder[k + 1].Title, rows.FindChild("ObjectiveTitle" + k)!.GetBehaviour<TextLabel>()!.Text);
            return;
        }
        Assert.Contains("12.3 km", Best(f.Scene.Find("EnvironmentCard0")!), StringComparison.Ordinal);
        Assert.Contains("4560", Best(f.Scene.Find("EnvironmentCard0")!), StringComparison.Ordinal);
        Assert.Equal("NO BEST YET", Best(f.Scene.Find("EnvironmentCard1")!));
        Assert.Contains("0.8 km", Best(f.Scene.Find("EnvironmentCard2")!), StringComparison.Ordinal);
        Assert.Equal("NO BEST YET", Best(f.Scene.Find("EnvironmentCard3")!));
    }

    /// <summary>The flow up to a screen with locked choices, by button names.</summary>
    private static MenuFixture AtLockedScreen(string screen)
    {
        // "EnvironmentSelection" is the one screen here from the main arrangement; any other name
        // starts the classic one.
        var f = Scene(classic: screen != "EnvironmentSelection");
        string[] path = screen switch
        {
            "EnvironmentSelection" => ["MaintoGarage", "GaragetoMode", "ModetoEnvo(0)"],
            "LevelPanel" => ["Play", "bikeSelect"],
            _ => ["Play", "bikeSelect", "SetMode(0)"],
        };
        foreach (var name in path) Click(f, name);
        // Waits for the cover once at the end, because the clicks get through it but the keys the
        // callers press next do not.
        AfterLoading(f);
        // The switch sends any unknown name down the last path, so this is where a misspelt screen
        // is caught.
        Assert.True(Shown(f, screen));
        return f;
    }

    [Theory]
    [InlineData(false, "MaintoGarage", "BikeCard0")]
    [InlineData(true, "Play", "BikeInfo0")]
    public void The_garage_stats_card_hides_the_scene_behind_its_figures(bool classic, string toGarage, string card)
    {
        using var f = Scene(classic);
        Click(f, toGarage);
        var back = f.Scene.Find(card)!.GetBehaviour<Image>()!;
        // The floor's stripes are the brightest thing behind it: at most a trace may read through.
        Assert.True(back.Color.A >= 0.97f, $"{card} lets {1 - back.Color.A:P0} of the scene through");
    }

    [Fact]
    public void A_locked_road_card_shows_no_ghost_of_its_name_or_button_through_the_lock()
    {
        using var f = AtLockedScreen("EnvironmentSelection");
        static bool Inside(UIRect inner, UIRect outer) =>
            inner.Left >= outer.Left && inner.Right <= outer.Right && inner.Top >= outer.Top && inner.Bottom <= outer.Bottom;
        // Cards 1 to 3 are the locked ones on a fresh store; card 0 is free and has no cover.
        for (int j = 1; j <= 3; j++)
        {
            var cover = f.Scene.Find("EnvoUnlock" + j)!;
            // Only fully opaque pictures count as hiding something. Buttons are images too, so
            // they are taken out by type.
            var opaque = cover.GetBehavioursInChildren<Image>(includeInactive: false)
                .Where(i => i is not Button && i.Color.A >= 1f).Select(i => i.ScreenRect).ToList();
            var card = f.Scene.Find("EnvironmentCard" + j)!;
            var words = card.GetBehavioursInChildren<TextLabel>(includeInactive: false).Select(l => (l.Owner.Name, l.ScreenRect))
                .Concat(card.GetBehavioursInChildren<Button>(includeInactive: false).Select(b => (b.Owner.Name, b.ScreenRect)));
            // One opaque picture has to contain the whole rectangle. Two that cover half each
            // would not do, even if they left no gap between them.
            foreach (var (name, rect) in words)
                Assert.True(opaque.Any(o => Inside(rect, o)), $"card {j}: '{name}' shows through its lock cover");
        }
    }

    [Theory]
    [InlineData("EnvironmentSelection")]
    [InlineData("LevelPanel")]
    [InlineData("EnvironmentPanel")]
    public void Keyboard_focus_rests_only_where_a_pointer_could_press(string screen)
    {
        using var f = AtLockedScreen(screen);
        var ui = f.Runtime.UI;
        var seen = new HashSet<string>();
        Engine.Input.Key[] keys = [Engine.Input.Key.Right, Engine.Input.Key.Right, Engine.Input.Key.Right, Engine.Input.Key.Down,
            Engine.Input.Key.Left, Engine.Input.Key.Left, Engine.Input.Key.Up, Engine.Input.Key.Right, Engine.Input.Key.Tab, Engine.Input.Key.Tab];
        foreach (var key in keys)
        {
            Press(f, key);
            var focused = ui.Focused;
            // The focus may not be lost at any step of the walk, not even after a key that has
            // nowhere to go.
            Assert.NotNull(focused);
            seen.Add(focused!.Owner.Name);
            // The pointer's own lookup is used for the comparison, so focus on a button under a
            // lock cover is found out: the pointer would press the cover instead.
            var under = UISystem.ButtonFor(ui.HitTest(focused.ScreenRect.Center));
            Assert.True(under == focused, $"{key}: focus on '{focused.Owner.Name}', a pointer there presses '{under?.Owner.Name}'");
        }
        // Makes sure the walk got as far as a lock cover; staying on free buttons would prove
        // nothing about the locked ones.
        Assert.Contains(seen, n => n.Contains("Unlock", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("EnvironmentSelection", 2)]
    [InlineData("EnvironmentSelection", 3)]
    [InlineData("EnvironmentSelection", 4)]
    [InlineData("LevelPanel", 2)]
    [InlineData("EnvironmentPanel", 2)]
    [InlineData("EnvironmentPanel", 3)]
    public void Keys_on_a_fresh_store_never_ride_a_locked_choice(string screen, int rights)
    {
        using var f = AtLockedScreen(screen);
        // The first arrow only shows where the focus starts (the free choice); the next ones move it.
        for (int k = 0; k < rights; k++) Press(f, Engine.Input.Key.Right);
        Press(f, Engine.Input.Key.Enter);
        // The second Enter presses whatever has the focus after the first, so a lock that gives
        // way only to a repeated press is caught too.
        Press(f, Engine.Input.Key.Enter);
        Assert.Equal(0, f.Store.GetInt(Keys.Level));
        Assert.Equal(0, f.Store.GetInt(Keys.Environment));
        // The paths to the two road screens pick mode 0 and LevelPanel has picked none yet, so a
        // stored 1 could only come from the locked mode.
        Assert.NotEqual(1, f.Store.GetInt(Keys.Mode));
        if (screen != "LevelPanel") Assert.NotEqual("Ride", f.Runtime.CurrentScene.Name);
        Assert.Equal(0, f.Store.GetInt(Keys.Coin));
    }

    /// <summary>The loading cover takes no keys while it is up, as it takes no clicks.</summary>
    private static void AfterLoading(MenuFixture f)
    {
        // A fixed wait of 150 frames. If the cover is made to last longer than that, the check
        // below fails in each test that uses this.
        f.Frame(150);
        Assert.False(Shown(f, "Loading"));
    }

    private static void Press(MenuFixture f, Engine.Input.Key key)
    {
        // Down and up take one frame each, so a Press costs two frames and calling it twice with
        // the same key gives two presses. It replaces any input hook the test had set and leaves
        // none behind.
        f.Host.Loop.SampleInput = rt => rt.Input.SetKey(key, true);
        f.Frame();
        f.Host.Loop.SampleInput = rt => rt.Input.SetKey(key, false);
        f.Frame();
        f.Host.Loop.SampleInput = null;
    }
}
