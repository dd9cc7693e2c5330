using System.Diagnostics;
using System.Globalization;
using System.Text;
using Lanesplitter.Desktop;
using Lanesplitter.Desktop.Rendering;
using Lanesplitter.Engine.Hosting;

namespace Lanesplitter.Bench.Measuring;

/// <summary>
/// Every frame of the run, as presented (`bench.frames=FILE`, measuring only): its wall time from the
/// end of the frame before, the main thread's CPU and what of it the JIT took, collections, the wall
/// time of each part, what the world had to make first (uploads, shader programs), the scene and
/// whether the loading cover was up; kept in memory and written when the window closes. The hitch
/// bench reads it to say what the long frames were doing.
/// </summary>
public sealed class FrameLog(string path)
{
    private readonly StringBuilder lines = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly double[] partMs = new double[Enum.GetValues<FramePart>().Length];
    private double frameStart, lastMark, cpuStart = ThreadClock.NowMs();
    private double jitStart = JitMs();
    private int gcStart = GC.CollectionCount(0), uploads, programs;

    // What the JIT took on this thread (the main one): a method's first call waits for it.
    private static double JitMs() => System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;

    public void Mark(FramePart part)
    {
        double now = clock.Elapsed.TotalMilliseconds;
        partMs[(int)part] += now - lastMark;
        lastMark = now;
    }

    public void Drawn(RenderStats? drawn)
    {
        uploads += drawn?.Uploads ?? 0;
        programs += drawn?.ProgramsBuilt ?? 0;
    }

    /// <param name="covered">The frame showed the loading cover.</param>
    public void EndFrame(Runtime runtime, bool covered)
    {
        double now = clock.Elapsed.TotalMilliseconds, cpu = ThreadClock.NowMs();
        int gc = GC.CollectionCount(0);
        double jit = JitMs();
        lines.Append(CultureInfo.InvariantCulture,
            $"frame {runtime.Clock.FrameCount} scene {runtime.CurrentScene.Name} covered {(covered ? 1 : 0)} ms {now - frameStart:F2} cpu {cpu - cpuStart:F2} gc {gc - gcStart} jit {jit - jitStart:F2} update {partMs[(int)FramePart.Update]:F2} ui {partMs[(int)FramePart.UI]:F2} world {partMs[(int)FramePart.World]:F2} present {partMs[(int)FramePart.Present]:F2} uploads {uploads} programs {programs}\n");
        frameStart = lastMark = now;
        cpuStart = cpu;
        gcStart = gc;
        jitStart = jit;
        Array.Clear(partMs);
        uploads = programs = 0;
    }

    /// <summary>Writes the lines; the reason when it cannot.</summary>
    public string? Write()
    {
        try
        {
            File.WriteAllText(path, lines.ToString());
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
