using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Lanesplitter.Desktop.Tests;

/// <summary>Runs the built executable, under xvfb-run when there is no display.</summary>
internal static class WindowRunner
{
    public static readonly string? XvfbRun = FindOnPath("xvfb-run");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? WhyNot =>
        HasDisplay || XvfbRun is not null ? null : "No display and no xvfb-run on this machine: window tests skipped (.ci/run installs xvfb).";

    /// <summary>The executable's dll in the Desktop project's own output, same configuration as these tests.</summary>
    public static string ExecutableDll
    {
        get
        {
            string config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
            return Path.Combine(RepositoryRoot, "src", "Desktop", "bin", config, "net10.0", "lanesplitter.dll");
        }
    }

    /// <summary>The repository's root folder, above these tests' output.</summary>
    public static string RepositoryRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Lanesplitter.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("Repository root not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The bench, built beside these tests, which runs the game with its measuring installed.</summary>
    public static string MeasuredDll => Path.Combine(AppContext.BaseDirectory, "Lanesplitter.Bench.dll");

    /// <param name="Errors">Standard error alone (it is also part of <paramref name="Output"/>).</param>
    public sealed record Result(int ExitCode, string Output, string Errors = "");

    /// <summary>
    /// Runs the game with <paramref name="args"/>; <paramref name="window"/> wraps it in xvfb-run when
    /// needed; <paramref name="measured"/> runs it inside the bench, whose measuring writes `render.stats`.
    /// </summary>
    public static Result Run(IEnumerable<string> args, bool window, string workDir, Action<ProcessStartInfo>? tweak = null, bool measured = false)
    {
        using var p = Process.Start(StartInfo(args, window, workDir, tweak, measured))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish within 2 minutes.");
        }
        return new Result(p.ExitCode, stdout.Result + stderr.Result, stderr.Result);
    }

    /// <summary>How <see cref="Run"/> starts the game, for a test that starts it and goes on (and ends it by its id).</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, bool window, string workDir, Action<ProcessStartInfo>? tweak = null, bool measured = false)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workDir };
        if (window && !HasDisplay)
        {
            psi.FileName = XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(measured ? MeasuredDll : ExecutableDll);
        if (measured) psi.ArgumentList.Add(Lanesplitter.Bench.Measuring.MeasuredGame.ChildFlag);
        foreach (var a in args) psi.ArgumentList.Add(a);

        // Sound goes to ALSA's null device, so the audio path runs without a sound card.
        var asound = Path.Combine(workDir, "asound.conf");
        File.WriteAllText(asound, "pcm.!default { type null }\nctl.!default { type null }\n");
        psi.Environment["ALSA_CONFIG_PATH"] = asound;
        tweak?.Invoke(psi);
        return psi;
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}

/// <summary>A test that needs a window: skipped, saying why, where neither a display nor xvfb-run exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (WindowRunner.WhyNot is string why) Skip = why;
    }
}
