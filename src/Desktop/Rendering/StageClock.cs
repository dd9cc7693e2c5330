using System.Diagnostics;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>Wall milliseconds the renderer spends in each stage, summed (the render demo prints them).</summary>
internal sealed class StageClock : IRenderObserver
{
    private long started;
    private RenderStage? running;

    /// <summary>Milliseconds by <see cref="RenderStage"/>.</summary>
    public double[] Ms { get; } = new double[Enum.GetValues<RenderStage>().Length];

    public void WorldStarting() { }

    public void Stage(RenderStage? stage)
    {
        long now = Stopwatch.GetTimestamp();
        if (running is RenderStage r) Ms[(int)r] += Stopwatch.GetElapsedTime(started, now).TotalMilliseconds;
        running = stage;
        started = now;
    }

    public void WorldEnded(RenderStats? drawn) { }
}
