/*
 * Runs up to three measurements over one windowed game, each switched on by its own setting:
 * averaged render statistics, a log of single frames and a timed cycle of quality levels. Started
 * must come first, since it keeps the runtime and creates the collectors; a collector left null
 * means its measurement is off. The callbacks within a frame feed whichever collectors exist,
 * FrameEnded closes the frame for them, and Finished writes the reports.
 */
using System.Diagnostics;
using System.Globalization;
using Lanesplitter.Desktop;
using Lanesplitter.Desktop.Rendering;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;

namespace Lanesplitter.Bench.Measuring;

/// <summary>
/// The bench's measuring, installed into the window from outside the game. `render.stats=FILE`:
/// averages of what the frames after the warm-up drew (draw calls, triangles, the driver's triangle
/// and fragment counts, the main thread's CPU by renderer stage and by part of the frame), written
/// when the window closes. `bench.cycle=0,1,2 bench.cycle.out=FILE`: the listed levels take turns in
/// one ride and each level's mean wall and process-CPU milliseconds a frame go to FILE.
/// </summary>
internal sealed class MeasuringObserver : IFrameObserver, IDisposable
{
    private const int StatsWarmup = 120;

    // Lent by the window for the run, which disposes them.
#pragma warning disable CA2213
    private Runtime runtime = null!;
    private UIRenderer ui = null!;
#pragma warning restore CA2213

    // render.stats
    private string? statsPath;
    private FrameCounters? counters;
    private MainThreadParts? parts;
    /// <summary>
    /// Counts worlds from the first and is never reset, so the warm-up's end is passed once.
    /// </summary>
    private int worldFrames;
    private long statFrames;
    private double statDraws, statTriangles, statLean, statUnlit, statVertexLit, statFaceLit;
    private readonly Stopwatch statClock = new();
    private TimeSpan statCpu;
    private readonly double[] stageCpuMs = new double[Enum.GetValues<RenderStage>().Length];
    private double stageStart;
    private RenderStage? running;

    // bench.cycle
    private QualityCycle? cycle;
    private string? cyclePath;
    private int cycleFrame;
    private readonly Stopwatch cycleClock = new();
    private TimeSpan cycleCpu;

    // bench.frames
    private FrameLog? frameLog;
    private bool coveredBefore;

    /// <summary>
    /// True from the moment StartCycle accepts a list until WriteCycle clears it.
    /// </summary>
    public bool SetsQuality => cycle is not null;

    public IReadOnlyList<SettingKey> SettingKeys { get; } =
    [
        SettingKey.Text("render.stats"), SettingKey.Text("bench.frames"), SettingKey.Text("bench.cycle.out"), SettingKey.Whole("bench.cycle.warmup"),
        new("bench.cycle", "a list of quality levels such as 0,1,2", v => QualityCycle.ParseLevels(v, QualitySettings.Levels.Count - 1) is not null),
    ];

    public void Started(Runtime runtime, UIRenderer ui)
    {
        this.runtime = runtime;
        this.ui = ui;
        statsPath = runtime.Settings.Get("render.stats");
        if (statsPath is not null)
        {
            // The constructor creates GL queries, so the window's context must be current here.
            // Later code takes non-null counters to mean that render.stats is on.
            counters = new FrameCounters();
            parts = new MainThreadParts();
        }
        if (runtime.Settings.Get("bench.frames") is { } framesPath) frameLog = new FrameLog(framesPath);
        StartCycle();
    }

    public void WorldStarting()
    {
        worldFrames++;
        counters?.NextFrame();
    }

    /// <summary>
    /// Charges the thread's CPU since the last call to the stage that was running, then makes the
    /// given one current. Stage A at 10.0 ms, B at 10.4 and null at 10.9 give A 0.4 and B 0.5; time
    /// after the null goes to no stage.
    /// </summary>
    public void Stage(RenderStage? stage)
    {
        if (counters is null) return;
        double cpu = ThreadClock.NowMs();
        if (running is RenderStage r) stageCpuMs[(int)r] += cpu - stageStart;
        running = stage;
        stageStart = cpu;
    }

    public void WorldEnded(RenderStats? drawn)
    {
        frameLog?.Drawn(drawn);
        if (drawn is { } s && counters is not null)
        {
            // World 120 clears the sums and is then added itself, so it is the first one averaged.
            // The clock and the CPU baseline restart with the sums because WriteStats divides them
            // by the same frame count.
            if (worldFrames == StatsWarmup)
            {
                counters.Reset();
                statFrames = 0;
                statDraws = statTriangles = statLean = statUnlit = statVertexLit = statFaceLit = 0;
                statClock.Restart();
                statCpu = Environment.CpuUsage.TotalTime;
                Array.Clear(stageCpuMs);
            }
            statFrames++;
            statDraws += s.DrawCalls;
            statTriangles += s.Triangles;
            statLean += s.LeanTriangles;
            statVertexLit += s.VertexLitTriangles;
            statFaceLit += s.FaceLitTriangles;
            statUnlit += s.UnlitTriangles;
        }
        // Called even when nothing was drawn: FrameCounters tells world spans from the rest by
        // even and odd slots, so NextFrame and WorldDone must alternate strictly.
        counters?.WorldDone();
    }

