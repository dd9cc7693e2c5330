namespace Lanesplitter.Engine.Hosting;

/// <summary>How a run is set up: from the command line for the executable, by hand in tests.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Where the store, caches, logs and screenshots live. Null: the platform's data folder.</summary>
    public string? DataDir { get; set; }

    /// <summary>Seed for the uniform random source; null seeds from the clock.</summary>
    public int? Seed { get; set; }

    /// <summary>
    /// The built-in SDKs' delays count in frame time on the main thread instead of on worker
    /// threads by the wall clock, so a run with a fixed frame time repeats (--fixed-dt, --headless).
    /// </summary>
    public bool FrameTimedWorkers { get; set; }

    /// <summary>The wall clock, for what must count real seconds whatever the frame time (tests pass a fake one).</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;

    /// <summary>Forces internet reachability off.</summary>
    public bool Offline { get; set; }

    /// <summary>Keep everything in memory: no store file, no log file (unit tests).</summary>
    public bool InMemory { get; set; }

    /// <summary>Also print log lines to the console.</summary>
    public bool LogToConsole { get; set; } = true;

    /// <summary>With <see cref="LogToConsole"/>: every line, not only errors and start-up lines.</summary>
    public bool Verbose { get; set; }

    /// <summary>Named options passed through to the game (for example "menu" = "classic").</summary>
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);
}
