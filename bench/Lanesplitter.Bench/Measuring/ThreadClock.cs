using System.Runtime.InteropServices;

namespace Lanesplitter.Bench.Measuring;

/// <summary>
/// CPU time of the calling thread. On the software rasteriser the main thread's work (our code, the
/// driver's vertex stage and binning) adds straight to every frame, so that is what measuring reads;
/// wall time would also count the rasteriser threads and other work on the machine.
/// </summary>
public static partial class ThreadClock
{
    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct ClockTime
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out ClockTime time);

    private static readonly bool Available = OperatingSystem.IsLinux() && Probe();

    private static bool Probe()
    {
        try { return ClockGetTime(ThreadCpuTime, out _) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>The calling thread's CPU time in milliseconds (wall time where the system has no thread clock).</summary>
    public static double NowMs()
    {
        if (Available && ClockGetTime(ThreadCpuTime, out var t) == 0) return t.Seconds * 1e3 + t.Nanoseconds * 1e-6;
        return System.Diagnostics.Stopwatch.GetTimestamp() * 1e3 / System.Diagnostics.Stopwatch.Frequency;
    }
}
