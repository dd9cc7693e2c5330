using Serilog;
using Serilog.Core;
using Serilog.Events;
using Serilog.Parsing;
using Serilog.Sinks.SystemConsole.Themes;

namespace Lanesplitter.Engine.Platform;

/// <summary>
/// Debug and error log. Every line goes to an in-memory list that tests read; on disk to a rolling
/// file in the data folder, capped in size; on the console (when asked) only errors and the lines
/// of start-up, or every line when verbose. A line repeated back to back is written once, then
/// "(repeated N times)" with the line's start. A log file the disk refuses (full, gone) is said
/// once, in memory and on the console, and never stops the game. Safe from any thread.
/// </summary>
public sealed class Logger : IDisposable
{
    private const int KeepLines = 2000;

    /// <summary>One log file's cap; past it the log rolls to lanesplitter_001.log and so on.</summary>
    public const long FileSizeLimit = 2 * 1024 * 1024;

    /// <summary>Log files kept, the current one included: the log never takes more than this many caps.</summary>
    public const int FilesKept = 3;

    /// <summary>A long run of one repeated line still shows in the log this often.</summary>
    private static readonly TimeSpan RepeatReport = TimeSpan.FromSeconds(30);

    private const string Template = "{Timestamp:HH:mm:ss.fff} [{Level:w}] {Line:l}{NewLine}";

    private static readonly MessageTemplate LineTemplate = new MessageTemplateParser().Parse("{Line:l}");

    private readonly object gate = new();
    private readonly List<LogLine> lines = new();
    private readonly bool verbose;
    private readonly bool console;
    private readonly string? filePath;
    private volatile bool startingUp = true;

    // The file sink's failed writes: the first is said once, the rest go unsaid.
    private readonly FileFailures fileFailures = new();

    // The sink is built on a worker so that start-up does not wait for it; lines written meanwhile
    // queue with their own time and console choice, and go out in order once it is there.
    private Task<Serilog.Core.Logger>? building;
    private Serilog.Core.Logger? sink;
    private readonly Queue<LogEvent> early = new();

    private LogLine? last;
    private int repeats;
    private DateTime repeatsSince;

    /// <summary>A log kept in memory and, with <paramref name="filePath"/>, in that file; <paramref name="console"/> shows start-up lines and errors on the console (every line when <paramref name="verbose"/>).</summary>
    public Logger(string? filePath = null, bool console = false, bool verbose = false)
        : this(filePath, console, verbose, FileSizeLimit)
    {
    }

    internal Logger(string? filePath, bool console, bool verbose, long fileSizeLimit)
    {
        this.verbose = verbose;
        this.console = console;
        this.filePath = filePath;
        if (filePath is null && !console) return;
        building = Task.Run(() => Build(filePath, console, fileSizeLimit, fileFailures));
        building.ContinueWith(_ => { lock (gate) TakeSink(); }, TaskScheduler.Default);
    }

    private static Serilog.Core.Logger Build(string? filePath, bool console, long fileSizeLimit, ILoggingFailureListener failures)
    {
        var config = new LoggerConfiguration().MinimumLevel.Debug();
        if (filePath is not null && !CanAppend(filePath, out string? why))
        {
            // The file sink would fail quietly; say so once, where someone may read it.
            if (console) Console.Error.WriteLine($"[error] Cannot open the log file {filePath}: {why}");
            filePath = null;
        }
        if (filePath is not null)
        {
            config.WriteTo.Fallible(w => w.File(filePath, outputTemplate: Template, fileSizeLimitBytes: fileSizeLimit,
                rollOnFileSizeLimit: true, retainedFileCountLimit: FilesKept, formatProvider: System.Globalization.CultureInfo.InvariantCulture,
                hooks: new PrivateLogFiles()), failures);
        }
        if (console)
        {
            config.WriteTo.Logger(c => c
                .Filter.ByIncludingOnly(e => e.Properties.ContainsKey(ShownProperty))
                .WriteTo.Console(outputTemplate: Template, theme: ConsoleTheme.None, standardErrorFromLevel: LogEventLevel.Error,
                    formatProvider: System.Globalization.CultureInfo.InvariantCulture));
        }
        return config.CreateLogger();
    }

    /// <summary>Marks an event for the console: chosen when the line is written, not when it goes out.</summary>
    private const string ShownProperty = "Shown";

    /// <summary>Under the gate: once the sink is built, sends what queued meanwhile.</summary>
    private void TakeSink()
    {
        if (sink is not null || building is not { IsCompleted: true } b) return;
        building = null;
        if (!b.IsCompletedSuccessfully) return;
        sink = b.Result;
        while (early.TryDequeue(out var e)) sink.Write(e);
        SayFileFailure();
    }

    /// <summary>Under the gate: the first write the log file refused, said once.</summary>
    private void SayFileFailure()
    {
        if (fileFailures.TakeFirst() is not string why) return;
        var line = new LogLine(LogLevel.Error, FileFailureText(why));
        lines.Add(line);
        Emit(line);
    }

