using System.Globalization;

namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// The executable's options, which make a run reproducible and observable:
/// --frames N, --fixed-dt S, --seed N, --data-dir DIR, --scene Menu|Ride, --script FILE,
/// --trace FILE, --screenshot FILE, --headless, --offline, --menu classic, --quality N.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>Quit after this many frames (--frames); null runs until closed.</summary>
    public int? Frames { get; set; }
    /// <summary>Every frame lasts this many seconds (--fixed-dt); null uses the real frame time.</summary>
    public float? FixedDt { get; set; }
    /// <summary>Seed of the random source (--seed); null seeds from the clock.</summary>
    public int? Seed { get; set; }
    /// <summary>The data folder (--data-dir); null uses the platform's.</summary>
    public string? DataDir { get; set; }
    /// <summary>The first scene, by name or build index (--scene); null opens the game's first.</summary>
    public string? Scene { get; set; }
    /// <summary>The input script (--script), or null.</summary>
    public string? ScriptPath { get; set; }
    /// <summary>The trace to write (--trace), or null.</summary>
    public string? TracePath { get; set; }
    /// <summary>Where the last frame's picture goes (--screenshot), or null.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>No window: the same frame loop (--headless).</summary>
    public bool Headless { get; set; }
    /// <summary>No network at all (--offline).</summary>
    public bool Offline { get; set; }
    /// <summary>The menu flow (--menu classic), or null for the main one.</summary>
    public string? Menu { get; set; }
    /// <summary>Graphics quality level 0..6 (--quality), or null for the stored or default level.</summary>
    public int? Quality { get; set; }
    /// <summary>Print the help and stop (--help).</summary>
    public bool Help { get; set; }

    /// <summary>Print the version and stop (--version).</summary>
    public bool Version { get; set; }

    /// <summary>Every log line on the console too, not only errors and start-up (--verbose).</summary>
    public bool Verbose { get; set; }

    /// <summary>Keys of the game's switches given (<see cref="LaunchSwitch"/>), each "on" in the runtime's values.</summary>
    public HashSet<string> Switches { get; } = new(StringComparer.Ordinal);

    /// <summary>Named values for scenes (--set KEY=VALUE, repeatable), e.g. the test track's bike=3.</summary>
    public Dictionary<string, string> Set { get; } = new(StringComparer.Ordinal);

    /// <summary>Window size for a run (--width/--height), default 1280×720.</summary>
    public int Width { get; set; } = 1280;
    /// <summary>Window height in pixels (--height).</summary>
    public int Height { get; set; } = 720;

    /// <summary>True when --width or --height was given: the size then holds for this run over the one the window was left at.</summary>
    public bool WindowSizeGiven { get; set; }

    /// <summary>The engine's options, one line each, as --help prints them.</summary>
    public const string Usage =
        "Usage: lanesplitter [options]\n" +
        "  --frames N          quit after N frames\n" +
        "  --fixed-dt S        every frame lasts S seconds (e.g. 0.016667)\n" +
        "  --seed N            seed the random source\n" +
        "  --data-dir DIR      where the store, caches, logs and screenshots live\n" +
        "  --scene Menu|Ride   first scene (by name or build index)\n" +
        "  --script FILE       timed input (see docs/automation.md)\n" +
        "  --trace FILE        one JSON line of state per frame\n" +
        "  --screenshot FILE   save a PNG of the last frame\n" +
        "  --headless          no window, same frame loop\n" +
        "  --offline           no network at all; reachability forced off\n" +
        "  --menu classic      the older menu flow\n" +
        "  --quality N         graphics quality level 0..6\n" +
        "  --width W --height H  window size for this run (default: as the window was left, else 1280x720)\n" +
        "  --set KEY=VALUE     a named value for the scene (repeatable)\n" +
        "  --verbose           every log line on the console, not only errors\n" +
        "  --version           print the version and stop\n";

    private const string HelpLine = "  --help, -h          print this and stop\n";

    /// <summary>
    /// What --help prints: the options (the game's <paramref name="switches"/> after the engine's),
    /// the exit codes and where the data folder is.
    /// </summary>
    public static string HelpText(string dataFolder, IEnumerable<LaunchSwitch>? switches = null) =>
        Usage + string.Concat((switches ?? []).Select(s => $"  {s.Flag,-20}{s.Help}\n")) + HelpLine
        + "\n" + ExitCodes.Help() + "\nData folder: " + dataFolder + "\n" +
        "  the store, the log, settings (lanesplitter.conf), screenshots and caches; --data-dir chooses another\n";

    /// <summary>A bad option as the console shows it: one line, pointing at --help.</summary>
    public static string BadOptionLine(ArgumentException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        // The message quotes what was typed, which may hold a line break or a terminal escape.
        string line = new(e.Message.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return $"{line} See --help.";
    }

    /// <summary>
    /// Reads the command line, with the game's <paramref name="switches"/> beside the engine's own
    /// options; throws <see cref="ArgumentException"/> with a plain message on a bad option.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, IReadOnlyList<LaunchSwitch>? switches = null)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value.");
                return args[++i];
            }
            string PathValue()
            {
                string v = Value();
                if (string.IsNullOrWhiteSpace(v)) throw new ArgumentException($"{a} needs a path, not an empty one.");
                return v;
            }
            int IntValue(int min, int max)
            {
                string v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new ArgumentException($"{a} takes a whole number from {min} to {max}, not '{v}'.");
                return n;
            }
            switch (a)
            {
                case "--frames": o.Frames = IntValue(0, int.MaxValue); break;
                case "--fixed-dt":
                    {
                        string v = Value();
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !(dt > 0f) || dt > 1f)
                            throw new ArgumentException($"--fixed-dt takes seconds above 0 and at most 1, not '{v}'.");
                        o.FixedDt = dt;
                        break;
                    }
                case "--seed": o.Seed = IntValue(int.MinValue, int.MaxValue); break;
                case "--data-dir": o.DataDir = PathValue(); break;
                case "--scene": o.Scene = Value(); break;
                case "--script": o.ScriptPath = PathValue(); break;
                case "--trace": o.TracePath = PathValue(); break;
                case "--screenshot": o.ScreenshotPath = PathValue(); break;
                case "--headless": o.Headless = true; break;
                case "--offline": o.Offline = true; break;
                case "--menu":
                    {
                        string v = Value();
                        if (v != "classic") throw new ArgumentException($"--menu takes 'classic', not '{v}'.");
                        o.Menu = v;
                        break;
                    }
                case "--quality": o.Quality = IntValue(0, 6); break;
                case "--width": o.Width = IntValue(160, 16384); o.WindowSizeGiven = true; break;
                case "--height": o.Height = IntValue(120, 16384); o.WindowSizeGiven = true; break;
                case "--set":
                    {
                        string v = Value();
                        int eq = v.IndexOf('=', StringComparison.Ordinal);
                        if (eq <= 0) throw new ArgumentException($"--set takes KEY=VALUE, not '{v}'.");
                        o.Set[v[..eq]] = v[(eq + 1)..];
                        break;
                    }
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--verbose": o.Verbose = true; break;
                default:
                    if (switches?.FirstOrDefault(s => s.Flag == a) is not { } game) throw new ArgumentException($"Unknown option '{a}'.");
                    o.Switches.Add(game.Key);
                    break;
            }
        }
        return o;
    }

    /// <summary>The options the runtime is made with: seed, data folder, offline, and the named values (--set, the game's switches, the menu and scene).</summary>
    public RuntimeOptions ToRuntimeOptions()
    {
        var r = new RuntimeOptions { DataDir = DataDir, Seed = Seed, Offline = Offline, LogToConsole = true, Verbose = Verbose, FrameTimedWorkers = FixedDt is not null || Headless };
        if (Menu is not null) r.Values["menu"] = Menu;
        if (Scene is not null) r.Values["scene"] = Scene;
        foreach (string key in Switches) r.Values[key] = "on";
        foreach (var (k, v) in Set) r.Values.TryAdd(k, v);
        return r;
    }
}
