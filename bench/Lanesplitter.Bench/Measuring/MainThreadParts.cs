using System.Globalization;
using Lanesplitter.Desktop;

namespace Lanesplitter.Bench.Measuring;

/// <summary>
/// Where the main thread's CPU goes in a frame, part by part (measuring only: the bench reads the
/// averages from the render-stats file). Frames before <see cref="Warmup"/> are not counted.
/// </summary>
public sealed class MainThreadParts
{
    public const int Warmup = 120;
    private readonly double[] sums = new double[Enum.GetValues<FramePart>().Length];
    private double last = ThreadClock.NowMs();
    private long frame, counted, allocatedAtStart;

    /// <summary>Ends <paramref name="part"/>: the time since the last mark is its.</summary>
    public void Mark(FramePart part)
    {
        double now = ThreadClock.NowMs();
        if (frame >= Warmup) sums[(int)part] += now - last;
        last = now;
    }

    public void EndFrame()
    {
        if (frame >= Warmup) counted++;
        frame++;
        if (frame == Warmup) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>"main_ms T update_ms U world_ms W ui_ms I present_ms P alloc_kb A": milliseconds and kilobytes allocated (on this thread) a frame.</summary>
    public string Summary()
    {
        double n = Math.Max(1, counted);
        var inv = CultureInfo.InvariantCulture;
        return $"main_ms {(sums.Sum() / n).ToString("F2", inv)} " + string.Join(" ",
            Enum.GetValues<FramePart>().Select(p => $"{p.ToString().ToLowerInvariant()}_ms {(sums[(int)p] / n).ToString("F2", inv)}"))
            + $" alloc_kb {((GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / 1024.0 / n).ToString("F1", inv)}";
    }
}
