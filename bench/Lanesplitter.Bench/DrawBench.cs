using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Lanesplitter.Bench;

/// <summary>
/// Frames per second of the real renderer at 1280×720: runs the game executable's bare renderer window
/// (--render-demo) under xvfb-run when there is no display, several times per case, and prints the median.
/// Options: --draw-runs N (default 3), --draw-frames N (default 400).
/// </summary>
public sealed partial class DrawBench : IBenchSection
{
    public string Name => "draw";
    public int Order => 50;

    private static readonly (string Scene, int Quality)[] Cases = [("Demo", 3), ("Demo", 6), ("Ride", 3), ("Ride", 6)];

    public void Run(string[] args)
    {
        int runs = IntArg(args, "--draw-runs", 3);
        int frames = IntArg(args, "--draw-frames", 400);
        string? exe = FindExecutable();
        if (exe is null)
        {
            Console.WriteLine("(no Release build of the game: run `dotnet build src/Desktop -c Release` first)");
            return;
        }
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!display && FindOnPath("xvfb-run") is null)
        {
            Console.WriteLine("(no display and no xvfb-run: drawing not measured)");
            return;
        }
        Stats.Row("scene", "quality", "median fps", "runs (fps)", "ms/frame", "draw calls", "triangles", "shadows");
        Stats.Row("---", "---", "---", "---", "---", "---", "---", "---");
        foreach (var (scene, quality) in Cases)
        {
            var fps = new List<double>();
            Match? last = null;
            for (int i = 0; i < runs; i++)
            {
                var m = RunOnce(exe, display, scene, quality, frames);
                if (m is null) continue;
                fps.Add(double.Parse(m.Groups["fps"].Value, CultureInfo.InvariantCulture));
                last = m;
            }
            if (fps.Count == 0 || last is null)
            {
                Stats.Row(scene, quality, "failed", "", "", "", "", "");
                continue;
            }
            double med = Stats.Median(fps);
            Stats.Row(scene, quality, med.ToString("F1", CultureInfo.InvariantCulture),
                string.Join(" / ", fps.Select(f => f.ToString("F0", CultureInfo.InvariantCulture))),
                (1000.0 / med).ToString("F2", CultureInfo.InvariantCulture),
                last.Groups["draws"].Value, last.Groups["tris"].Value, last.Groups["shadows"].Value);
        }
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        Console.WriteLine($"1280x720, {frames} frames after 60 warm-up frames, fixed 1/60 s steps; load average at the end: {load} on {Environment.ProcessorCount} cores (other work on the machine lowers these figures).");
    }

    private static Match? RunOnce(string exe, bool display, string scene, int quality, int frames)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!display)
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(exe);
        foreach (var a in new[] { "--render-demo", "--scene", scene, "--quality", quality.ToString(CultureInfo.InvariantCulture), "--frames", (frames + 60).ToString(CultureInfo.InvariantCulture), "--warmup", "60", "--fixed-dt", "0.0166667", "--size", "1280x720" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            return null;
        }
        _ = err.Result;
        var m = Summary().Match(output);
        return m.Success ? m : null;
    }

    [GeneratedRegex(@"fps (?<fps>[0-9.]+) quality \d+ draws (?<draws>\d+) triangles (?<tris>\d+) .* shadows (?<shadows>\w+)")]
    private static partial Regex Summary();

    private static string? FindExecutable()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Lanesplitter.slnx"))) dir = dir.Parent;
        if (dir is null) return null;
        var path = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "lanesplitter.dll");
        return File.Exists(path) ? path : null;
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Where(d => d.Length > 0).Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    private static int IntArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }
}
