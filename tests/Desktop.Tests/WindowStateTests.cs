/*
 * Checks that a chosen quality and a window size survive from one run of the game to the next
 * through desktop-state.txt in the data folder. The test writes its input files into a temporary
 * folder, then calls Run twice with the same data folder. The first run is a shell script that
 * changes both values and stops the game, and the second is a plain start whose trace and
 * screenshot show what was restored.
 */
using System.Diagnostics;
using System.Text.Json;
using StbImageSharp;

namespace Lanesplitter.Desktop.Tests;

public sealed class WindowStateTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lanesplitter-state-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // The quality is chosen in the settings card and the window is resized from outside (an X
    // request, as a window manager makes for a drag); the game is then killed, and the next start
    // opens at that size and quality.
    [KeyPressFact]
    public void Quality_chosen_in_the_settings_card_and_a_window_resized_by_hand_are_back_at_the_next_start()
    {
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // Run uses this folder as the working directory, so the game finds script.txt by its bare
        // name.
        File.WriteAllText(Path.Combine(dir, "script.txt"), "10 click SettingPanelOn\n20 click Quality_high\n30 click SettingPanelOff\n");
        File.WriteAllText(Path.Combine(dir, "asound.conf"), "pcm.!default { type null }\nctl.!default { type null }\n");
        // The second loop ends early only when the state file holds both values, so the kill
        // cannot come before they are saved. The wait keeps the two runs from overlapping on the
        // folder, and exit 0 hides the killed game's status, which Run would otherwise fail on.
        const string first = """
            dotnet "$1" --frames 100000 --data-dir "$2" --script script.txt --set ads.fillRate=0 &
            game=$!
            for i in $(seq 1 300); do w=$(xdotool search --name '^Lanesplitter' 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.1; done
            # Asked again each second: on a loaded machine the first request can reach a window not
            # yet mapped, and the clicks wait for frames that come slowly.
            for i in $(seq 1 900); do
              [ $((i % 10)) -eq 1 ] && ! grep -q 'width = 900' "$2/desktop-state.txt" 2>/dev/null && xdotool windowsize "$w" 900 640
              grep -q 'width = 900' "$2/desktop-state.txt" 2>/dev/null && grep -q 'quality = 5' "$2/desktop-state.txt" && break
              sleep 0.1
            done
            kill $game
            wait $game
            exit 0
            """;
        Run(first, data);
        string kept = File.ReadAllText(Path.Combine(data, "desktop-state.txt"));
        Assert.Contains("quality = 5", kept);
        Assert.Contains("width = 900", kept);
        Assert.Contains("height = 640", kept);

        // No size or quality is passed, so both must come from the data folder. With exec the game
        // replaces the shell, and its own exit code reaches the check in Run.
        Run("""exec dotnet "$1" --frames 20 --fixed-dt 0.02 --data-dir "$2" --trace trace.jsonl --screenshot shot.png""", data);
        var last = JsonDocument.Parse(File.ReadAllLines(Path.Combine(dir, "trace.jsonl"))[^1]).RootElement;
        Assert.Equal(5, last.GetProperty("quality").GetInt32());
        var shot = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(dir, "shot.png")), ColorComponents.RedGreenBlue);
        Assert.Equal((900, 640), (shot.Width, shot.Height));
    }

    private void Run(string script, string data)
    {
        var psi = new ProcessStartInfo(WindowRunner.XvfbRun!) { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true };
        // The sh after the script fills $0, which makes the dll $1 and the data folder $2.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1400x1000x24", "sh", "-c", script, "sh", WindowRunner.ExecutableDll, data }) psi.ArgumentList.Add(a);
        psi.Environment["ALSA_CONFIG_PATH"] = Path.Combine(dir, "asound.conf");
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the process runs, since a full one would block it until the
        // time limit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not finish");
        Assert.True(p.ExitCode == 0, output.Result + errors.Result);
    }
}
