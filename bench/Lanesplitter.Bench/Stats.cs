/*
 * Small helpers for the bench sections: order statistics over samples, a per-call timer, managed
 * memory and Markdown table rows.
 */
using System.Diagnostics;

namespace Lanesplitter.Bench;

public static class Stats
{
    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        // An even count averages the middle two: 1, 2, 4, 9 gives 3.
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    public static double Percentile(IEnumerable<double> values, double p)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        // Nearest rank, without interpolation: p = 50 over 4 values gives index 1. The clamp keeps
        // p = 0 from giving -1.
        int i = (int)Math.Clamp(Math.Ceiling(p / 100.0 * v.Length) - 1, 0, v.Length - 1);
        return v[i];
    }

    /// <summary>Milliseconds each call of <paramref name="body"/> took.</summary>
    public static List<double> Time(int count, Action body)
    {
        var list = new List<double>(count);
        var sw = new Stopwatch();
        for (int i = 0; i < count; i++)
        {
            // Restarting here keeps the list's own work out of the timings.
            sw.Restart();
            body();
            list.Add(sw.Elapsed.TotalMilliseconds);
        }
        return list;
    }

    /// <summary>
    /// Collects first, so garbage awaiting collection is not counted.
    /// </summary>
    public static double ManagedMiB() => GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);

    public static void Row(params object[] cells) => Console.WriteLine("| " + string.Join(" | ", cells) + " |");
}
