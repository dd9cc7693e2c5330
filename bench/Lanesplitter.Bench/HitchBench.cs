using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Lanesplitter.Bench.Measuring;

namespace Lanesplitter.Bench;

/// <summary>
/// The ride as played: the game in its window at its own 60 Hz cap (no fixed frame time), clicked
/// from the main menu into a road (the built-in rider rides), and every frame's length as it was
/// on screen, read from the trace's real time. For each build: the click into the ride, how long the
/// player waits from the click to the ride's first frame, that frame, the median frame of the first
/// 20 s and the worst ones after the first. Another build (--old DIR, or --old-exe) rides the same
/// script, runs interleaved. On a shared machine a frame can be long because the host was busy; a
/// frame long at the same moment in every run is the game's own: the "every run" column keeps, for
/// each moment, the shortest of the runs (of the longest of 5 frames around it).
/// </summary>
public sealed class HitchBench : IBenchSection
{
    public string Name => "hitches";
    public int Order => 61;

    public static readonly string Help = """
          hitches: the ride as played, from the menu's click (needs a display or xvfb-run)
            --exe PATH          the game to ride: a release's executable or a lanesplitter.dll
                                (default: this checkout's build output)
            --old DIR           also ride the game built in the checkout DIR; --old-exe PATH: a given one
            --hitch-runs N      rides of each build, interleaved (default 3)
            --hitch-seconds S   seconds of ride timed after its first frame (default 20)
            --hitch-roads LIST  roads, comma separated (default 0: the desert; paid ones are unlocked)
            --hitch-quality Q   quality level (default 3)
            --no-parts          leave out where this checkout's long frames go (one measured ride a road)
        """;

    private const int ClickFrame = 80;
    private const int Window = 2; // frames each side of a moment for the "every run" figure

    private sealed record Ride(double ClickMs, double WaitMs, int Covered, double FirstMs, double MedianMs, List<(double Ms, double At)> Frames);

