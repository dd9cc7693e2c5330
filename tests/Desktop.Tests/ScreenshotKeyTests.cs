using System.Diagnostics;
using StbImageSharp;

namespace Lanesplitter.Desktop.Tests;

public sealed class ScreenshotKeyTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lanesplitter-f12-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // A real F12 (an X event from xdotool into the game's window on its own X server) and a
    // scripted one, from a working folder that is not the data folder.
    [KeyPressFact]
    public void F12_puts_each_screenshot_in_the_data_folder_under_a_name_of_its_own_and_the_log_says_where()
    {
        string work = Directory.CreateDirectory(Path.Combine(dir, "work")).FullName;
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // An older version's shot under raylib's counter name must survive this run's first F12.
        File.WriteAllText(Path.Combine(data, "screenshot000.png"), "an older shot");
        File.WriteAllText(Path.Combine(work, "script.txt"), "30 key down F12\n31 key up F12\n");
        File.WriteAllText(Path.Combine(work, "asound.conf"), "pcm.!default { type null }\nctl.!default { type null }\n");
        // Presses F12 once the window is up, again each second until the game logs a shot (a
        // loaded machine may not have the window ready at the first), then lets the frames run out.
        const string run = """
            dotnet "$1" --frames 480 --data-dir "$2" --script script.txt &
            game=$!
            for i in $(seq 1 300); do w=$(xdotool search --name '^Lanesplitter' 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.1; done
            for i in $(seq 1 20); do
              sleep 1
              kill -0 $game 2>/dev/null || break
              # Held over a few frames: a press and release inside one slow frame reads as no press.
              xdotool windowfocus "$w" keydown F12 2>/dev/null; sleep 0.25; xdotool keyup F12 2>/dev/null
              sleep 0.3
              [ "$(grep -c 'Screenshot written to' "$2/lanesplitter.log" 2>/dev/null)" -ge 2 ] && break
            done
            wait $game
            """;
        var psi = new ProcessStartInfo(WindowRunner.XvfbRun!) { WorkingDirectory = work, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", run, "sh", WindowRunner.ExecutableDll, data }) psi.ArgumentList.Add(a);
        psi.Environment["ALSA_CONFIG_PATH"] = Path.Combine(work, "asound.conf");
        using (var p = Process.Start(psi)!)
        {
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not finish");
            Assert.True(p.ExitCode == 0, output.Result + errors.Result);
        }

        string log = File.ReadAllText(Path.Combine(data, "lanesplitter.log"));
        var shots = Directory.GetFiles(data, "screenshot-*.png");
        var written = System.Text.RegularExpressions.Regex.Matches(log, @"Screenshot written to (\S+)\.\n").Select(m => m.Groups[1].Value).ToList();
        // The scripted one and at least one real one, each named in the log where it lies.
        Assert.True(written.Count >= 2, log);
        Assert.All(written, w => Assert.Contains(w, shots));
        Assert.Empty(Directory.GetFiles(work, "*.png"));
        Assert.Empty(Directory.GetFiles(data, "screenshot???.png"));
        Assert.Contains(shots, s => File.ReadAllText(s) == "an older shot");
        foreach (var s in written)
        {
            var img = ImageResult.FromMemory(File.ReadAllBytes(s), ColorComponents.RedGreenBlue);
            Assert.Equal((1280, 720), (img.Width, img.Height));
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(s));
        }
    }
}
