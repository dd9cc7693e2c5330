/*
 * Drives the local advert services through loading, showing, counting down, closing and rewarding.
 * Load outcomes are prepared by workers behind SdkDispatcher and delivered only during a frame, so
 * tests call Settle before they look at them. AdScreen holds the advert now showing and decides
 * whether CloseCurrent may end it. Each test has its own runtime and options, and changes the
 * options after registration, so the services must go on reading that same object.
 */
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Engine.Tests.Sdk;

public sealed class LocalAdsSdkTests : IDisposable
{
    private readonly TestRuntime t = new();
    private readonly LocalAdsOptions options = LocalAdsOptions.Immediate();

    public LocalAdsSdkTests()
    {
        // Half a second is 30 frames at 60 fps, so the 35 frames used below outlast either
        // countdown.
        options.InterstitialSeconds = 0.5f;
        options.RewardedSeconds = 0.5f;
        LocalSdks.Register(t.Runtime, options);
    }

    public void Dispose() => t.Dispose();

    private IAdsSdk Ads => t.Runtime.GetService<IAdsSdk>()!;
    private AdScreen Screen => t.Runtime.GetService<AdScreen>()!;

    /// <summary>Lets the workers hand everything over, then runs a frame so the main thread takes it.</summary>
    private void Settle(int frames = 1)
    {
        // The wait must come before the frames, or a late outcome would miss them. A stuck worker
        // fails the test after 30 seconds and does not hang it.
        Assert.True(t.Runtime.GetService<SdkDispatcher>()!.WaitIdle(TimeSpan.FromSeconds(30)));
        t.Frames(frames);
    }

