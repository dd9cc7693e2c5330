namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// The script and trace of one run, wired into a frame loop: the script plays while input is
/// sampled, the trace line is written after each frame, and the run stops after --frames.
/// Used by the executable (window and --headless) and by tests.
/// </summary>
public sealed class Automation : IDisposable
{
    private readonly Runtime runtime;
    private readonly TraceWriter? trace;

    /// <summary>Drives <paramref name="runtime"/> from a script and records a trace; <paramref name="frames"/> stops the run after that many frames (null: never).</summary>
    public Automation(Runtime runtime, Script? script, TraceWriter? trace, int? frames)
    {
        this.runtime = runtime;
        Player = script is null ? null : new ScriptPlayer(script);
        this.trace = trace;
        FrameLimit = frames;
        trace?.Attach(runtime);
    }

    /// <summary>The script's player, or null when the run has no script.</summary>
    public ScriptPlayer? Player { get; }
    /// <summary>Frames after which the run is done (--frames), or null.</summary>
    public int? FrameLimit { get; }

    /// <summary>Frames run so far under this automation.</summary>
    public int FramesRun { get; private set; }

    /// <summary>True when --frames is reached, something asked to quit, or the trace cannot be written.</summary>
    public bool Done => runtime.QuitRequested || (FrameLimit is int n && FramesRun >= n) || TraceFailure is not null;

    /// <summary>Why the trace stopped being written, or null.</summary>
    public string? TraceFailure => trace?.Failure;

    /// <summary>Call while the frame's input is sampled, after the device input.</summary>
    public void SampleInput(Runtime r) => Player?.Apply(r);

    /// <summary>Call after each frame.</summary>
    public void AfterFrame(Runtime r)
    {
        FramesRun++;
        trace?.Write(r);
    }

    /// <summary>Runs a headless loop until done (or forever without --frames and quit): the --headless mode.</summary>
    public void RunHeadless(FrameLoop loop, float frameTime)
    {
        var previous = loop.SampleInput;
        loop.SampleInput = r => { previous?.Invoke(r); SampleInput(r); };
        try
        {
            loop.Run(new FrameDriver(() => !Done, () => frameTime, () => AfterFrame(runtime)));
        }
        finally
        {
            loop.SampleInput = previous;
        }
    }

    /// <summary>Closes the trace.</summary>
    public void Dispose() => trace?.Dispose();
}
