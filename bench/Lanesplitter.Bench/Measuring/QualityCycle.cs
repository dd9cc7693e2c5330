using System.Globalization;

namespace Lanesplitter.Bench.Measuring;

/// <summary>
/// Times the quality levels side by side in one window (measuring only, for the bench): the level
/// changes every <see cref="Block"/> frames, round the list, and each level's frames are timed apart.
/// The first frames after a change build the new level's shaders and are left out, as are the frames
/// before the warm-up ends. Levels timed in one process share whatever else the machine is doing at
/// that moment, so their ratios hold where separate runs differ by more than the steps between them.
/// </summary>
public sealed class QualityCycle
{
    private readonly int[] levels;
    private readonly double[] wallMs, cpuMs;
    private readonly int[] counted;
    private readonly int warmup;

    public const int DefaultBlock = 16, DefaultSkip = 4;

    /// <summary>Frames each level runs before the next takes over.</summary>
    public int Block { get; }

    /// <summary>Frames at the start of each block that are not timed.</summary>
    public int Skip { get; }

    public QualityCycle(IReadOnlyList<int> levels, int warmup, int block = DefaultBlock, int skip = DefaultSkip)
    {
        if (levels.Count == 0) throw new ArgumentException("No levels to cycle.", nameof(levels));
        if (block <= skip) throw new ArgumentException("A block must be longer than the frames it skips.", nameof(block));
        this.levels = levels.ToArray();
        this.warmup = warmup;
        Block = block;
        Skip = skip;
        wallMs = new double[this.levels.Length];
        cpuMs = new double[this.levels.Length];
        counted = new int[this.levels.Length];
    }

    /// <summary>Reads a comma-separated list of levels ("0,1,2,3,4"); null when it is not one.</summary>
    public static int[]? ParseLevels(string? text, int maxLevel)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int l) || l > maxLevel) return null;
            list.Add(l);
        }
        return list.Count > 0 ? list.ToArray() : null;
    }

    /// <summary>The level frame <paramref name="frame"/> (counted from 0) runs at.</summary>
    public int LevelOf(int frame) => levels[frame / Block % levels.Length];

    /// <summary>Frame <paramref name="frame"/> took <paramref name="wall"/> ms of wall time and <paramref name="cpu"/> ms of process CPU.</summary>
    public void Record(int frame, double wall, double cpu)
    {
        if (frame < warmup || frame % Block < Skip) return;
        int slot = frame / Block % levels.Length;
        wallMs[slot] += wall;
        cpuMs[slot] += cpu;
        counted[slot]++;
    }

    /// <summary>Reads a <see cref="Report"/>: each level with timed frames, and its means.</summary>
    public static SortedDictionary<int, (double Ms, double CpuMs)> ReadReport(string text)
    {
        var result = new SortedDictionary<int, (double, double)>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = line.Split(' ');
            if (f.Length != 8 || f[0] != "level" || f[2] != "frames" || f[4] != "ms" || f[6] != "cpu_ms") continue;
            var inv = CultureInfo.InvariantCulture;
            if (!int.TryParse(f[1], inv, out int level) || !int.TryParse(f[3], inv, out int frames) || frames == 0) continue;
            if (double.TryParse(f[5], inv, out double ms) && double.TryParse(f[7], inv, out double cpu)) result[level] = (ms, cpu);
        }
        return result;
    }

    /// <summary>One line a level: "level L frames N ms W cpu_ms C" (means over its timed frames).</summary>
    public string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var lines = new System.Text.StringBuilder();
        for (int i = 0; i < levels.Length; i++)
        {
            int n = Math.Max(1, counted[i]);
            lines.Append(inv, $"level {levels[i]} frames {counted[i]} ms {wallMs[i] / n:F3} cpu_ms {cpuMs[i] / n:F2}\n");
        }
        return lines.ToString();
    }
}
