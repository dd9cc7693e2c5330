namespace Lanesplitter.Engine.Hosting;

/// <summary>Runs the frame loop with no window at a fixed frame time: tests and the bench.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Runtime runtime, float frameTime = 1f / 60f)
    {
        Runtime = runtime;
        FrameTime = frameTime;
        Loop = new FrameLoop(runtime);
    }

    public Runtime Runtime { get; }
    public FrameLoop Loop { get; }
    public float FrameTime { get; set; }

    /// <summary>Called after each frame (trace writers, test probes).</summary>
    public Action<Runtime>? AfterFrame { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames, or fewer if something asks to quit.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++)
        {
            Loop.RunFrame(FrameTime);
            AfterFrame?.Invoke(Runtime);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !Runtime.QuitRequested; i++)
        {
            if (condition()) return true;
            Loop.RunFrame(FrameTime);
            AfterFrame?.Invoke(Runtime);
        }
        return condition();
    }

}