    public void Run(string[] args)
    {
        int runs = BenchArgs.Int(args, "--hitch-runs", 3);
        double seconds = BenchArgs.Double(args, "--hitch-seconds", 20);
        int quality = BenchArgs.Int(args, "--hitch-quality", 3);
        int[] roads = (BenchArgs.Str(args, "--hitch-roads") ?? "0").Split(',').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        string? root = BenchArgs.RepoRoot();
        string? game = BenchArgs.Str(args, "--exe") ?? (root is null ? null : BenchArgs.GameDll(root));
        string? old = BenchArgs.Str(args, "--old-exe") ?? (BenchArgs.Str(args, "--old") is { } oldRoot ? BenchArgs.GameDll(Path.GetFullPath(oldRoot)) : null);
        if (game is null || !File.Exists(game))
        {
            Console.WriteLine("(no build of the game: run `dotnet build src/Desktop -c Release` first, or name one with --exe)");
            return;
        }
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!display && BenchArgs.FindOnPath("xvfb-run") is null)
        {
            Console.WriteLine("(no display and no xvfb-run: the ride as played not measured)");
            return;
        }
        string dir = Path.Combine(Path.GetTempPath(), "lanesplitter-hitches-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        int frames = ClickFrame + 30 + (int)(seconds * 60 * 1.25) + 60;
        var builds = new List<(string Label, string Path)> { ("game", game) };
        if (old is not null) builds.Add(("old game", old));
        string load = "";
        try
        {
            Stats.Row("build", "road", "click frame ms (runs)", "click to the ride on screen ms", "covered frames", "ride's first frame ms", "median ms", "worst after the first: ms at s (runs)", "over 2× median (runs)", "worst in every run: ms at s");
            Stats.Row("---", "---", "---", "---", "---", "---", "---", "---", "---", "---");
            foreach (int road in roads)
            {
                string script = Path.Combine(dir, $"road{road}.txt");
                File.WriteAllText(script, $"50 click MaintoGarage\n60 click GaragetoMode\n70 click ModetoEnvo(0)\n{ClickFrame} click Environmentselect({road})\n");
                var rides = builds.ToDictionary(b => b.Label, _ => new List<Ride>());
                for (int r = 0; r < runs; r++)
                    foreach (var (label, path) in builds)
                    {
                        string data = Path.Combine(dir, $"data-{r}-{label.Replace(' ', '-')}");
                        string trace = Path.Combine(dir, "trace.jsonl");
                        if (Directory.Exists(data)) Directory.Delete(data, true);
                        BenchStore.Seed(data, road);
                        File.Delete(trace);
                        RunGame(display, Program(path), [.. Options(frames, data, script, quality), "--trace", trace]);
                        if (Read(trace, road, seconds) is { } ride) rides[label].Add(ride);
                        else Console.Error.WriteLine($"(hitches: {label} on road {road}: no ride in the trace)");
                    }
                foreach (var (label, _) in builds) Row(label, road, rides[label]);
            }
            load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
            Console.WriteLine();
            Console.WriteLine($"The menu clicked through to a road at frame {ClickFrame}, the built-in rider, quality {quality}, 1280x720, seed 1, adverts off; a native executable runs as it is, a lanesplitter.dll with dotnet (tiered JIT, as the build output runs); frame lengths are the presented frames' (the trace's real time, the window capped at 60 Hz); {runs} runs of each build interleaved; load average at the end: {load} on {Environment.ProcessorCount} cores.");
            if (!args.Contains("--no-parts") && root is not null && BenchArgs.GameDll(root) is not null)
                foreach (int road in roads) Parts(display, dir, frames, quality, road, seconds);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static string[] Program(string path) =>
        path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? ["dotnet", path] : [path];

    private static string[] Options(int frames, string data, string script, int quality) =>
    [
        "--data-dir", data, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--script", script, "--autopilot",
        "--quality", quality.ToString(CultureInfo.InvariantCulture), "--width", "1280", "--height", "720", "--set", "ads.failLoads=1",
    ];

    /// <summary>The frames of one ride from its trace: lengths from each line's real time to the next's.</summary>
    private static Ride? Read(string trace, int road, double seconds)
    {
        if (!File.Exists(trace)) return null;
        var lines = new List<(double T, string Scene, bool Covered, string? Clicked)>();
        foreach (var l in File.ReadLines(trace))
        {
            using var doc = JsonDocument.Parse(l);
            var e = doc.RootElement;
            // Builds before the loading cover have no real time; their game time ran with it.
            double t = e.TryGetProperty("realTime", out var rt) ? rt.GetDouble() : e.GetProperty("time").GetDouble();
            bool covered = e.GetProperty("panels").EnumerateArray().Any(p => p.GetString() == "LoadingCover");
            string? clicked = e.TryGetProperty("clicked", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
            lines.Add((t, e.GetProperty("scene").GetString() ?? "", covered, clicked));
        }
        int click = lines.FindIndex(x => x.Clicked == $"Environmentselect({road})");
        if (click < 0) return null;
        int first = lines.FindIndex(click, x => x.Scene == "Ride" && !x.Covered);
        if (first < 0) return null;
        double Ms(int i) => (lines[i + 1].T - lines[i].T) * 1000;
        double wait = 0;
        for (int i = click; i <= first && i + 1 < lines.Count; i++) wait += Ms(i);
        var ride = new List<(double, double)>();
        double at = 0;
        for (int i = first; i + 1 < lines.Count && at < seconds; i++)
        {
            ride.Add((Ms(i), at));
            at += Ms(i) / 1000;
        }
        if (ride.Count < 2) return null;
        return new Ride(Ms(click), wait, Math.Max(0, first - click - 1), ride[0].Item1, Stats.Median(ride.Skip(1).Select(f => f.Item1)), ride);
    }

    private static void Row(string label, int road, List<Ride> rides)
    {
        if (rides.Count == 0)
        {
            Stats.Row(label, road, "failed", "", "", "", "", "", "", "");
            return;
        }
        string F0(double v) => v.ToString("F0", CultureInfo.InvariantCulture);
        string Runs(Func<Ride, double> f) => $"{F0(Stats.Median(rides.Select(f)))} ({string.Join(" / ", rides.Select(r => F0(f(r))))})";
        double median = Stats.Median(rides.Select(r => r.MedianMs));
        // The worst frame after the first of each run, and how many frames of each ran over twice its median.
        var worst = rides.Select(r => r.Frames.Skip(1).MaxBy(f => f.Ms)).ToList();
        string over = string.Join(" / ", rides.Select(r => r.Frames.Skip(1).Count(f => f.Ms > 2 * r.MedianMs)));
        // The moments long in every run: each moment's shortest run, of the longest frames around it.
        int n = rides.Min(r => r.Frames.Count);
        var floor = Enumerable.Range(1, Math.Max(0, n - 1)).Select(i => (Ms: rides.Min(r => Around(r.Frames, i)), At: rides[0].Frames[i].At))
            .OrderByDescending(f => f.Ms).ToList();
        var kept = new List<(double Ms, double At)>();
        foreach (var f in floor)
        {
            if (kept.Count == 3) break;
            if (kept.All(k => Math.Abs(k.At - f.At) > 0.2)) kept.Add(f);
        }
        Stats.Row(label, road, Runs(r => r.ClickMs), Runs(r => r.WaitMs), Runs(r => r.Covered), Runs(r => r.FirstMs),
            median.ToString("F1", CultureInfo.InvariantCulture),
            string.Join(" / ", worst.Select(w => $"{F0(w.Ms)} at {w.At.ToString("F1", CultureInfo.InvariantCulture)}")), over,
            string.Join(", ", kept.Select(k => $"{F0(k.Ms)} at {k.At.ToString("F1", CultureInfo.InvariantCulture)}")));
    }

    private static double Around(List<(double Ms, double At)> frames, int i)
    {
        double m = 0;
        for (int j = Math.Max(1, i - Window); j <= Math.Min(frames.Count - 1, i + Window); j++) m = Math.Max(m, frames[j].Ms);
        return m;
    }

    /// <summary>
    /// One ride of this checkout's build output with the bench's measuring in its window: the
    /// covered frames and the longest of the ride, with the main thread's CPU, what the JIT took of
    /// it, the parts of the frame, and the uploads and shader programs the world had to make.
    /// </summary>
    private static void Parts(bool display, string dir, int frames, int quality, int road, double seconds)
    {
        string data = Path.Combine(dir, $"data-parts-{road}");
        string log = Path.Combine(dir, "frames.txt");
        BenchStore.Seed(data, road);
        RunGame(display, ["dotnet", typeof(HitchBench).Assembly.Location, MeasuredGame.ChildFlag],
            [.. Options(frames, data, Path.Combine(dir, $"road{road}.txt"), quality), "--set", "bench.frames=" + log]);
        if (!File.Exists(log)) return;
        var rows = File.ReadLines(log).Select(l => l.Split(' ')).Select(f => Enumerable.Range(0, f.Length / 2).ToDictionary(i => f[2 * i], i => f[2 * i + 1])).ToList();
        double Num(Dictionary<string, string> r, string k) => double.Parse(r[k], CultureInfo.InvariantCulture);
        int click = ClickFrame;
        int first = rows.FindIndex(r => r["scene"] == "Ride" && r["covered"] == "0");
        if (first < 0) return;
        double at = 0;
        var ride = new List<(Dictionary<string, string> R, double At)>();
        for (int i = first; i < rows.Count && at < seconds; i++)
        {
            ride.Add((rows[i], at));
            at += Num(rows[i], "ms") / 1000;
        }
        var shown = rows.Skip(click).Take(first - click + 1).Select(r => (R: r, What: r["frame"] == click.ToString(CultureInfo.InvariantCulture) ? "click" : r["covered"] == "1" ? "covered" : "ride's first"))
            .Concat(ride.Skip(1).OrderByDescending(x => Num(x.R, "cpu")).Take(5).OrderBy(x => x.At).Select(x => (x.R, What: $"ride {x.At.ToString("F1", CultureInfo.InvariantCulture)} s")));
        Console.WriteLine();
        Console.WriteLine($"Where this checkout's frames go on road {road} (build output with the bench's measuring, one ride): the click, the covered frames, the ride's first frame and the five of the ride with the most main-thread CPU; wall ms of each part, the main thread's CPU and the JIT's share of it.");
        Console.WriteLine();
        Stats.Row("frame", "", "wall ms", "main CPU ms", "JIT ms", "update", "UI", "world", "present", "programs built", "meshes sent");
        Stats.Row("---", "---", "---", "---", "---", "---", "---", "---", "---", "---", "---");
        foreach (var (r, what) in shown)
            Stats.Row(r["frame"], what, r["ms"], r["cpu"], r["jit"], r["update"], r["ui"], r["world"], r["present"], r["programs"], r["uploads"]);
    }

    private static void RunGame(bool display, string[] program, string[] options)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var command = new List<string>();
        if (!display) command.AddRange(["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"]);
        command.AddRange(program);
        psi.FileName = command[0];
        foreach (var a in command.Skip(1).Concat(options)) psi.ArgumentList.Add(a);
        psi.Environment.Remove("ALSA_CONFIG_PATH");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3))) p.Kill(entireProcessTree: true);
        _ = err.Result;
    }
}
