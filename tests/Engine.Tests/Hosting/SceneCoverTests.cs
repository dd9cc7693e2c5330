using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Tests.Hosting;

/// <summary>Scene loads behind the loading cover: when the scene is built, when its time runs, when the cover lifts.</summary>
public sealed class SceneCoverTests
{
    private sealed class Ticker : Behaviour, IFrameHook
    {
        public double GameTime;

        public void OnFrame() => GameTime += Time.DeltaTime;
    }

    private static (Runtime Runtime, HeadlessHost Host, Func<Ticker?> Ride) Menu(bool drawing)
    {
        var runtime = new Runtime();
        Ticker? ride = null;
        runtime.RegisterScene(new SceneDefinition(0, "Menu", _ => { }));
        runtime.RegisterScene(new SceneDefinition(1, "Ride", s => ride = s.CreateObject("Bike").AddBehaviour<Ticker>()));
        runtime.Cover.Build = s => s.CreateObject("Cover");
        runtime.Cover.Drawing = drawing;
        runtime.LoadSceneNow(0);
        return (runtime, new HeadlessHost(runtime), () => ride);
    }

    [Fact]
    public void A_load_shows_the_cover_first_builds_the_scene_a_frame_later_and_holds_its_time_until_a_frame_made_nothing()
    {
        var (runtime, host, ride) = Menu(drawing: true);
        using var _ = runtime;
        // Frame by frame, as the window does: what the frame had to make first, then the cover hears it.
        var made = new Queue<bool>([true, true, false]);
        host.AfterFrame = r => r.Cover.Shown(r.CurrentScene.Name == "Ride" && made.Count > 0 && made.Dequeue());

        runtime.LoadScene(1);
        host.Run(1);
        Assert.Equal("Menu", runtime.CurrentScene.Name); // the frame that asked only puts the cover up
        Assert.True(runtime.Cover.IsUp);
        Assert.NotNull(runtime.CurrentScene.Roots.FirstOrDefault(o => o.Name == "Cover"));

        host.Run(1);
        Assert.Equal("Ride", runtime.CurrentScene.Name); // built once the cover has been on screen
        Assert.True(runtime.Cover.Holding);
        Assert.NotNull(runtime.CurrentScene.Roots.FirstOrDefault(o => o.Name == "Cover")); // carried over the load

        host.Run(1); // a frame that still made something: covered, time standing still
        Assert.True(runtime.Cover.Holding);
        Assert.Equal(0, ride()!.GameTime);

        host.Run(1); // this one made nothing: the cover lifts after it
        Assert.False(runtime.Cover.IsUp);
        Assert.Null(runtime.CurrentScene.Roots.FirstOrDefault(o => o.Name == "Cover"));
        Assert.Equal(0, ride()!.GameTime);

        host.Run(3);
        Assert.Equal(3 * host.FrameTime, ride()!.GameTime, 5);
    }

    [Fact]
    public void The_cover_lifts_after_its_longest_wait_even_if_every_frame_makes_something()
    {
        var (runtime, host, _) = Menu(drawing: true);
        using var __ = runtime;
        host.AfterFrame = r => r.Cover.Shown(true);
        runtime.LoadScene(1);
        host.Run(2);
        Assert.True(runtime.Cover.Holding);
        host.Run(SceneCover.MaxCoveredFrames - 2); // the frame of the load was the first it kept covered
        Assert.True(runtime.Cover.IsUp);
        host.Run(1);
        Assert.False(runtime.Cover.IsUp);
        Assert.False(runtime.Clock.Held);
    }

    [Theory]
    [InlineData(false, true)]  // headless: nothing to hide
    [InlineData(true, false)]  // a window, but no cover to show
    public void Without_a_window_or_a_cover_the_scene_loads_at_the_end_of_the_frame_that_asked(bool drawing, bool withCover)
    {
        var (runtime, host, ride) = Menu(drawing);
        using var _ = runtime;
        if (!withCover) runtime.Cover.Build = null;
        runtime.LoadScene(1);
        host.Run(1);
        Assert.Equal("Ride", runtime.CurrentScene.Name);
        Assert.False(runtime.Cover.IsUp);
        host.Run(1);
        Assert.True(ride()!.GameTime > 0);
    }
}
