/*
 * Drives a headless runtime through the two built-in advert SDKs to check that one cap of two paid
 * adverts covers both, opens again after an hour of play and outlives the runtime. Both tests
 * build an Sdks over the class's store, so a second Sdks in the same test starts from what the
 * first one saved. Play time moves by running frames on the host, while Settle waits in real time
 * for due SDK work and then runs a frame.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Engine.Tests.Sdk;

/// <summary>The built-in SDKs' cap on paid rewarded adverts: both formats together, an hour of play, kept over restarts.</summary>
public sealed class RewardedCapTests
{
    private readonly MemorySettingsStore store = new();

    private sealed class Sdks : IDisposable
    {
        public Sdks(ISettingsStore store)
        {
            // The store is handed in, so it outlives this runtime and can be given to the next
            // one.
            Runtime = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 1 }, store);
            Runtime.RegisterScene(new Engine.Scenes.SceneDefinition(0, "Menu", _ => { }));
            Host = new HeadlessHost(Runtime);
            Runtime.LoadSceneNow(0);
            var options = LocalAdsOptions.Immediate();
            // A cap of two is reached within one test. At 60 frames a second the 0.2 second advert
            // lasts 12 frames, so Watch's default of 30 sees it through and 2 frames do not.
            options.RewardedPerHour = 2;
            options.RewardedSeconds = 0.2f;
            options.Placements = [new("video", 0.2f, 0f), new("rewardedVideo", 0.2f, 0f, Rewarded: true)];
            // Must come before the calls below, which look the SDKs up among the runtime's
            // services.
            LocalSdks.Register(Runtime, options);
            Video.Initialize("game");
            Ads.Initialize("app");
            Settle();
        }

        public Runtime Runtime { get; }
        public HeadlessHost Host { get; }
        public IVideoAdsSdk Video => Runtime.GetService<IVideoAdsSdk>()!;
        public IAdsSdk Ads => Runtime.GetService<IAdsSdk>()!;
        public AdScreen Screen => Runtime.GetService<AdScreen>()!;
        public RewardedCap Cap => Runtime.GetService<RewardedCap>()!;

        public void Settle(int frames = 2)
        {
            for (int i = 0; i < frames; i++)
            {
                Assert.True(Runtime.GetService<SdkDispatcher>()!.WaitDue(TimeSpan.FromSeconds(30)));
                Host.Run(1);
            }
        }

        /// <summary>Shows the rewarded video, watches <paramref name="frames"/> frames of it and closes it.</summary>
        public ShowResult? Watch(int frames = 30)
        {
            // Stays null if the callback has not run once Settle is done, so a lost callback fails
            // the caller's comparison.
            ShowResult? result = null;
            Video.Show("rewardedVideo", r => result = r);
            Host.Run(frames);
            Screen.CloseCurrent();
            Settle();
            return result;
        }

        /// <summary>A freshly loaded rewarded advert of the other SDK.</summary>
        public IRewardedAd LoadedAdvert()
        {
            var ad = Ads.CreateRewarded("unit");
            ad.Load(AdRequest.Empty);
            Settle();
            return ad;
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void Past_the_cap_neither_sdk_fills_a_paid_advert_until_an_hour_of_play_has_gone()
    {
        using var s = new Sdks(store);
        Assert.Equal(ShowResult.Skipped, s.Watch(frames: 2));
        Assert.Equal(ShowResult.Finished, s.Watch());
        // The other SDK's rewarded advert counts against the same cap.
        var ad = s.LoadedAdvert();
        Assert.True(ad.IsLoaded());
        ad.Show();
        s.Host.Run(30);
        s.Screen.CloseCurrent();
        s.Settle();
        // Three adverts were shown, but the skipped one does not count.
        Assert.Equal(2, s.Cap.PaidThisHour);

        Assert.False(s.Video.IsReady("rewardedVideo"));
        Assert.Equal(ShowResult.Failed, s.Watch());
        Assert.False(s.LoadedAdvert().IsLoaded());
        // The placements nobody pays for are not capped.
        Assert.True(s.Video.IsReady("video"));

        double wait = s.Cap.SecondsUntilOpen;
        Assert.InRange(wait, 3590, 3600);
        // A second host on the same runtime takes the longest frames the clock allows, so an hour
        // needs far fewer of them.
        var hour = new HeadlessHost(s.Runtime, GameClockMax);
        // Stops about 5 seconds short of the opening; the 10 seconds run next end about 5 seconds
        // past it.
        hour.Run((int)((wait - 5) / GameClockMax));
        Assert.False(s.Video.IsReady("rewardedVideo"));
        hour.Run((int)(10 / GameClockMax));
        Assert.True(s.Video.IsReady("rewardedVideo"));
        Assert.Equal(ShowResult.Finished, s.Watch());
    }

    [Fact]
    public void Starting_the_game_again_keeps_the_cap_and_the_play_counted()
    {
        using (var first = new Sdks(store))
        {
            first.Watch();
            first.Watch();
            first.Host.Run(600); // ten seconds of play after the last one
            Assert.False(first.Video.IsReady("rewardedVideo"));
        }
        using var second = new Sdks(store);
        Assert.Equal(2, second.Cap.PaidThisHour);
        Assert.False(second.Video.IsReady("rewardedVideo"));
        // Had the ten seconds played in the first session been dropped, the wait would be near
        // 3600 and miss the upper bound.
        Assert.InRange(second.Cap.SecondsUntilOpen, 3580, 3591);
    }

    private const float GameClockMax = Engine.Timing.GameClock.MaxFrameTime;
}
