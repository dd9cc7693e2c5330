namespace Lanesplitter.Engine.Hosting;

/// <summary>Runs the frame loop with no window at a fixed frame time: tests and the bench.</summary>
public sealed class HeadlessHost
{
    /// <summary>Runs frames of <paramref name="runtime"/> without a window, each <paramref name="frameTime"/> seconds long.</summary>
    public HeadlessHost(Runtime runtime, float frameTime = 1f / 60f)
    {
        Runtime = runtime;
        FrameTime = frameTime;
        Loop = new FrameLoop(runtime);
    }

    /// <summary>The runtime it runs.</summary>
    public Runtime Runtime { get; }
    /// <summary>The frame loop, whose input stage a test may set.</summary>
    public FrameLoop Loop { get; }
    /// <summary>Seconds each frame lasts.</summary>
    public float FrameTime { get; set; }

    /// <summary>Called after each frame (trace writers, test probes).</summary>
    public Action<Runtime>? AfterFrame { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames, or fewer if something asks to quit.</summary>
    public void Run(int frames)
    {
        int run = 0;
        Loop.Run(new FrameDriver(() => run++ < frames, () => FrameTime, () => AfterFrame?.Invoke(Runtime)));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        int run = 0;
        Loop.Run(new FrameDriver(() => run++ < maxFrames && !condition(), () => FrameTime, () => AfterFrame?.Invoke(Runtime)));
        return condition();
    }

}
