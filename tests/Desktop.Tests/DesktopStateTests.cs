/*
 * Saves window choices to a file in a temporary folder and loads them back, then gives the loader
 * a file with bad lines and, outside Windows, a symbolic link. The steps share one path, so their
 * order matters: each replaces what the one before left there.
 */
namespace Lanesplitter.Desktop.Tests;

public sealed class DesktopStateTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lanesplitter-state-file-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_kept_window_round_trips_and_a_damaged_or_planted_file_is_no_choices()
    {
        string path = Path.Combine(dir, DesktopState.FileName);
        using var log = new Engine.Platform.Logger();
        new DesktopState { Quality = 6, X = -1200, Y = 40, Width = 900, Height = 640, Fullscreen = true }.Save(path, log);
        var back = DesktopState.Load(path);
        Assert.Equal((6, -1200, 40, 900, 640, true), (back.Quality, back.X, back.Y, back.Width, back.Height, back.Fullscreen));

        // Values no window could have are left out one by one; the rest still counts.
        File.WriteAllText(path, "quality = 9\nwidth = 12\nheight = 700\nx = lots\n\u0000\u0001garbage\nfullscreen = yes\n");
        var damaged = DesktopState.Load(path);
        // Width 12 is dropped while height 700 from the next line stays, and "yes" does not count
        // as true.
        Assert.Equal((null, null, 700, null, false), (damaged.Quality, damaged.Width, damaged.Height, damaged.X, damaged.Fullscreen));

        if (OperatingSystem.IsWindows()) return;
        string elsewhere = Path.Combine(dir, "elsewhere.txt");
        File.WriteAllText(elsewhere, "quality = 6\n");
        // Creating the link throws if something already stands at its path.
        File.Delete(path);
        File.CreateSymbolicLink(path, elsewhere);
        Assert.Null(DesktopState.Load(path).Quality);
        new DesktopState { Quality = 4 }.Save(path, log);
        // The link's target keeps its text while the path now loads 4, so saving must not write
        // through the link.
        Assert.Equal("quality = 6\n", File.ReadAllText(elsewhere));
        Assert.Equal(4, DesktopState.Load(path).Quality);
    }
}
