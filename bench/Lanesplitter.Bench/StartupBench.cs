/*
 * Times cold launches of the game by starting it as a child process and watching its output. Run
 * prepares a temporary work folder and an X display, builds a list of launch commands, and passes
 * each one to RunOnce several times, one launch after another. RunOnce returns two figures per
 * launch, taken at the same output line: the bench's stopwatch and the number the game printed.
 * The display and the work folder must exist before the first launch, and a finally block removes
 * them afterwards, so the early return for a missing display cleans up too.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Lanesplitter.Bench;

/// <summary>
/// Seconds from starting the game to its first menu frame on screen (1280×720 window): the Linux
/// release unpacked from dist/ (made by tools/release), the build output run by `dotnet`, and
/// `dotnet run`. Each is started several times against one X server that the bench starts itself
/// when there is no display, so the server's own start is not counted. Prints the median wall time
/// to the game's "First frame shown" line, and the game's own figure (from its process start).
/// Options: --startup-runs N (default 5).
/// </summary>
public sealed partial class StartupBench : IBenchSection
{
    public string Name => "startup";
    public int Order => 60;

    public void Run(string[] args)
    {
        int runs = BenchArgs.Int(args, "--startup-runs", 5);
        string? root = BenchArgs.RepoRoot();
        if (root is null)
        {
            Console.WriteLine("(repository not found)");
            return;
        }
        string work = Path.Combine(Path.GetTempPath(), "lanesplitter-startup-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(work);
        Process? xvfb = null;
        try
        {
            string? display = Environment.GetEnvironmentVariable("DISPLAY");
            // An inherited display is used as it is and leaves xvfb null, so the cleanup kills
            // only a server started here.
            if (string.IsNullOrEmpty(display))
            {
                (xvfb, display) = StartXvfb();
                if (xvfb is null)
                {
                    Console.WriteLine("(no display and no Xvfb: start-up not measured)");
                    return;
                }
            }
            // ALSA reads this file in place of its usual configuration, so sound goes to a null
            // device and the launch does not depend on the machine's audio hardware.
            string asound = Path.Combine(work, "asound.conf");
            File.WriteAllText(asound, "pcm.!default { type null }\nctl.!default { type null }\n");

            var cases = new List<(string Name, string File, string[] Args, bool Clean)>();
            string? release = UnpackRelease(root, work);
            if (release is not null) cases.Add(("release (unpacked archive)", release, [], true));
            string dll = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "lanesplitter.dll");
            if (File.Exists(dll)) cases.Add(("dotnet lanesplitter.dll (build output)", "dotnet", [dll], false));
            // The closing "--" ends the options of dotnet run; the arguments RunOnce appends after
            // it reach the game.
            cases.Add(("dotnet run -c Release", "dotnet", ["run", "-c", "Release", "--project", Path.Combine(root, "src", "Desktop"), "--"], false));
            if (release is null) Console.WriteLine("(no Linux release in dist/: run tools/release linux-x64 to measure it)");

            Stats.Row("how", "median to first frame (s)", "runs (s)", "game's own figure (s)");
            Stats.Row("---", "---", "---", "---");
            foreach (var (name, file, pre, clean) in cases)
            {
                var wall = new List<double>();
                var own = new List<double>();
                for (int i = 0; i < runs; i++)
                {
                    // Runs of every case share one data folder, so only the first launch is sure
                    // to find it empty. A launch without a figure is left out of the medians.
                    var r = RunOnce(file, pre, clean, display!, asound, Path.Combine(work, "data"));
                    if (r is null) continue;
                    wall.Add(r.Value.Wall);
                    own.Add(r.Value.Own);
                }
                // Reached when no launch gave a figure, which includes --startup-runs 0; the
                // medians below need at least one value.
                if (wall.Count == 0)
                {
                    Stats.Row(name, "failed", "", "");
                    continue;
                }
                Stats.Row(name, F(Stats.Median(wall)), string.Join(" / ", wall.Select(F)), F(Stats.Median(own)));
            }
            Console.WriteLine($"Menu scene, windowed 1280x720, --offline, {runs} runs each; the release runs with DOTNET_ROOT unset and no dotnet on PATH.");
        }
        finally
        {
            if (xvfb is not null)
            {
                try { xvfb.Kill(); } catch (InvalidOperationException) { }
                xvfb.Dispose();
            }
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    private static string F(double s) => s.ToString("F3", CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives null when the child's output ends without the first-frame line; the exit code plays no
    /// part.
    /// </summary>
    private static (double Wall, double Own)? RunOnce(string file, string[] pre, bool clean, string display, string asound, string data)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in pre) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "--scene", "Menu", "--frames", "3", "--offline", "--verbose", "--data-dir", data })
            psi.ArgumentList.Add(a);
        if (clean)
        {
            // What a player's machine has: no SDK in sight.
            psi.Environment.Remove("DOTNET_ROOT");
            psi.Environment["PATH"] = "/usr/local/sbin:/nonexistent";
        }
        psi.Environment["DISPLAY"] = display;
        psi.Environment["ALSA_CONFIG_PATH"] = asound;
        // Started before the process, so the cost of creating it counts towards the wall time.
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while the loop below blocks on standard
        // output; otherwise a child filling that pipe would stall and never finish.
        var err = p.StandardError.ReadToEndAsync();
        double? wall = null, own = null;
        string? line;
        // Reads on to the end of the output even after the match, so the child is not blocked on a
        // full pipe; only the first match sets the figures.
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            var m = FirstFrame().Match(line);
            if (m.Success && wall is null)
            {
                wall = sw.Elapsed.TotalSeconds;
                own = double.Parse(m.Groups["s"].Value, CultureInfo.InvariantCulture);
            }
        }
        // The whole tree is killed because dotnet run starts the game as a process of its own.
        if (!p.WaitForExit(TimeSpan.FromMinutes(2))) p.Kill(entireProcessTree: true);
        _ = err.Result;
        return wall is double w && own is double o ? (w, o) : null;
    }

    /// <summary>Unpacks dist/lanesplitter-*-linux-x64.tar.gz into the work folder; the executable's path, or null.</summary>
    private static string? UnpackRelease(string root, string work)
    {
        // Takes the last archive by ordinal file name, not by date.
        var archive = Directory.Exists(Path.Combine(root, "dist"))
            ? Directory.GetFiles(Path.Combine(root, "dist"), "lanesplitter-*-linux-x64.tar.gz").OrderBy(f => f, StringComparer.Ordinal).LastOrDefault()
            : null;
        if (archive is null) return null;
        string into = Path.Combine(work, "release");
        Directory.CreateDirectory(into);
        using (var tar = Process.Start(new ProcessStartInfo("tar", ["-xzf", archive, "-C", into]))!) tar.WaitForExit();
        // Searches every level, so a top folder inside the archive does not matter; null if
        // extraction left no such file.
        return Directory.GetFiles(into, "lanesplitter", SearchOption.AllDirectories).FirstOrDefault();
    }

    /// <summary>
    /// Tries displays :90 to :109 and returns the running server, which the caller must kill, with
    /// its display name; both are null if none came up.
    /// </summary>
    private static (Process?, string?) StartXvfb()
    {
        for (int n = 90; n < 110; n++)
        {
            // A socket or lock file marks a number as taken.
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            Process p;
            try
            {
                p = Process.Start(new ProcessStartInfo("Xvfb", [$":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
                { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // The Xvfb program itself could not be started, so other numbers would fail as
                // well.
                return (null, null);
            }
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            // Waits up to about 5 s (100 × 50 ms) for the server's socket to appear, and stops
            // early if the server exits.
            for (int i = 0; i < 100 && !p.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) return (p, $":{n}");
                Thread.Sleep(50);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        return (null, null);
    }

    /// <summary>
    /// Must match the wording the game prints: "First frame shown 0.84 s after start" yields 0.84
    /// as the game's own figure.
    /// </summary>
    [GeneratedRegex(@"First frame shown (?<s>[0-9.]+) s after start")]
    private static partial Regex FirstFrame();
}
