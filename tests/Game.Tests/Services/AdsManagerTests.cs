/*
 * Checks how the advertising manager reacts to connection changes, scene loads, finished or failed
 * adverts and probe replies. Tests build an AdsFixture, which loads the menu scene and so creates
 * the manager before the test body begins; the body then calls the manager, steps frames and reads
 * the counters of the local SDKs, the advert on screen, the coins and the clock. SDK answers
 * arrive only while frames run, so a test steps some before it expects a loaded advert. Game time
 * advances a sixtieth of a second a frame, while probes go over a real loopback connection and are
 * awaited by spinning with a time limit.
 */
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Engine.Web;
using Lanesplitter.Game.Services;

namespace Lanesplitter.Game.Tests.Services;

/// <summary>
/// One-second delays are bracketed by frame counts: 55 frames are about 0.92 s, so nothing may have
/// happened yet, and 10 more make about 1.08 s, so it must have.
/// </summary>
public sealed class AdsManagerTests
{
    [Fact]
    public void Online_creation_probes_twice_initialises_both_sdks_loads_four_adverts_and_a_banner_and_survives()
    {
        using var server = new LoopbackServer(c => LoopbackServer.Reply(c, 200, "ok"));
        using var f = new AdsFixture(probe: server.Url("/probe"));
        var m = f.Manager;

        // Read before a frame has run, so these counts come from the manager's creation alone. A
        // later read could include requests sent by the watch.
        Assert.Equal(2, m.ProbesInFlight);
        Assert.Equal(1, f.Video.InitializeCount);
        Assert.Equal(1, f.Ads.InitializeCount);
        Assert.Equal((1, 3, 1), (f.Ads.InterstitialLoads, f.Ads.RewardedLoads, f.Ads.BannerLoads));
        f.Frames(2);
        Assert.True(m.interstitial!.IsLoaded());
        Assert.True(m.rewardedAd!.IsLoaded() && m.rewardedAd1!.IsLoaded() && m.rewardedAd2!.IsLoaded());
        Assert.True(m.bannerView!.IsVisible);
        // The reply crosses a real socket, so no fixed number of frames is enough. Each spin steps
        // a frame, because the result reaches the manager only while the game runs.
        Assert.True(SpinWait.SpinUntil(() => { f.Frames(); return m.check; }, TimeSpan.FromSeconds(30)));

        f.Runtime.LoadSceneNow(1);
        f.Frames();
        Assert.Same(m, AdsManager.instance);
        Assert.False(m.Owner.IsDestroyed);
        // The manager has to belong to the newly loaded scene as well as stay alive, or searches
        // of the current scene would miss it.
        Assert.Same(f.Scene, m.Scene);
    }

    [Fact]
    public void Identifiers_come_from_the_settings()
    {
        using var f = new AdsFixture(settings: new()
        {
            [AdsSettings.AppId] = "app-7",
            [AdsSettings.VideoGameId] = "game-7",
            [AdsSettings.InterstitialId] = "inter-7",
            [AdsSettings.RewardedId] = "rewarded-7",
            [AdsSettings.BannerId] = "banner-7",
        });
        var m = f.Manager;
        Assert.Equal(("app-7", "game-7"), (f.Ads.AppId, f.Video.GameId));
        Assert.Equal("inter-7", m.interstitial!.AdUnitId);
        Assert.All(new[] { m.rewardedAd!, m.rewardedAd1!, m.rewardedAd2! }, r => Assert.Equal("rewarded-7", r.AdUnitId));
        Assert.Equal("banner-7", m.bannerView!.AdUnitId);
    }

    [Fact]
    public void Offline_creation_requests_only_the_banner_and_the_menu_keeps_running()
    {
        using var f = new AdsFixture(offline: true);
        var m = f.Manager;
        Assert.Equal((0, 0, 1), (f.Ads.InterstitialLoads, f.Ads.RewardedLoads, f.Ads.BannerLoads));
        Assert.False(f.Ads.IsInitialized);
        Assert.False(f.Video.IsInitialized);
        // A manager created offline is left to go with its scene, so that the next menu load can
        // create one that sets the SDKs up.
        Assert.False(m.Owner.SurvivesSceneLoad);

        // The menu tells the player with its own notice; stopping its time would hang it.
        f.Frames(180);
        // 180 frames are three seconds, well past the one-second delay after which a lost
        // connection stops time in the ride.
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        Assert.True(f.Runtime.Clock.Time > 2.9);
    }

