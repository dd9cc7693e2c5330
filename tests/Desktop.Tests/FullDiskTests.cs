using System.Diagnostics;

namespace Lanesplitter.Desktop.Tests;

/// <summary>
/// The game on a disk with no room: a small file system of its own (tmpfs in a user and mount
/// namespace, which needs no root), filled before the game starts; and a file size limit of 0,
/// which fails every write too but as EFBIG, an error .NET reports otherwise than ENOSPC.
/// </summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lanesplitter-full-" + Guid.NewGuid().ToString("N")[..10]);

    public FullDiskTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    private static readonly bool Namespaces = OperatingSystem.IsLinux() && Succeeds("unshare", "-rm", "true");

    private static bool Succeeds(string file, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            return p.WaitForExit(10000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Runs the game's command line with the folder <paramref name="full"/> on a full disk; what it left there is copied to <paramref name="left"/>.</summary>
    private static void OnFullDisk(ProcessStartInfo psi, string full, string left, bool tmpfs)
    {
        var command = new List<string> { psi.FileName };
        command.AddRange(psi.ArgumentList);
        psi.ArgumentList.Clear();
        Directory.CreateDirectory(full);
        Directory.CreateDirectory(left);
        if (tmpfs)
        {
            psi.FileName = "unshare";
            foreach (string a in new[] { "-rm", "bash", "-c",
                "mount -t tmpfs -o size=512k tmpfs \"$0\" || exit 90; mkdir \"$0/data\"; head -c 1M /dev/zero > \"$0/fill\" 2>/dev/null; " +
                "\"${@:2}\"; rc=$?; cp -r \"$0/.\" \"$1\"; exit $rc", full, left })
                psi.ArgumentList.Add(a);
        }
        else
        {
            // Every write fails past 0 bytes; the runtime's double-mapped code pages are files too.
            psi.FileName = "bash";
            foreach (string a in new[] { "-c", "mkdir -p \"$0/data\"; trap '' XFSZ; ulimit -f 0; \"${@:2}\"; rc=$?; cp -r \"$0/.\" \"$1\"; exit $rc", full, left })
                psi.ArgumentList.Add(a);
            psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        }
        foreach (string a in command) psi.ArgumentList.Add(a);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_disk_leaves_the_game_running_to_its_end_with_one_line_for_the_log_and_exit_0(bool tmpfs)
    {
        if (!OperatingSystem.IsLinux() || (tmpfs && !Namespaces)) return;
        string full = Path.Combine(dir, "full"), left = Path.Combine(dir, "left");
        var r = WindowRunner.Run(
            ["--headless", "--scene", "Menu", "--frames", "30000", "--fixed-dt", "0.02", "--seed", "1", "--offline", "--data-dir", Path.Combine(full, "data")],
            window: false, dir, psi => OnFullDisk(psi, full, left, tmpfs));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}:\n{r.Output}");
        Assert.DoesNotContain("   at ", r.Output);
        Assert.Single(r.Output.Split('\n'), l => l.Contains("The log file", StringComparison.Ordinal) && l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Contains("The settings store", r.Output);
        // The run outlasts the push token's first report, whose file write fails too.
        Assert.Contains("Push token file unavailable", r.Output);
        // A first open that failed leaves no empty store for the next start to take as damage.
        Assert.False(File.Exists(Path.Combine(left, "data", "settings.db")), "an empty settings.db was left");
    }

    [WindowFact]
    public void A_screenshot_the_full_disk_refuses_is_logged_and_the_window_run_exits_0()
    {
        if (!OperatingSystem.IsLinux() || !Namespaces) return; // xvfb-run writes files of its own
        string full = Path.Combine(dir, "full"), left = Path.Combine(dir, "left");
        var r = WindowRunner.Run(
            ["--scene", "Ride", "--frames", "60", "--fixed-dt", "0.016667", "--seed", "1", "--offline",
             "--data-dir", Path.Combine(full, "data"), "--screenshot", Path.Combine(full, "shot.png")],
            window: true, dir, psi => OnFullDisk(psi, full, left, tmpfs: true));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}:\n{r.Output}");
        Assert.DoesNotContain("   at ", r.Output);
        Assert.Contains("Screenshot could not be written", r.Output);
    }
}