    public void PartEnded(FramePart part)
    {
        // Sampled as the update ends and held for FrameEnded, so a cover that changes later in the
        // frame does not alter this frame's log line.
        if (part == FramePart.Update) coveredBefore = runtime.Cover.IsUp;
        parts?.Mark(part);
        frameLog?.Mark(part);
    }

    /// <summary>
    /// The cycle steps last, so the cost of setting a level falls after the frame log has closed
    /// its line.
    /// </summary>
    public void FrameEnded()
    {
        parts?.EndFrame();
        frameLog?.EndFrame(runtime, coveredBefore);
        if (cycle is not null) CycleStep();
    }

    /// <summary>
    /// The stats go first because they read the counters, which are then disposed and cleared so
    /// that Dispose finds nothing left to release.
    /// </summary>
    public void Finished()
    {
        WriteStats();
        counters?.Dispose();
        counters = null;
        WriteCycle();
        if (frameLog is not null && frameLog.Write() is string failed) runtime.Log.Error($"Frame log not written: {failed}");
        frameLog = null;
    }

    // The counters' queries go with the window; a run that never finished drops them here.
    public void Dispose()
    {
        counters?.Dispose();
        counters = null;
    }

    private void StartCycle()
    {
        cyclePath = runtime.Settings.Get("bench.cycle.out");
        var levels = QualityCycle.ParseLevels(runtime.Settings.Get("bench.cycle"), QualitySettings.Levels.Count - 1);
        if (levels is null || cyclePath is null) return;
        // Levels that want another window (multisampled or not) than the one open would be timed wrongly.
        bool msaa = runtime.Quality.Current.Msaa > 0;
        // Compares only on against off: with a window at 4, a level at 2 passes, while one at 0
        // cancels the whole cycle.
        if (levels.Any(l => QualitySettings.Levels[l].Msaa > 0 != msaa))
        {
            runtime.Log.Error("bench.cycle: every level must share the window's multisampling; not cycling.");
            return;
        }
        // A missing or unreadable value falls back to 120. Frame 120 then lies 8 frames into its
        // block of 16 (120 = 7 × 16 + 8), past the 4 skipped, so timing starts there.
        int warmup = int.TryParse(runtime.Settings.Get("bench.cycle.warmup"), out int w) ? w : MainThreadParts.Warmup;
        cycle = new QualityCycle(levels, warmup);
        runtime.Quality.SetLevel(cycle.LevelOf(0));
        cycleClock.Start();
        cycleCpu = Environment.CpuUsage.TotalTime;
    }

    private void CycleStep()
    {
        var cpu = Environment.CpuUsage.TotalTime;
        // Files the time under the frame just ended, before the increment below picks the next
        // one's level. The clocks restart before SetLevel, so a switch is charged to the new
        // block's first frame, which is skipped.
        cycle!.Record(cycleFrame, cycleClock.Elapsed.TotalMilliseconds, (cpu - cycleCpu).TotalMilliseconds);
        cycleClock.Restart();
        cycleCpu = cpu;
        runtime.Quality.SetLevel(cycle.LevelOf(++cycleFrame));
    }

    // The renderer's line first, then the main thread's parts and the UI's pictures after it.
    private void WriteStats()
    {
        if (statsPath is null || counters is null) return;
        var inv = CultureInfo.InvariantCulture;
        long n = Math.Max(1, statFrames);
        // Invariant formatting matters for the stage list: a decimal comma would blend with the
        // commas between its values, which follow RenderStage's numbering.
        string line = string.Create(inv,
            $"quality {runtime.Quality.Current.Index} frames {statFrames} fps {statFrames / Math.Max(1e-6, statClock.Elapsed.TotalSeconds):F1} cpu_ms {(Environment.CpuUsage.TotalTime - statCpu).TotalMilliseconds / n:F2} draws {statDraws / n:F0} triangles {statTriangles / n:F0} {counters.Summary()} lean_triangles {statLean / n:F0} unlit_triangles {statUnlit / n:F0} vertex_lit_triangles {statVertexLit / n:F0} face_lit_triangles {statFaceLit / n:F0} stage_cpu_ms {string.Join(",", stageCpuMs.Select(x => (x / n).ToString("F2", inv)))}\n");
        try
        {
            // Started creates parts together with counters, so it is set here. A failed write is
            // only logged, letting Finished go on to the other reports.
            File.WriteAllText(statsPath, line + parts!.Summary() + " " + ui.Summary() + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Render stats not written: {e.Message}");
        }
    }

    private void WriteCycle()
    {
        if (cycle is null || cyclePath is null) return;
        try
        {
            File.WriteAllText(cyclePath, cycle.Report());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Quality cycle report not written: {e.Message}");
        }
        cycle = null;
    }
}
