using System.ComponentModel;
using System.Diagnostics;

namespace Lanesplitter.Engine.Platform;

/// <summary>
/// Opens web pages in the desktop's browser. Only absolute http and https addresses are opened;
/// the address is passed as one argument to the desktop's opener, never through a shell.
/// </summary>
public sealed class UrlOpener
{
    private readonly Logger log;
    private readonly List<string> opened = new();

    /// <summary>Opens pages in the system's browser, saying in <paramref name="log"/> what it could not open.</summary>
    public UrlOpener(Logger log)
    {
        this.log = log;
        Launcher = StartProcess;
    }

    /// <summary>Starts the prepared process; tests replace it to see what would run.</summary>
    public Func<ProcessStartInfo, bool> Launcher { get; set; }

    /// <summary>Every address handed to the launcher, in order.</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <summary>
    /// Opens <paramref name="url"/>; false, with a log line, when it is not an absolute http or
    /// https address or the opener could not be started.
    /// </summary>
    public bool Open(string? url)
    {
        if (!TryParse(url, out Uri? uri))
        {
            log.Error($"Refused to open '{url}': only absolute http and https addresses are opened.");
            return false;
        }
        var start = StartInfoFor(uri);
        log.Debug($"Opening {uri.AbsoluteUri}");
        opened.Add(uri.AbsoluteUri);
        return Launcher(start);
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool TryParse(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>The desktop's opener with the address as its single argument.</summary>
    public static ProcessStartInfo StartInfoFor(Uri uri)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }

    /// <summary>
    /// The exit code of the last opener started, once it has ended (0: the desktop took the
    /// address; an opener with no browser to hand it to ends with another code a moment later).
    /// Null while none was started by this opener (tests that replace <see cref="Launcher"/>).
    /// </summary>
    public Task<int>? LastExit { get; set; }

    private bool StartProcess(ProcessStartInfo start)
    {
        try
        {
            var process = Process.Start(start);
            if (process is null) return false;
            LastExit = process.WaitForExitAsync().ContinueWith(_ =>
            {
                using (process) return process.ExitCode;
            }, TaskScheduler.Default);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"Could not start {start.FileName} to open an address: {e.Message}");
            return false;
        }
    }
}