    private string FileFailureText(string why) =>
        $"The log file {filePath} cannot be written ({why}); the game goes on, and so does the log, in memory{(console ? " and on the console" : "")}.";

    /// <summary>Keeps the first failure the file sink reports; Serilog calls it from whichever thread wrote.</summary>
    private sealed class FileFailures : ILoggingFailureListener
    {
        private readonly object gate = new();
        private string? first;
        private bool taken;

        public void OnLoggingFailed(object sender, LoggingFailureKind kind, string message, IReadOnlyCollection<LogEvent>? events, Exception? exception)
        {
            lock (gate) first ??= exception?.Message ?? message;
        }

        /// <summary>The first failure, once; null before any and after it was taken.</summary>
        public string? TakeFirst()
        {
            lock (gate)
            {
                if (taken || first is null) return null;
                taken = true;
                return first;
            }
        }
    }

    private static bool CanAppend(string path, out string? why)
    {
        try
        {
            string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(dir);
            // A link under a log's name would carry the lines into whatever it points at: the link goes.
            string stem = Path.GetFileNameWithoutExtension(path);
            foreach (var f in new DirectoryInfo(dir).EnumerateFiles(stem + "*" + Path.GetExtension(path)))
                if (f.LinkTarget is not null) f.Delete();
            // Made for the owner alone: the log carries the push token.
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = DataFolder.FileMode;
            using (new FileStream(path, options)) { }
            why = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Logs an ordinary line.</summary>
    public void Debug(string text) => Write(LogLevel.Debug, text);

    /// <summary>Logs an error: always on the console too.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Start-up is over: from here the console shows errors only (unless verbose).</summary>
    public void EndStartup() => startingUp = false;

    /// <summary>Every line logged so far (tests read them).</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    /// <summary>True when some line's text contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment)
    {
        lock (gate) return lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    /// <summary>How many lines read exactly <paramref name="exactText"/>.</summary>
    public int Count(string exactText)
    {
        lock (gate) return lines.Count(l => l.Text == exactText);
    }

    private void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (gate)
        {
            lines.Add(line);
            if (lines.Count > KeepLines) lines.RemoveRange(0, lines.Count - KeepLines);
            if (sink is null && building is null) return;
            var now = DateTime.UtcNow;
            if (last == line)
            {
                if (repeats++ == 0) repeatsSince = now;
                if (now - repeatsSince >= RepeatReport) FlushRepeats();
                return;
            }
            FlushRepeats();
            last = line;
            Emit(line);
        }
    }

    private void FlushRepeats()
    {
        if (repeats == 0 || last is not LogLine l) return;
        // With the line's start: after a 30 s report the line itself may be far above, or in an older file.
        Emit(l with { Text = (repeats == 1 ? "(repeated once) " : $"(repeated {repeats} times) ") + Start(l.Text) });
        repeats = 0;
    }

    /// <summary>The line's first 60 characters of its first line, "…" where it was cut.</summary>
    private static string Start(string text)
    {
        const int Shown = 60;
        int end = text.IndexOfAny(['\r', '\n']);
        string first = end < 0 ? text : text[..end];
        return first.Length <= Shown && end < 0 ? first : first[..Math.Min(first.Length, Shown)] + "…";
    }

    private void Emit(LogLine line)
    {
        var level = line.Level == LogLevel.Error ? LogEventLevel.Error : LogEventLevel.Debug;
        var properties = new List<LogEventProperty> { new("Line", new ScalarValue(line.Text)) };
        if (verbose || startingUp || level >= LogEventLevel.Error) properties.Add(new(ShownProperty, new ScalarValue(true)));
        var e = new LogEvent(DateTimeOffset.Now, level, null, LineTemplate, properties);
        TakeSink();
        if (sink is not null)
        {
            sink.Write(e);
            SayFileFailure();
        }
        else if (building is not null) early.Enqueue(e);
    }

    /// <summary>Flushes and closes the file.</summary>
    public void Dispose()
    {
        Task? pending;
        lock (gate)
        {
            FlushRepeats();
            pending = building;
        }
        // Whatever queued before the sink was ready still reaches it.
        try
        {
            pending?.Wait();
        }
        catch (AggregateException)
        {
            // No sink could be built: the lines stay in memory only.
        }
        lock (gate)
        {
            TakeSink();
            try
            {
                sink?.Dispose();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Closing flushes the file's tail, which is where a full disk may show first (as an
                // IOException; a file size limit comes as ArgumentOutOfRangeException). Never fatal.
                fileFailures.OnLoggingFailed(this, LoggingFailureKind.Final, e.Message, null, e);
                if (fileFailures.TakeFirst() is string why)
                {
                    lines.Add(new LogLine(LogLevel.Error, FileFailureText(why)));
                    try
                    {
                        if (console) Console.Error.WriteLine("[error] " + FileFailureText(why));
                    }
                    catch (IOException)
                    {
                        // The console's own file is full too: the line stays in memory.
                    }
                }
            }
            sink = null;
            building = null;
        }
    }
}