    [Fact]
    public void In_the_ride_game_time_stops_a_second_after_the_connection_drops_and_runs_again_once_back()
    {
        using var f = new AdsFixture();
        f.Runtime.LoadSceneNow(1);
        f.Frames();
        f.Online = false;
        f.Frames(55);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        f.Frames(10);
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
        // With a time scale of 0 frames still run but add nothing to game time, so the value must
        // be exactly equal after 120 more of them.
        double frozenAt = f.Runtime.Clock.Time;
        f.Frames(120);
        Assert.Equal(frozenAt, f.Runtime.Clock.Time);

        f.Online = true;
        // The first frame back online restores the scale. Movement of the clock is only expected
        // after one more frame, which runs at the restored scale.
        f.Frames();
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        f.Frames();
        Assert.True(f.Runtime.Clock.Time > frozenAt);
    }

    /// <summary>
    /// The watch may restart time only if it was the one that stopped it. With true the connection
    /// drops and returns during the pause, which tempts it to restore the scale; with false it
    /// stays online throughout.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_watch_never_undoes_another_writers_pause(bool dropsWhilePaused)
    {
        using var f = new AdsFixture();
        f.Runtime.LoadSceneNow(1);
        f.Frames();
        // Without a living manager there would be no watch, and the checks below would pass
        // without testing anything.
        Assert.NotNull(AdsManager.instance);
        f.Runtime.Clock.TimeScale = 0f; // a pause
        if (dropsWhilePaused)
        {
            f.Online = false;
            // Two seconds offline, longer than the delay before the watch would stop time itself.
            f.Frames(120);
            f.Online = true;
        }
        f.Frames(60);
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);

