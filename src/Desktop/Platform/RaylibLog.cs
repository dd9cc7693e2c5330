using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lanesplitter.Engine.Platform;
using Raylib_cs;

namespace Lanesplitter.Desktop.Platform;

/// <summary>
/// Takes raylib's own messages instead of letting it print them: they go into the game's log once
/// the runtime is there, and the last warnings are kept to say why a window did not open.
/// </summary>
internal static unsafe class RaylibLog
{
    private static readonly ConcurrentQueue<(TraceLogLevel Level, string Text)> pending = new();
    private static volatile string? lastWarning;

    /// <summary>The last warning or error raylib (or GLFW through it) reported.</summary>
    public static string? LastWarning => lastWarning;

    private static readonly ConcurrentQueue<string> screenshots = new();

    // raylib's own F12 reports where it put the picture, at the info level.
    private const string ScreenshotTaken = "SYSTEM: [%s] Screenshot taken successfully";

    public static void Install()
    {
        // Info passes for the screenshot's line alone; the rest of that level is dropped below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>The file of a screenshot raylib took on a real F12, oldest first.</summary>
    public static bool TryTakeScreenshot(out string path)
    {
        path = "";
        return screenshots.TryDequeue(out path!);
    }

    /// <summary>Writes what raylib said since the last call into <paramref name="log"/> (main thread, once a frame).</summary>
    public static void Drain(Logger log)
    {
        while (pending.TryDequeue(out var m))
        {
            if (m.Level >= TraceLogLevel.Error) log.Error("raylib: " + m.Text);
            else log.Debug("raylib: " + m.Text);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var l = (TraceLogLevel)level;
            if (l < TraceLogLevel.Warning)
            {
                if (new string(text) != ScreenshotTaken) return;
                string taken = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)).Trim();
                int open = taken.IndexOf('['), close = taken.LastIndexOf(']');
                if (open >= 0 && close > open && screenshots.Count < 100) screenshots.Enqueue(taken[(open + 1)..close]);
                return;
            }
            string message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)).Trim();
            if (l >= TraceLogLevel.Warning) lastWarning = message;
            // A flood (a driver repeating itself every frame) must not grow without end.
            if (pending.Count < 1000) pending.Enqueue((l, message));
        }
        catch (Exception e) when (e is ArgumentException or MarshalDirectiveException or EntryPointNotFoundException or DllNotFoundException)
        {
            // An exception must never cross back into native code; the message is lost, nothing else.
        }
    }
}
