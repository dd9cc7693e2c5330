using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.Content.Sounds;

namespace Lanesplitter.Desktop;

/// <summary>Reads the options, sets the runtime up and runs the window or the headless loop; returns one of <see cref="ExitCodes"/>.</summary>
public static class Launcher
{
    /// <param name="observer">Watches the window's frames from outside (measuring); none in the shipped game.</param>
    public static int Run(string[] args, IFrameObserver? observer = null)
    {
        // Loading SQLite's native library takes a while; start it now, the store needs it soon.
        _ = Task.Run(() => System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Microsoft.Data.Sqlite.SqliteConnection).TypeHandle));
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args, GameBoot.Switches);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(LaunchOptions.BadOptionLine(e));
            return ExitCodes.BadInput;
        }
        if (options.Help)
        {
            Console.Write(LaunchOptions.HelpText(Absolute(options.DataDir) ?? DataFolder.DefaultRoot(), GameBoot.Switches));
            return ExitCodes.Done;
        }
        if (options.Version)
        {
            Console.WriteLine(AppVersion.Title);
            return ExitCodes.Done;
        }

        // The window later works from the data folder, so every path given is made absolute first.
        options.DataDir = Absolute(options.DataDir);
        options.ScriptPath = Absolute(options.ScriptPath);
        options.TracePath = Absolute(options.TracePath);
        options.ScreenshotPath = Absolute(options.ScreenshotPath);

        string dataRoot = options.DataDir ?? DataFolder.DefaultRoot();
        if (DataFolder.Prepare(dataRoot) is string why)
        {
            Console.Error.WriteLine($"Cannot use the data folder {dataRoot}: {why}");
            return ExitCodes.BadInput;
        }
        // Two copies on one folder would each write their own values over the other's purchases.
        using var folderLock = DataFolderLock.TryTake(dataRoot);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"The data folder {dataRoot} is in use by another running copy of the game: close it, or start this one with another --data-dir.");
            return ExitCodes.FolderInUse;
        }

        Script? script = null;
        if (options.ScriptPath is not null)
        {
            try
            {
                script = Script.Load(options.ScriptPath);
            }
            catch (Exception e) when (e is ScriptFormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot use the script {options.ScriptPath}: {e.Message}");
                return ExitCodes.BadInput;
            }
        }

        if (!options.Headless && NoDisplay() is string noDisplay)
        {
            // Starting a window without a display would crash inside the native library.
            Console.Error.WriteLine(noDisplay);
            return ExitCodes.NoWindow;
        }

        // The window opens on this thread while the game is set up on another: the two are the
        // larger part of the start and share nothing until the first frame.
        // raylib takes a real F12 into the folder its window was opened from: the data folder.
        if (!options.Headless) Directory.SetCurrentDirectory(dataRoot);
        // The window comes back as the player left it; the headless loop keeps nothing of a window.
        var host = options.Headless ? null : new DesktopHost(options, DesktopState.Load(Path.Combine(dataRoot, DesktopState.FileName)), Path.Combine(dataRoot, DesktopState.FileName), observer);
        try
        {
            var mode = host?.Mode;
            var preparing = Task.Run(() => Prepare(options, script, mode, observer));
            string? noWindow = null;
            try
            {
                host?.OpenWindow();
            }
            catch (WindowUnavailableException e)
            {
                noWindow = e.Message;
            }
            var (runtime, automation, trace, error) = preparing.GetAwaiter().GetResult();
            try
            {
                if (noWindow is not null)
                {
                    // One line on the console and in the log, as for no display at all.
                    automation?.Dispose();
                    runtime.Log.Error(noWindow);
                    return ExitCodes.NoWindow;
                }
                if (error is not null)
                {
                    Console.Error.WriteLine(error);
                    return ExitCodes.BadInput;
                }
                using (automation)
                {
                    if (host is null)
                    {
                        if (options.ScreenshotPath is not null) runtime.Log.Error("--screenshot needs a window; none taken in --headless.");
                        var loop = new FrameLoop(runtime);
                        automation!.RunHeadless(loop, options.FixedDt ?? 1f / 60f);
                    }
                    else host.Run(runtime, automation!);
                }
                // Closing the trace flushes its tail, which is where a full disk shows.
                if (trace?.Failure is string failure)
                {
                    Console.Error.WriteLine($"Cannot write the trace {options.TracePath}: {failure}");
                    return ExitCodes.BadInput;
                }
                return ExitCodes.Done;
            }
            finally
            {
                // The window and its sound go before the runtime they draw.
                host?.Dispose();
                runtime.Dispose();
            }
        }
        finally
        {
            host?.Dispose();
        }
    }

    /// <summary>The runtime with the game installed and its first scene built, or why it cannot start.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000", Justification = "The automation made here owns the trace, and the caller the runtime and the automation.")]
    private static (Runtime Runtime, Automation? Automation, TraceWriter? Trace, string? Error) Prepare(LaunchOptions options, Script? script, WindowMode? window, IFrameObserver? observer)
    {
        var runtime = new Runtime(options.ToRuntimeOptions());
        if (window is not null) runtime.SetService(window);
        if (options.Quality is int q) runtime.Quality.SetLevel(q);
        GameBoot.Install(runtime);
        runtime.UI.ClickSound = GameSounds.ButtonClick;
        SettingKey.Warn(options.Set, [.. GameBoot.SettingKeys, .. WindowSettingKeys, .. observer?.SettingKeys ?? []], runtime.Log);

        string first = options.Scene ?? GameScenes.DefaultScene(runtime);
        if (int.TryParse(first, out int index) ? runtime.RegisteredScenes.All(s => s.BuildIndex != index) : runtime.RegisteredScenes.All(s => s.Name != first))
            return (runtime, null, null, $"No scene '{first}'. Scenes: {string.Join(", ", runtime.RegisteredScenes.OrderBy(s => s.BuildIndex).Select(s => $"{s.Name} ({s.BuildIndex})"))}.");

        TraceWriter? trace = null;
        try
        {
            if (options.TracePath is not null) trace = TraceWriter.Open(options.TracePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (runtime, null, null, $"Cannot write the trace {options.TracePath}: {e.Message}");
        }
        var automation = new Automation(runtime, script, trace, options.Frames);
        runtime.Log.Debug($"{AppVersion.Title}, data folder {runtime.DataFolder.Root}.");
        if (int.TryParse(first, out index)) runtime.LoadSceneNow(index);
        else runtime.LoadSceneNow(first);
        // From the first frame on, the console keeps to errors (every line with --verbose).
        runtime.Log.EndStartup();
        return (runtime, automation, trace, null);
    }

    /// <summary>The settings the window itself reads: `ui.groups=off` draws the HUD element by element, `render.vertexLight=off` lights every surface per pixel.</summary>
    private static readonly SettingKey[] WindowSettingKeys = [SettingKey.OneOf("ui.groups", "on", "off"), SettingKey.OneOf("render.vertexLight", "on", "off")];

    private static string? Absolute(string? path) => path is null ? null : Path.GetFullPath(path);

    /// <summary>
    /// Why no window can open here at all, or null. Only Linux needs a display named in the
    /// environment (a Wayland-only session is told apart once the runtime can log it, see
    /// <see cref="Platform.GlxProbe"/>); Windows and macOS always have a desktop.
    /// </summary>
    public static string? NoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "No display (DISPLAY and WAYLAND_DISPLAY are unset): run with --headless, or under xvfb-run.";
    }
}