        f.Runtime.Clock.TimeScale = 1f; // resume
        // Two further seconds show that no stop left over from the drop strikes after the player
        // resumes.
        f.Frames(120);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void GameOver_shows_a_loaded_interstitial_and_leaves_the_video_sdk_alone()
    {
        using var f = new AdsFixture();
        f.Frames(2);
        f.Manager.GameOver();
        Assert.Equal(AdFormat.Interstitial, f.Screen.Current?.Format);
        Assert.Empty(f.Video.ShowRequests);

        f.WatchAndClose();
        // One load at creation and one after the advert closed: a shown interstitial is used up
        // and must be requested again.
        Assert.Equal(2, f.Ads.InterstitialLoads);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GameOver_without_an_interstitial_falls_back_to_the_default_video_or_does_nothing(bool videoReady)
    {
        using var f = new AdsFixture(configure: o => o.FailAllLoads = true);
        f.Frames(2);
        // FailAllLoads leaves both SDKs without adverts, so the placement is made ready by hand to
        // separate the fallback from the case with nothing to show.
        if (videoReady) f.Video.MakeReady("video");

        f.Manager.GameOver();

        Assert.Equal(videoReady ? "video" : null, f.Screen.Current?.Source);
        Assert.Equal(videoReady ? ["video"] : [], f.Video.ShowRequests);
    }

    [Fact]
    public void A_slot_0_reward_in_the_menu_pays_1000_and_congratulates()
    {
        using var f = new AdsFixture();
        f.Frames(2);
        f.Manager.Rewarded2xDriftPoint();
        f.WatchAndClose();

        Assert.Equal(1000, f.Coins);
        Assert.True(f.Object("Congratulation").ActiveSelf);
        // WatchAndClose runs two frames after closing, enough for the slot's replacement advert to
        // arrive.
        Assert.True(f.Manager.rewardedAd!.IsLoaded());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void A_reward_during_a_ride_pays_1000_and_touches_only_the_scoreboard_bottom_of_slots_1_and_2(int slot, bool hidesBottom)
    {
        using var f = new AdsFixture();
        f.Frames(2);
        // The adverts were loaded in the menu and are shown in the ride, so this also relies on
        // the manager keeping its slots across a scene load.
        f.Runtime.LoadSceneNow(1);
        f.Frames();
        var m = f.Manager;

        if (slot == 0) m.Rewarded2xDriftPoint();
        else if (slot == 1) m.Rewarded2xLevelComplete();
        else m.Rewarded2xlevelFailed();
        f.WatchAndClose();

        Assert.Equal(1000, f.Coins);
        // The ride scene has a panel with the same name as the menu's notice, and a reward earned
        // here must leave it hidden.
        Assert.False(f.Object("Congratulation").ActiveSelf);
        Assert.Equal(!hidesBottom, f.Object("ScoreBoardBottom").ActiveSelf);
    }

    [Fact]
    public void A_rewarded_advert_closed_early_pays_nothing()
    {
        using var f = new AdsFixture();
        f.Frames(2);
        f.Manager.Rewarded2xDriftPoint();
        // Three frames are 0.05 s of a card that lasts 0.25 s, so it closes before its reward is
        // due.
        f.Frames(3);
        Assert.True(f.Screen.CloseCurrent());
        f.Frames(3);
        Assert.Equal(0, f.Coins);
        // An advert closed early is used up too, so the slot has to be filled again even though
        // nothing was paid.
        Assert.True(f.Manager.rewardedAd!.IsLoaded());
    }

    [Theory]
    [InlineData(ShowResult.Finished, 500, "The ad was successfully shown.")]
    [InlineData(ShowResult.Skipped, 0, "The ad was skipped before reaching the end.")]
    [InlineData(ShowResult.Failed, 0, "The ad failed to be shown.")]
    public void ShowRewardedAdss_pays_500_only_for_a_finished_rewarded_video(ShowResult result, int coins, string line)
    {
        // A failed show cannot be produced by closing the card, so the SDK is told to fail it. The
        // other two results depend on when the card is closed.
        using var f = new AdsFixture(configure: o => o.FailVideoShows = result == ShowResult.Failed);
        f.Frames(2);
        f.Runtime.LoadSceneNow(1);
        f.Frames();

        f.Manager.ShowRewardedAdss();
        if (result == ShowResult.Finished) f.WatchAndClose();
        else if (result == ShowResult.Skipped) { Assert.True(f.Screen.CloseCurrent()); f.Frames(2); }
        else f.Frames(2);

        Assert.Equal(coins, f.Coins);
        // Exactly one line: a result reported twice would also risk paying twice.
        Assert.Equal(1, f.Runtime.Log.Count(line));
        // The lower section is hidden only when the reward was paid; after a skip or failure it
        // stays visible.
        Assert.Equal(result != ShowResult.Finished, f.Object("ScoreBoardBottom").ActiveSelf);
        Assert.Equal(["rewardedVideo"], f.Video.ShowRequests);
    }

    [Fact]
    public void ShowRewardedAdss_without_a_ready_video_falls_back_to_slot_0_and_freezes_a_second_later()
    {
        using var f = new AdsFixture(configure: o => o.FailAllLoads = true);
        f.Frames(2);
        f.Online = true;

        f.Manager.ShowRewardedAdss();
        Assert.True(f.Object("AdsnotAvailable").ActiveSelf);
        Assert.Empty(f.Video.ShowRequests);
        // The freeze holds for one frame only: online, the next frame's watch undoes it.
        bool froze = false;
        // The scale is read after each frame because a single look after all 70 would miss a
        // freeze that lasts one frame. About 60 frames are needed, and 70 leave a margin.
        for (int i = 0; i < 70 && !froze; i++)
        {
            f.Frames();
            froze = f.Runtime.Clock.TimeScale == 0f;
        }
        Assert.True(froze);
        f.Frames();
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Rewarded2xDriftPoint_without_slot_0_shows_the_notice_for_one_second()
    {
        using var f = new AdsFixture(configure: o => o.FailAllLoads = true);
        f.Frames(2);
        var notice = f.Object("AdsnotAvailable");

        f.Manager.Rewarded2xDriftPoint();
        Assert.True(notice.ActiveSelf);
        f.Frames(55);
        Assert.True(notice.ActiveSelf);
        f.Frames(10);
        Assert.False(notice.ActiveSelf);
        Assert.Null(f.Screen.Current);

        // With nothing loaded, slots 1 and 2 do nothing visible: the notice belongs to slot 0
        // alone.
        f.Manager.Rewarded2xLevelComplete();
        f.Manager.Rewarded2xlevelFailed();
        Assert.False(notice.ActiveSelf);
        Assert.Null(f.Screen.Current);
    }

    [Fact]
    public void A_failed_load_is_retried_after_a_wait_that_doubles_to_a_minute_and_resets_on_success()
    {
        using var f = new AdsFixture(configure: o => o.FailAllLoads = true);
        var m = f.Manager;
        // Runs up to an absolute game time, then returns the loads so far. From frame 0, 0.9 s
        // gives 54 − 1 = 53 frames. Times must be passed in rising order, since a negative count
        // runs no frames.
        int LoadsAt(float seconds)
        {
            f.Frames((int)MathF.Round(seconds * 60) - (int)f.Runtime.Clock.FrameCount - 1);
            return f.Ads.InterstitialLoads;
        }

        // Tries at 0, then 1, 1 + 2 and 1 + 2 + 4 seconds after the first failure.
        Assert.Equal(1, LoadsAt(0.9f));
        Assert.Equal(2, LoadsAt(1.1f));
        Assert.Equal(2, LoadsAt(2.9f));
        Assert.Equal(3, LoadsAt(3.2f));
        Assert.Equal(3, LoadsAt(6.9f));
        Assert.Equal(4, LoadsAt(7.2f));
        // The fourth failure, at 7 s, has started a wait of 8 s, and the stored delay is already
        // doubled for the failure after it.
        Assert.Equal(16f, m.RetryDelay(0));

        // The waits 1, 2, 4, 8, 16 and 32 add up to 63 s, so five minutes are ample to reach the
        // ceiling.
        f.Frames(60 * 300);
        Assert.Equal(60f, m.RetryDelay(0));

        f.Options.FailAllLoads = false;
        // One second more than the longest wait, so a retry pending when loads begin to succeed is
        // certain to have run.
        f.Frames(60 * 61);
        Assert.True(m.interstitial!.IsLoaded());
        Assert.Equal(AdsManager.FirstRetrySeconds, m.RetryDelay(0));
        Assert.Equal(AdsManager.FirstRetrySeconds, m.RetryDelay(3));
    }

    [Fact]
    public void The_watch_keeps_at_most_one_probe_of_its_own_in_flight()
    {
        // Starts at zero so that replies are held until the test releases them. It is declared
        // before the server and the fixture, and is therefore disposed after both.
        using var gate = new SemaphoreSlim(0);
        using var server = new LoopbackServer(async c =>
        {
            await gate.WaitAsync(TimeSpan.FromSeconds(10));
            await LoopbackServer.Reply(c, 200, "ok");
        });
        using var f = new AdsFixture(probe: server.Url("/probe"));
        var m = f.Manager;

        f.Frames(30);
        Assert.True(SpinWait.SpinUntil(() => server.Requests == 2, TimeSpan.FromSeconds(30)));
        f.Frames(30);
        // While the two probes from creation are unanswered, further frames must not add a third.
        Assert.Equal(2, server.Requests);

        gate.Release(2);
        Assert.True(SpinWait.SpinUntil(() => { f.Frames(); return server.Requests == 3; }, TimeSpan.FromSeconds(30)));
        f.Frames(60);
        Assert.Equal(3, server.Requests);
        Assert.Equal(1, m.ProbesInFlight);
        // Lets the held reply go at once instead of waiting out its ten-second limit.
        gate.Release(10);
    }

    [Fact]
    public void A_failed_probe_sets_check_false_and_logs_false_and_changes_nothing_else()
    {
        using var f = new AdsFixture(probe: $"http://127.0.0.1:{AdsFixture.RefusedPort()}/probe");
        // Nothing listens on the port, so both probes from creation fail, and each logs its own
        // line.
        Assert.True(SpinWait.SpinUntil(() => { f.Frames(); return f.Runtime.Log.Count("false") >= 2; }, TimeSpan.FromSeconds(30)));
        Assert.False(f.Manager.check);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_probe_that_fails_at_once_is_sent_again_at_most_once_a_wall_second_whatever_the_frame_time()
    {
        using var server = new LoopbackServer(c => LoopbackServer.Reply(c, 503, "down"));
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider();
        using var f = new AdsFixture(probe: server.Url("/probe"), wallClock: clock);
        // Moves the wall clock by the given amount, then steps at least one game frame. The two
        // clocks are separate, so the cap can be tested with game time running and wall time
        // standing still.
        void Frame(TimeSpan wall)
        {
            clock.Advance(wall);
            // Frames until a refused probe has come back (no wall time passes meanwhile), so
            // only the cap holds the next one.
            Assert.True(SpinWait.SpinUntil(() => { f.Frames(); return f.Manager.ProbesInFlight == 0; }, TimeSpan.FromSeconds(30)));
        }

        // Five seconds of game time in no wall time (a short fixed frame time on a fast machine):
        // the two of the manager's creation and the watch's first.
        for (int i = 0; i < 300; i++) Frame(TimeSpan.Zero);
        Assert.Equal(3, server.Requests);
        // Then 60 frames a wall second, for three seconds: one more a second.
        for (int i = 0; i < 180; i++) Frame(TimeSpan.FromSeconds(1.0 / 60));
        // Three wall seconds add at most three probes to the first three. The lower bound of 5
        // allows for the last second not being quite complete.
        Assert.InRange(server.Requests, 5, 6);
    }

    [Fact]
    public void Without_a_probe_address_no_probe_is_sent()
    {
        using var f = new AdsFixture();
        f.Frames(30);
        Assert.Equal(0, f.Runtime.GetService<WebClient>()!.RequestsSent);
        Assert.Equal(0, f.Manager.ProbesInFlight);
        // A failed probe logs "false", so its absence shows that no probe was tried and lost
        // either.
        Assert.False(f.Runtime.Log.Contains("false"));
    }

    [Fact]
    public void Ten_menu_loads_leave_one_manager_one_sdk_set_up_and_one_banner()
    {
        using var f = new AdsFixture();
        var first = f.Manager;
        for (int i = 0; i < 10; i++)
        {
            // Even turns load the ride and odd turns the menu, whose setup places another manager
            // each time. That newcomer has to give way to the survivor. The load after the loop
            // goes straight from menu to menu.
            f.Runtime.LoadSceneNow(i % 2 == 0 ? 1 : 0);
            f.Frames(2);
        }
        f.Runtime.LoadSceneNow(0);
        f.Frames(2);

        Assert.Same(first, AdsManager.instance);
        Assert.Single(f.Scene.FindBehaviours<AdsManager>());
        Assert.Equal((1, 1), (f.Ads.InitializeCount, f.Video.InitializeCount));
        Assert.Equal(1, f.Ads.BannerLoads);
        Assert.Single(f.Screen.Banners);
    }

    [Fact]
    public void A_manager_created_offline_is_gone_after_a_load_and_the_next_menu_load_brings_a_live_one()
    {
        using var f = new AdsFixture(offline: true);
        var first = f.Manager;
        // Coming online just before the load does not save the old manager: whether it survives
        // was settled at its creation.
        f.Online = true;
        f.Runtime.LoadSceneNow(1);
        Assert.Null(AdsManager.instance);
        f.Runtime.LoadSceneNow(0);

        Assert.NotSame(first, AdsManager.instance);
        // The check above would also pass with no manager at all; a set-up SDK shows that a new
        // one ran its online creation.
        Assert.True(f.Ads.IsInitialized);
    }

    [Fact]
    public void TryAgain_online_loads_the_ride_and_runs_the_creation_again_with_one_banner()
    {
        using var f = new AdsFixture(offline: true);
        var m = f.Manager;
        f.Frames(2);
        m.TryAgain();
        Assert.Equal(0, f.Scene.BuildIndex);
        // Offline, the call neither changes the scene nor requests the adverts that were skipped
        // at creation.
        Assert.Equal(0, f.Ads.InterstitialLoads);

        f.Online = true;
        f.Frames(70);
        f.Runtime.Clock.TimeScale = 0f;
        m.TryAgain();
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        f.Frames(3);

        Assert.Equal(1, f.Scene.BuildIndex);
        Assert.Same(m, AdsManager.instance);
        // The banner count is 2 because one was requested offline and one by the repeated
        // creation. Only one may remain on screen, so the earlier banner has to be removed.
        Assert.Equal((1, 3, 2), (f.Ads.InterstitialLoads, f.Ads.RewardedLoads, f.Ads.BannerLoads));
        Assert.Single(f.Screen.Banners);
        Assert.True(m.bannerView!.IsVisible);
    }

    [Fact]
    public void Hide_and_ShowBanner_toggle_the_banner()
    {
        using var f = new AdsFixture();
        f.Frames(2);
        f.Manager.Hide();
        Assert.False(f.Manager.bannerView!.IsVisible);
        f.Manager.ShowBanner();
        Assert.True(f.Manager.bannerView.IsVisible);
    }
}
