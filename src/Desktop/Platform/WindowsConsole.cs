using System.Runtime.InteropServices;

namespace Lanesplitter.Desktop.Platform;

/// <summary>
/// The Windows build opens no console of its own (double-clicked, it shows only the window), so
/// started from a prompt it has nowhere to print --version, --help or why it cannot start. It
/// borrows the console of the process that started it, if there is one.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;
    private const int StdErrorHandle = -12;

    /// <summary>Call before anything writes to the console: its streams are opened on first use.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Output sent to a file or a pipe already has somewhere to go.
        if (GetStdHandle(StdOutputHandle) != 0 && GetStdHandle(StdErrorHandle) != 0) return;
        // Started from the desktop there is no parent console, and nothing to do.
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);
}
