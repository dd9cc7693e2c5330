using System.Numerics;
using Lanesplitter.Desktop.Platform;
using Lanesplitter.Desktop.Rendering;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Platform;
using Raylib_cs;

namespace Lanesplitter.Desktop;

/// <summary>
/// The window: resizable, vsync, F11 or Alt+Enter for fullscreen (borderless), F12 for a
/// screenshot into the data folder, the close button quits. Each frame: input → frame loop →
/// trace → sound → world → canvases.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly LaunchOptions options;
    // Lent by the launcher for the run, which disposes them.
#pragma warning disable CA2213
    private Runtime runtime = null!;
    private Automation automation = null!;
#pragma warning restore CA2213
    private RaylibAudio? audio;
    private IWorldDrawer? world;
    private UIRenderer? ui;
    private bool windowOpen;
    private MainThreadParts? parts;
    private string? statsPath;
    private QualityCycle? cycle;
    private string? cyclePath;
    private int cycleFrame;
    private readonly System.Diagnostics.Stopwatch cycleClock = new();
    private TimeSpan cycleCpu;

    private readonly WindowKeeper? keeper;

    /// <param name="state">The window as the player left it; null keeps nothing (a window of the moment).</param>
    public DesktopHost(LaunchOptions options, DesktopState? state = null, string? statePath = null)
    {
        this.options = options;
        if (state is not null && statePath is not null)
        {
            keeper = new WindowKeeper(state, statePath);
            keeper.Apply(options);
        }
    }

    /// <summary>The game's fullscreen switch, for the runtime's services; null without a kept state.</summary>
    public WindowMode? Mode => keeper?.Mode;

    /// <summary>Opens the window (main thread); needs only the options, so the game can be set up meanwhile.</summary>
    public void OpenWindow()
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        var quality = new QualitySettings();
        if (options.Quality is int q) quality.SetLevel(q);
        if (quality.Current.Msaa > 0) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        RaylibLog.Install();
        if (GlxProbe.WhyNot() is string refused)
        {
            GlxProbe.Release();
            throw new WindowUnavailableException(refused);
        }
        Raylib.InitWindow(options.Width, options.Height, AppVersion.Title);
        GlxProbe.Release();
        // A failed open leaves raylib without a window, and any further call into it would crash.
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("Cannot open the game window: it needs OpenGL 3.3 and an X server (or XWayland)"
                + (RaylibLog.LastWarning is string why ? $"; the graphics driver said: {why}" : "") + ".");
        windowOpen = true;
        if (Gl.ContextVersion() is var (major, minor) && (major, minor).CompareTo((3, 3)) < 0)
            throw new WindowUnavailableException($"Cannot draw the game: it needs OpenGL 3.3 and the graphics driver offers {major}.{minor}.");
        // Drawn meanwhile, set once the first frame is on screen: the icon never delays the window.
        icon = Task.Run(() => Png.Encode(AppIcon.Draw(64)));
        Raylib.SetWindowMinSize(480, 270);
        Raylib.SetExitKey(KeyboardKey.Null);
        keeper?.Restore();
        // Vsync may be ignored (no compositor); cap at the monitor's rate then. Fixed-dt runs go flat out.
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(options.FixedDt is null ? Math.Max(60, hz) : 0);
    }

    /// <summary>Runs the frames in the open window until the automation is done or the window is closed.</summary>
    public void Run(Runtime runtime, Automation automation)
    {
        this.runtime = runtime;
        this.automation = automation;
        screenshots = new Screenshots(runtime.DataFolder, runtime.Log);
        screenshots.ClearCounterNames();

        world = WorldDrawers.Create(runtime);
        ui = new UIRenderer(runtime);
        statsPath = runtime.Settings.Get("render.stats");
        if (statsPath is not null) parts = new MainThreadParts();
        StartCycle();
        var input = new RaylibInput { PointerOwnedElsewhere = () => automation.Player?.DrivesPointer == true };
        var loop = new FrameLoop(runtime)
        {
            SampleInput = r =>
            {
                r.UI.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                input.Sample(r);
                automation.SampleInput(r);
            },
        };

        loop.Run(new FrameDriver(() => !Raylib.WindowShouldClose() && !automation.Done, () => options.FixedDt ?? Raylib.GetFrameTime(), AfterFrame));
        if (Raylib.WindowShouldClose()) runtime.Log.Debug("Window closed.");
    }

    /// <summary>After each frame of the loop: the trace, window keys, sound, then the world and the canvases on screen.</summary>
    private void AfterFrame()
    {
        if (world is null || ui is null) return;
        RaylibLog.Drain(runtime.Log);
        while (RaylibLog.TryTakeScreenshot(out string taken)) screenshots!.Taken(taken);
        automation.AfterFrame(runtime);
        HandleWindowKeys();
        keeper?.Track(runtime, qualityIsCycling: cycle is not null);
        audio?.Update(runtime.Audio);
        parts?.Mark(MainThreadParts.Part.Update);

        Raylib.BeginDrawing();
        ui.Prepare();
        parts?.Mark(MainThreadParts.Part.UI);
        world.DrawWorld(runtime.CurrentScene);
        parts?.Mark(MainThreadParts.Part.World);
        ui.Draw();
        parts?.Mark(MainThreadParts.Part.UI);
        if (pendingShot)
        {
            screenshots!.TakeNow();
            pendingShot = false;
        }
        // raylib's own export reports a full disk as success and leaves an empty file.
        if (automation.Done && options.ScreenshotPath is not null) screenshots!.Save(options.ScreenshotPath);
        Raylib.EndDrawing();
        parts?.Mark(MainThreadParts.Part.Present);
        parts?.EndFrame();
        if (cycle is not null) CycleStep();
        if (!firstFrameShown)
        {
            firstFrameShown = true;
            double s = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
            runtime.Log.Debug($"First frame shown {s.ToString("F3", System.Globalization.CultureInfo.InvariantCulture)} s after start.");
            SetIcon();
            // The sound device can take a while to open; nothing is heard before the first frame anyway.
            audio = new RaylibAudio(runtime.Log);
        }
    }

    private Task<byte[]>? icon;

    private void SetIcon()
    {
        if (icon is null) return;
        var img = Raylib.LoadImageFromMemory(".png", icon.GetAwaiter().GetResult());
        icon = null;
        Raylib.SetWindowIcon(img);
        Raylib.UnloadImage(img);
    }

    private void HandleWindowKeys()
    {
        var input = runtime.Input;
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter)))
            Raylib.ToggleBorderlessWindowed();
        if (input.GetKeyDown(Key.F12))
        {
            // A real F12 is taken by raylib itself, and reported through its log; a scripted one by us.
            if (!Raylib.IsKeyDown(KeyboardKey.F12)) pendingShot = true;
        }
    }

    private bool pendingShot;
    private Screenshots? screenshots;
    private bool firstFrameShown;


    /// <summary>The bench's side-by-side ladder: `bench.cycle` lists the levels, `bench.cycle.out` takes the report.</summary>
    private void StartCycle()
    {
        cyclePath = runtime.Settings.Get("bench.cycle.out");
        var levels = QualityCycle.ParseLevels(runtime.Settings.Get("bench.cycle"), QualitySettings.Levels.Count - 1);
        if (levels is null || cyclePath is null) return;
        // Levels that want another window (multisampled or not) than the one open would be timed wrongly.
        bool msaa = runtime.Quality.Current.Msaa > 0;
        if (levels.Any(l => QualitySettings.Levels[l].Msaa > 0 != msaa))
        {
            runtime.Log.Error("bench.cycle: every level must share the window's multisampling; not cycling.");
            return;
        }
        int warmup = int.TryParse(runtime.Settings.Get("bench.cycle.warmup"), out int w) ? w : MainThreadParts.Warmup;
        cycle = new QualityCycle(levels, warmup);
        runtime.Quality.SetLevel(cycle.LevelOf(0));
        cycleClock.Start();
        cycleCpu = Environment.CpuUsage.TotalTime;
    }

    private void CycleStep()
    {
        var cpu = Environment.CpuUsage.TotalTime;
        cycle!.Record(cycleFrame, cycleClock.Elapsed.TotalMilliseconds, (cpu - cycleCpu).TotalMilliseconds);
        cycleClock.Restart();
        cycleCpu = cpu;
        runtime.Quality.SetLevel(cycle.LevelOf(++cycleFrame));
    }

    /// <summary>The main thread's parts go after the renderer's line in the stats file.</summary>
    private void WriteParts()
    {
        if (parts is null || statsPath is null) return;
        try
        {
            File.AppendAllText(statsPath, parts.Summary() + (ui is null ? "" : " " + ui.Summary()) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Render stats not written: {e.Message}");
        }
        parts = null;
    }

    private void WriteCycle()
    {
        if (cycle is null || cyclePath is null) return;
        try
        {
            File.WriteAllText(cyclePath, cycle.Report());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Quality cycle report not written: {e.Message}");
        }
        cycle = null;
    }

    public void Dispose()
    {
        if (windowOpen && runtime is not null) keeper?.Flush(runtime.Log);
        ui?.Dispose();
        world?.Dispose();
        WriteParts();
        WriteCycle();
        audio?.Dispose();
        (ui, world, audio) = (null, null, null);
        if (windowOpen) Raylib.CloseWindow();
        windowOpen = false;
    }
}
