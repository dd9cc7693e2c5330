using System.Globalization;

namespace Lanesplitter.Bench;

/// <summary>The sections' shared look-ups: options (`--name value`), this checkout and a checkout's build of the game.</summary>
internal static class BenchArgs
{
    public static string? Str(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    public static int Int(string[] args, string name, int fallback) =>
        int.TryParse(Str(args, name), CultureInfo.InvariantCulture, out int v) ? v : fallback;

    public static double Double(string[] args, string name, double fallback) =>
        double.TryParse(Str(args, name), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : fallback;

    /// <summary>The checkout the bench was built in.</summary>
    public static string? RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Lanesplitter.slnx"))) dir = dir.Parent;
        return dir?.FullName;
    }

    /// <summary>The Release build output of the game in the checkout <paramref name="root"/>, or null.</summary>
    public static string? GameDll(string root)
    {
        var path = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "lanesplitter.dll");
        return File.Exists(path) ? path : null;
    }

    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Where(d => d.Length > 0).Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
