using System.Diagnostics;

namespace Lanesplitter.Desktop.Tests;

public sealed class WindowClassTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lanesplitter-class-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // The desktop groups a window with its launcher by WM_CLASS: both parts must be the stable
    // class the desktop entry names, while the title still carries the version.
    [KeyPressFact]
    public void The_window_has_the_class_the_desktop_entry_names_and_the_versioned_title()
    {
        string entry = File.ReadAllText(Path.Combine(WindowRunner.RepositoryRoot, "tools", "release-files", "lanesplitter.desktop"));
        Assert.Contains($"\nStartupWMClass={DesktopHost.WindowClass}\n", entry);

        File.WriteAllText(Path.Combine(dir, "asound.conf"), "pcm.!default { type null }\nctl.!default { type null }\n");
        // The title is set just after the window maps: wait for it, then read class and name.
        const string run = """
            dotnet "$1" --frames 100000 --data-dir "$2" &
            game=$!
            for i in $(seq 1 300); do
              w=$(xdotool search --classname '^lanesplitter$' 2>/dev/null | head -1)
              [ -n "$w" ] && xdotool getwindowname "$w" | grep -q '^Lanesplitter ' && break
              sleep 0.1
            done
            echo "class: $(xdotool search --class '^lanesplitter$' 2>/dev/null | head -1)"
            echo "classname: $w"
            echo "title: $(xdotool getwindowname "$w")"
            kill $game
            wait $game
            exit 0
            """;
        var psi = new ProcessStartInfo(WindowRunner.XvfbRun!) { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", run, "sh", WindowRunner.ExecutableDll, Path.Combine(dir, "data") }) psi.ArgumentList.Add(a);
        psi.Environment["ALSA_CONFIG_PATH"] = Path.Combine(dir, "asound.conf");
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not finish");
        string said = output.Result;
        string window = Line(said, "classname: ");
        Assert.True(window.Length > 0, said + errors.Result);
        // Both parts of WM_CLASS: the instance (classname) and the class are the same window.
        Assert.Equal(window, Line(said, "class: "));
        Assert.Equal(Lanesplitter.Engine.Platform.AppVersion.Title, Line(said, "title: "));
    }

    private static string Line(string output, string prefix) =>
        output.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal))?[prefix.Length..].Trim() ?? "";
}
