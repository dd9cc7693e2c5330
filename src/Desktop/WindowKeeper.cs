using System.Diagnostics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;
using Raylib_cs;

namespace Lanesplitter.Desktop;

/// <summary>
/// Brings the window back as the player left it (size, place, fullscreen, quality) and keeps
/// <see cref="DesktopState"/> up to date with what the player changes during the run: what the
/// command line set for this run alone is not kept unless the player changes it. A change is on
/// disk within half a second, so a killed game loses none; the window's fullscreen switch
/// (<see cref="WindowMode"/>) is carried out here too.
/// </summary>
internal sealed class WindowKeeper
{
    private const double SaveAfterSeconds = 0.5;

    private readonly DesktopState state;
    private readonly string path;
    private readonly Stopwatch sinceSave = Stopwatch.StartNew();
    private bool dirty;
    private (int Quality, int X, int Y, int W, int H, bool Full)? seen;

    public WindowKeeper(DesktopState state, string path)
    {
        this.state = state;
        this.path = path;
    }

    /// <summary>The game's fullscreen switch (a runtime service).</summary>
    public WindowMode Mode { get; } = new();

    /// <summary>The kept choices for this run's options: the quality and size unless the command line set them.</summary>
    public void Apply(LaunchOptions options)
    {
        if (options.Quality is null && state.Quality is int q) options.Quality = q;
        if (!options.WindowSizeGiven && state.Width is int w && state.Height is int h) (options.Width, options.Height) = (w, h);
    }

    /// <summary>Right after the window opened: its kept place, when that lies on a screen here, and fullscreen.</summary>
    public void Restore()
    {
        // A size kept from a larger screen than this one is cut down to this screen.
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0 && (Raylib.GetScreenWidth() > mw || Raylib.GetScreenHeight() > mh))
            Raylib.SetWindowSize(Math.Min(Raylib.GetScreenWidth(), mw), Math.Min(Raylib.GetScreenHeight(), mh));
        if (state.X is int x && state.Y is int y && OnAScreen(x, y, Raylib.GetScreenWidth())) Raylib.SetWindowPosition(x, y);
        if (state.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    // The title bar's middle must be on some monitor, or the window could not be found or dragged.
    private static bool OnAScreen(int x, int y, int width)
    {
        int cx = x + Math.Min(width, 400) / 2;
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            if (cx >= at.X && cx < at.X + Raylib.GetMonitorWidth(i) && y >= at.Y && y < at.Y + Raylib.GetMonitorHeight(i) - 40) return true;
        }
        return false;
    }

    private static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Once a frame: carries out a fullscreen request and keeps what changed since the last frame.</summary>
    public void Track(Runtime runtime, bool qualityIsCycling)
    {
        if (Mode.TakeRequest() is bool wanted && wanted != IsFullscreen()) Raylib.ToggleBorderlessWindowed();
        bool full = IsFullscreen();
        Mode.Fullscreen = full;
        var at = Raylib.GetWindowPosition();
        var now = (Quality: runtime.Quality.Level, X: (int)at.X, Y: (int)at.Y, W: Raylib.GetScreenWidth(), H: Raylib.GetScreenHeight(), Full: full);
        // The first frame is the run's start: what it shows came from the kept state or the command line.
        if (seen is not { } last)
        {
            seen = now;
            return;
        }
        if (now.Quality != last.Quality && !qualityIsCycling) (state.Quality, dirty) = (now.Quality, true);
        if (now.Full != last.Full) (state.Fullscreen, dirty) = (now.Full, true);
        // A fullscreen window's place and size are the screen's; the windowed ones are what to keep.
        if (!now.Full && !last.Full)
        {
            if ((now.W, now.H) != (last.W, last.H)) (state.Width, state.Height, dirty) = (now.W, now.H, true);
            if ((now.X, now.Y) != (last.X, last.Y)) (state.X, state.Y, dirty) = (now.X, now.Y, true);
        }
        seen = now;
        if (dirty && sinceSave.Elapsed.TotalSeconds >= SaveAfterSeconds) Save(runtime.Log);
    }

    /// <summary>Whatever changed and is not yet on disk (at the end of the run).</summary>
    public void Flush(Logger log)
    {
        if (dirty) Save(log);
    }

    private void Save(Logger log)
    {
        dirty = false;
        sinceSave.Restart();
        state.Save(path, log);
    }
}
