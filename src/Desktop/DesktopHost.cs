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
    private readonly IFrameObserver? observer;

    private readonly WindowKeeper? keeper;
    private bool noMultisample;

    /// <summary>
    /// The window's class on X11 (WM_CLASS, both parts), the same in every version, so a desktop
    /// groups the window with its launcher (the desktop entry's StartupWMClass).
    /// </summary>
    public const string WindowClass = "lanesplitter";

    /// <param name="state">The window as the player left it; null keeps nothing (a window of the moment).</param>
    /// <param name="observer">Told of every frame's parts (measuring); none in the shipped game.</param>
    public DesktopHost(LaunchOptions options, DesktopState? state = null, string? statePath = null, IFrameObserver? observer = null)
    {
        this.options = options;
        this.observer = observer;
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
        bool msaa = quality.Current.Msaa > 0;
        RaylibLog.Install();
        if (GlxProbe.WhyNot(msaa, out bool msaaOffered) is string refused)
        {
            GlxProbe.Release();
            throw new WindowUnavailableException(refused);
        }
        // A level kept from another machine may want smooth edges this driver cannot give: the
        // window opens without them rather than not at all.
        if (msaa && msaaOffered) flags |= ConfigFlags.Msaa4xHint;
        else if (msaa) noMultisample = true;
        Raylib.SetConfigFlags(flags);
        // X11 takes the window's class from its first title and never changes it after: the
        // window opens under the class the desktop entry names, then shows its versioned title.
        bool x11 = !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();
        Raylib.InitWindow(options.Width, options.Height, x11 ? WindowClass : AppVersion.Title);
        GlxProbe.Release();
        // A failed open leaves raylib without a window, and any further call into it would crash.
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("Cannot open the game window: it needs OpenGL 3.3 and an X server (or XWayland)"
                + (RaylibLog.LastWarning is string why ? $"; the graphics driver said: {why}" : "") + ".");
        windowOpen = true;
        if (x11) Raylib.SetWindowTitle(AppVersion.Title);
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
        if (noMultisample) runtime.Log.Error("The graphics driver offers no multisampled window: smooth edges are off.");
        screenshots = new Screenshots(runtime.DataFolder, runtime.Log);
        screenshots.ClearCounterNames();

        world = WorldDrawers.Create(runtime, observer);
        ui = new UIRenderer(runtime);
        // Scene loads now go behind the loading cover, where the new scene gets ready to draw.
        runtime.Cover.Drawing = true;
        observer?.Started(runtime, ui);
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
        keeper?.Track(runtime, qualityIsCycling: observer?.SetsQuality == true);
        audio?.Update(runtime.Audio);
        observer?.PartEnded(FramePart.Update);

        Raylib.BeginDrawing();
        ui.Prepare();
        observer?.PartEnded(FramePart.UI);
        world.DrawWorld(runtime.CurrentScene);
        observer?.PartEnded(FramePart.World);
        ui.Draw();
        observer?.PartEnded(FramePart.UI);
        if (pendingShot)
        {
            screenshots!.TakeNow();
            pendingShot = false;
        }
        // raylib's own export reports a full disk as success and leaves an empty file.
        if (automation.Done && options.ScreenshotPath is not null) screenshots!.Save(options.ScreenshotPath);
        Raylib.EndDrawing();
        runtime.Cover.Shown(world.MadeSomething || ui.MadeSomething);
        observer?.PartEnded(FramePart.Present);
        observer?.FrameEnded();
        if (!firstFrameShown)
        {
            firstFrameShown = true;
            double s = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
            runtime.Log.Debug($"First frame shown {s.ToString("F3", System.Globalization.CultureInfo.InvariantCulture)} s after start.");
            SetIcon();
            JitWarmup.Start();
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


    public void Dispose()
    {
        if (windowOpen && runtime is not null) keeper?.Flush(runtime.Log);
        ui?.Dispose();
        world?.Dispose();
        observer?.Finished();
        audio?.Dispose();
        (ui, world, audio) = (null, null, null);
        if (windowOpen) Raylib.CloseWindow();
        windowOpen = false;
    }
}