    [Fact]
    public void Load_outcomes_arrive_on_the_main_thread_during_a_frame_never_inside_the_call()
    {
        int main = Environment.CurrentManagedThreadId;
        var ad = Ads.CreateInterstitial("inter");
        int? loadedOn = null;
        ad.Loaded += () => loadedOn = Environment.CurrentManagedThreadId;

        ad.Load(AdRequest.Empty);
        Assert.False(ad.IsLoaded());
        // Waits without running a frame: the outcome is ready, yet Loaded must not have fired.
        Assert.True(t.Runtime.GetService<SdkDispatcher>()!.WaitIdle(TimeSpan.FromSeconds(30)));
        Assert.Null(loadedOn);

        t.Frames(1);
        Assert.Equal(main, loadedOn);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void Loading_takes_its_delay()
    {
        options.LoadDelaySeconds = 0.3f;
        var ad = Ads.CreateRewarded("r");
        ad.Load(AdRequest.Empty);
        t.Frames(2);
        Assert.False(ad.IsLoaded());
        // Three frames in all are only 0.05 s of frame time, less than the 0.3 s delay. The delay
        // therefore passes while waiting for the workers, not on the game's clock.
        Settle();
        Assert.True(ad.IsLoaded());
    }

    [Theory]
    [InlineData("all", "Internal error (injected).")]
    [InlineData("nofill", "No fill.")]
    [InlineData("offline", "Network error: no connection.")]
    public void Failed_loads_report_why(string how, string message)
    {
        // Each case breaks loading by a different option, and each must come back with its own
        // message.
        switch (how)
        {
            case "all": options.FailAllLoads = true; break;
            case "nofill": options.FillRate = 0; break;
            case "offline": options.IsOnline = () => false; break;
        }
        var ad = Ads.CreateRewarded("r");
        AdError? error = null;
        ad.FailedToLoad += e => error = e;
        ad.Load(AdRequest.Empty);
        Settle();
        Assert.Equal(message, error?.Message);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void Injected_failures_count_down_and_one_advert_serves_one_load()
    {
        options.FailNextLoads = 1;
        var first = Ads.CreateInterstitial("i");
        var second = Ads.CreateInterstitial("i");
        int failures = 0;
        first.FailedToLoad += _ => failures++;
        first.Load(AdRequest.Empty);
        // A second call while the first is under way adds nothing. Were it a load of its own, the
        // single injected failure would be spent and this advert would end up loaded.
        first.Load(AdRequest.Empty);
        second.Load(AdRequest.Empty);
        Settle();
        Assert.Equal(1, failures);
        Assert.False(first.IsLoaded());
        Assert.True(second.IsLoaded());
    }

    [Fact]
    public void An_interstitial_is_a_card_over_a_standing_game_that_closes_only_after_its_countdown()
    {
        var ad = Ads.CreateInterstitial("i");
        int closed = 0;
        ad.Closed += () => closed++;
        ad.Load(AdRequest.Empty);
        Settle();
        double before = t.Runtime.Clock.Time;

        ad.Show();
        // Showing uses up the load at once, before the card is closed.
        Assert.False(ad.IsLoaded());
        Assert.NotNull(t.Scene.Find("AdCard"));
        Assert.False(Screen.CloseCurrent());
        t.Frames(10);
        // Ten frames have run and the game clock has not moved, so the card halts play.
        Assert.Equal(before, t.Runtime.Clock.Time);
        Assert.False(Screen.CloseCurrent());

        // 10 + 25 frames are about 0.58 s, past the 0.5 s countdown, which runs on although game
        // time stands still.
        t.Frames(25);
        Assert.True(Screen.CloseCurrent());
        Assert.Null(Screen.Current);
        // Closed is delivered in a frame like the load outcomes, and the frames also show that the
        // game clock runs again.
        Settle(2);
        Assert.Equal(1, closed);
        Assert.Null(t.Scene.Find("AdCard"));
        Assert.True(t.Runtime.Clock.Time > before);

        // The advert was not loaded again, so this Show does nothing.
        ad.Show();
        Assert.Null(Screen.Current);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_rewarded_advert_pays_only_when_watched_to_its_end(bool watchToEnd, int rewards)
    {
        var ad = Ads.CreateRewarded("r");
        var events = new List<string>();
        ad.UserEarnedReward += _ => events.Add("reward");
        ad.Closed += () => events.Add("closed");
        ad.Load(AdRequest.Empty);
        Settle();

        ad.Show();
        // 35 frames pass the 0.5 s end and 5 frames (0.08 s) do not. Unlike an interstitial, a
        // rewarded advert may be closed early, at the price of the reward.
        t.Frames(watchToEnd ? 35 : 5);
        Assert.True(Screen.CloseCurrent());
        Settle(2);

        Assert.Equal(rewards, events.Count(e => e == "reward"));
        // The reward, when there is one, must arrive before Closed, so a game can count on it by
        // then.
        Assert.Equal("closed", events[^1]);
    }

    /// <summary>Shows one interstitial and closes it, so the next one is measured from here.</summary>
    private void ShowOneInterstitial()
    {
        var ad = Ads.CreateInterstitial("i");
        ad.Load(AdRequest.Empty);
        Settle();
        Assert.True(ad.IsLoaded());
        ad.Show();
        t.Frames(35);
        Assert.True(Screen.CloseCurrent());
        Settle();
    }

    [Fact]
    public void Between_screens_adverts_wait_their_gap_of_play_and_a_new_scene_but_rewarded_ones_do_not()
    {
        options.InterstitialGapSeconds = 2f;
        var video = t.Runtime.GetService<IVideoAdsSdk>()!;
        video.Initialize("game");
        ShowOneInterstitial();

        var next = Ads.CreateInterstitial("next");
        next.Load(AdRequest.Empty);
        var rewarded = Ads.CreateRewarded("r");
        rewarded.Load(AdRequest.Empty);
        Settle();
        // Loading has finished, but IsLoaded stays false while the advert is not yet due; IsReady
        // follows the same rule.
        Assert.False(next.IsLoaded());
        Assert.False(video.IsReady());
        Assert.True(rewarded.IsLoaded());

        // Time that does not run is no play: a pause of any length leaves the next one not due.
        t.Runtime.Clock.TimeScale = 0f;
        // 300 frames would be 5 s, well past the 2 s gap, but a time scale of 0 counts none of it.
        t.Frames(300);
        Assert.False(next.IsLoaded());
        t.Runtime.Clock.TimeScale = 1f;
        // 130 frames are about 2.17 s of play, enough for the gap, which leaves the change of
        // scene as the only thing missing.
        t.Frames(130);
        Assert.False(next.IsLoaded()); // the gap has passed, but not in another scene

        // The new scene is the second condition; the advert becomes available with no further
        // Load.
        t.Runtime.LoadSceneNow(1);
        Assert.True(next.IsLoaded());
        Assert.True(video.IsReady());
        video.Show();
        Assert.Equal(AdFormat.Video, Screen.Current?.Format);
        Assert.False(next.IsLoaded()); // the video used the turn both SDKs share
        // Refused, so the video stays the current advert.
        next.Show();
        Assert.Equal(AdFormat.Video, Screen.Current?.Format);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_card_fits_a_wide_or_a_tall_window(int width, int height)
    {
        t.Runtime.UI.ScreenSize = new System.Numerics.Vector2(width, height);
        var ad = Ads.CreateInterstitial("i");
        ad.Load(AdRequest.Empty);
        Settle();
        ad.Show();
        t.Frames(1);
        var poster = t.Scene.Find("AdPoster")!.GetBehaviour<Image>()!;
        var r = poster.ScreenRect;
        // The limits are taken from the canvas and not from the window size, as the poster's
        // rectangle is measured in canvas units.
        var canvas = poster.Canvas!.CanvasSize;
        Assert.True(r.Left >= 0 && r.Right <= canvas.X && r.Top >= 0 && r.Bottom <= canvas.Y, $"{r} in {canvas}");
    }

    [Fact]
    public void House_adverts_the_game_does_not_want_are_skipped_in_turn()
    {
        options.HouseAds = [new("A", "", "", "p"), new("B", "", "", "p"), new("C", "", "", "p")];
        options.HouseAdWanted = ad => ad.Headline != "B";
        // Each call goes on from where the last one stopped and wraps at the end of the list,
        // passing over B both times.
        Assert.Equal(["A", "C", "A", "C"], Enumerable.Range(0, 4).Select(_ => Screen.NextHouseAd().Headline));
        options.HouseAdWanted = _ => false;
        // When no advert is wanted, the next in line is served anyway, so the search ends and the
        // card has something to show.
        Assert.Equal("A", Screen.NextHouseAd().Headline);
    }

    [Fact]
    public void A_card_stays_up_across_a_scene_load_and_a_second_advert_waits_its_turn()
    {
        var a = Ads.CreateInterstitial("a");
        var b = Ads.CreateInterstitial("b");
        a.Load(AdRequest.Empty);
        b.Load(AdRequest.Empty);
        Settle();
        a.Show();
        b.Show();
        // A Show that finds another card up is refused without using up the load, so b can be
        // shown later.
        Assert.True(b.IsLoaded());

        // The card is looked up in the new scene, so it has to be carried over or rebuilt there by
        // the time the load returns.
        t.Runtime.LoadSceneNow(1);
        Assert.NotNull(t.Scene.Find("AdCard"));
        Assert.Equal("a", Screen.Current!.Source);
    }

    [Fact]
    public void A_banner_is_a_strip_from_its_load_that_hides_shows_and_goes_when_destroyed()
    {
        var banner = Ads.CreateBanner("b", AdSize.FullWidthAdaptive, AdPosition.Bottom);
        banner.Load(AdRequest.Empty);
        Assert.False(banner.IsVisible);
        // No Show call is needed: a banner appears by itself once its load is delivered.
        Settle();

        Assert.True(banner.IsVisible);
        Assert.NotNull(t.Scene.Find("AdBanner"));
        banner.Hide();
        Assert.False(banner.IsVisible);
        banner.Show();
        Assert.True(banner.IsVisible);

        t.Runtime.LoadSceneNow(1);
        Assert.NotNull(t.Scene.Find("AdBanner"));
        banner.Destroy();
        // Destroy acts at once, without a frame, and also takes the banner off the screen's list.
        Assert.Null(t.Scene.Find("AdBanner"));
        Assert.Empty(Screen.Banners);
    }

    [Fact]
    public void The_card_offers_skip_on_a_rewarded_advert_then_close_and_its_button_closes_it()
    {
        var ad = Ads.CreateRewarded("r");
        int rewards = 0;
        ad.UserEarnedReward += _ => rewards++;
        ad.Load(AdRequest.Empty);
        Settle();
        ad.Show();
        t.Frames(2);

        var card = t.Scene.Find("AdCard")!.GetBehaviour<AdCard>()!;
        var canvas = card.Owner.GetBehaviour<Canvas>()!;
        Assert.True(canvas.SortingOrder >= AdScreen.SortingOrder);
        Assert.Equal("SKIP", card.CloseCaption);
        Assert.StartsWith("Reward in", card.StatusText);
        // 2 + 30 frames are about 0.53 s, just past the 0.5 s needed for the reward.
        t.Frames(30);
        Assert.Equal("CLOSE  X", card.CloseCaption);
        Assert.Equal("Reward earned!", card.StatusText);

        Assert.True(t.Runtime.UI.Click("AdClose"));
        Settle(2);
        // The reward was earned when the countdown ended; closing by the button must not pay it
        // again.
        Assert.Equal(1, rewards);
        Assert.Null(t.Scene.Find("AdCard"));
    }

    [Fact]
    public void An_interstitial_shows_its_countdown_instead_of_the_close_button_until_it_runs_out()
    {
        options.InterstitialSeconds = 2f;
        var ad = Ads.CreateInterstitial("i");
        ad.Load(AdRequest.Empty);
        Settle();
        ad.Show();
        t.Frames(2);

        Assert.Null(t.Scene.Find("AdClose"));
        // Whole seconds are rounded up: after 2 frames about 1.97 s remain and show as 2, after 62
        // frames about 0.97 s show as 1. After 122 frames the countdown is over and the close
        // button takes its place.
        Assert.Equal("2", t.Scene.Find("AdCountdownText")!.GetBehaviour<TextLabel>()!.Text);
        Assert.False(t.Runtime.UI.Click("AdClose"));
        t.Frames(60);
        Assert.Equal("1", t.Scene.Find("AdCountdownText")!.GetBehaviour<TextLabel>()!.Text);
        t.Frames(60);
        Assert.Null(t.Scene.Find("AdCountdown"));
        Assert.True(t.Runtime.UI.Click("AdClose"));
    }

    [Fact]
    public void The_banner_strip_spans_the_bottom_edge_and_goes_with_hide()
    {
        var banner = Ads.CreateBanner("b", AdSize.FullWidthAdaptive, AdPosition.Bottom);
        banner.Load(AdRequest.Empty);
        Settle();

        var strip = t.Scene.Find("AdBanner")!.GetBehaviour<Image>()!;
        var rect = strip.ScreenRect;
        var canvas = strip.Canvas!.CanvasSize;
        // Canvas y grows downwards, so a strip on the bottom edge has its Bottom at the canvas
        // height.
        Assert.Equal((0f, canvas.X, canvas.Y), (rect.Left, rect.Width, rect.Bottom));
        Assert.InRange(rect.Height, 50f, 120f);

        banner.Hide();
        t.Frames(1);
        Assert.Null(t.Scene.Find("AdBanner"));
        // The strip leaves the scene while hidden, and Show brings it back without a new load.
        banner.Show();
        t.Frames(1);
        Assert.NotNull(t.Scene.Find("AdBanner"));
    }
}
