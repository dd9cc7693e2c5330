/*
 * Drives the locally registered video ads SDK through a headless runtime and checks readiness,
 * result callbacks and the ad on screen. Its work ends in two halves, background jobs and then
 * frames on the test's thread, so tests call Settle after Initialize, and again after a showing,
 * before they look at the outcome. The options object handed to the SDK stays shared: some tests
 * change it after registration and rely on the change being seen.
 */
using Lanesplitter.Engine.Sdk;

namespace Lanesplitter.Engine.Tests.Sdk;

public sealed class LocalVideoAdsSdkTests : IDisposable
{
    private readonly TestRuntime t = new();
    private readonly LocalAdsOptions options = LocalAdsOptions.Immediate();

    public LocalVideoAdsSdkTests()
    {
        options.Placements = [new("video", 0.5f, 0.2f), new("rewardedVideo", 0.5f, 0f)];
        LocalSdks.Register(t.Runtime, options);
    }

    public void Dispose() => t.Dispose();

    private IVideoAdsSdk Video => t.Runtime.GetService<IVideoAdsSdk>()!;
    private AdScreen Screen => t.Runtime.GetService<AdScreen>()!;

    private void Settle(int frames = 1)
    {
        // The wait comes before the frames, because a frame stepped while a job is still running
        // could pass before there is anything to deliver.
        Assert.True(t.Runtime.GetService<SdkDispatcher>()!.WaitIdle(TimeSpan.FromSeconds(30)));
        t.Frames(frames);
    }

    [Fact]
    public void Placements_are_ready_once_initialised_and_loaded()
    {
        Assert.False(Video.IsReady());
        Video.Initialize("game");
        Assert.False(Video.IsReady("rewardedVideo"));
        Settle();
        Assert.True(Video.IsReady());
        Assert.Equal("video", Video.DefaultPlacement);
        Assert.True(Video.IsReady("rewardedVideo"));
        Assert.False(Video.IsReady("nosuch"));
    }

    /// <summary>
    /// At 60 frames a second, 35 frames are about 0.58 s, past the 0.5 s set for rewardedVideo, so
    /// closing counts as finished. Three frames are 0.05 s: its skip time of 0 allows the close,
    /// but as skipped.
    /// </summary>
    [Theory]
    [InlineData(35, ShowResult.Finished)]
    [InlineData(3, ShowResult.Skipped)]
    public void A_named_showing_reports_finished_or_skipped_once_on_the_main_thread(int framesWatched, ShowResult expected)
    {
        Video.Initialize("game");
        Settle();
        var results = new List<ShowResult>();
        int main = Environment.CurrentManagedThreadId;
        int? on = null;

        Video.Show("rewardedVideo", r => { results.Add(r); on = Environment.CurrentManagedThreadId; });
        Assert.NotNull(t.Scene.Find("AdCard"));
        t.Frames(framesWatched);
        Assert.True(Screen.CloseCurrent());
        // Closing does not run the callback itself; the result arrives during a later frame.
        Assert.Empty(results);
        Settle(2);

        Assert.Equal([expected], results);
        Assert.Equal(main, on);
    }

    [Fact]
    public void The_default_placement_can_be_skipped_only_after_its_skip_time()
    {
        Video.Initialize("game");
        Settle();
        Video.Show();
        Assert.Equal("video", Screen.Current!.Source);
        Assert.False(Screen.CloseCurrent());
        // 15 frames are 0.25 s, just past the 0.2 s skip time but short of the full 0.5 s.
        t.Frames(15);
        Assert.True(Screen.CloseCurrent());
    }

    [Theory]
    [InlineData("not ready")]
    [InlineData("unknown placement")]
    [InlineData("injected")]
    public void Showings_that_cannot_start_report_failed(string why)
    {
        if (why != "not ready") Video.Initialize("game");
        if (why == "injected") options.FailVideoShows = true;
        Settle();
        var results = new List<ShowResult>();
        Video.Show(why == "unknown placement" ? "nosuch" : "rewardedVideo", results.Add);
        Settle();
        Assert.Equal([ShowResult.Failed], results);
        Assert.Null(Screen.Current);
    }

    [Fact]
    public void A_placement_is_used_up_by_a_showing_and_loads_again()
    {
        Video.Initialize("game");
        Settle();
        Video.Show("rewardedVideo", _ => { });
        Assert.False(Video.IsReady("rewardedVideo"));
        Settle();
        Assert.True(Video.IsReady("rewardedVideo"));
    }

    [Fact]
    public void A_placement_that_gets_no_fill_tries_again_later()
    {
        // Two failures cover the first load of both placements.
        options.FailNextLoads = 2;
        options.VideoRetrySeconds = 0.05f;
        Video.Initialize("game");
        Settle();
        Assert.False(Video.IsReady());
        // The condition steps a frame on each poll, since nothing else drives the runtime here.
        Assert.True(SpinWait.SpinUntil(() => { t.Frames(1); return Video.IsReady() && Video.IsReady("rewardedVideo"); }, TimeSpan.FromSeconds(30)));
    }
}
