namespace Lanesplitter.Engine.Platform;

public enum LogLevel { Debug, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// Debug and error log. Lines go to the console (when asked), to the log file in the data folder,
/// and to an in-memory list that tests read. Safe from any thread.
/// </summary>
public sealed class Logger : IDisposable
{
    private const int KeepLines = 2000;
    private readonly object gate = new();
    private readonly List<LogLine> lines = new();
    private readonly bool console;
    private StreamWriter? file;

    public Logger(string? filePath = null, bool console = false)
    {
        this.console = console;
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            if (console) Console.Error.WriteLine($"[error] Cannot open the log file {filePath}: {e.Message}");
        }
    }

    public void Debug(string text) => Write(LogLevel.Debug, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    /// <summary>True when some line's text contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment)
    {
        lock (gate) return lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    public int Count(string exactText)
    {
        lock (gate) return lines.Count(l => l.Text == exactText);
    }

    private void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            lines.Add(new LogLine(level, text));
            if (lines.Count > KeepLines) lines.RemoveRange(0, lines.Count - KeepLines);
            string stamped = $"{DateTime.Now:HH:mm:ss.fff} [{(level == LogLevel.Error ? "error" : "debug")}] {text}";
            if (console)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(stamped);
                else Console.WriteLine(stamped);
            }
            try
            {
                file?.WriteLine(stamped);
            }
            catch (IOException)
            {
                file = null;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
