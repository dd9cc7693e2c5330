namespace Lanesplitter.Engine.Platform;

/// <summary>
/// The persistent data folder: "Lanesplitter" in the platform's usual place (see
/// <see cref="DefaultRoot()"/>), unless a folder is given (--data-dir).
/// </summary>
public sealed class DataFolder
{
    public DataFolder(string? root)
    {
        Root = root ?? DefaultRoot();
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string PathFor(string fileName) => System.IO.Path.Combine(Root, fileName);

    public static string DefaultRoot() =>
        DefaultRoot(OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "linux",
            Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// Each platform's usual place for an application's own files: %APPDATA% on Windows,
    /// ~/Library/Application Support on macOS, $XDG_DATA_HOME (else ~/.local/share) elsewhere.
    /// </summary>
    internal static string DefaultRoot(string os, Func<string, string?> env, string home)
    {
        static bool Usable(string? dir) => !string.IsNullOrEmpty(dir) && System.IO.Path.IsPathRooted(dir);
        string baseDir = os switch
        {
            "windows" => env("APPDATA") is string appData && Usable(appData) ? appData : System.IO.Path.Combine(home, "AppData", "Roaming"),
            "macos" => System.IO.Path.Combine(home, "Library", "Application Support"),
            _ => env("XDG_DATA_HOME") is string xdg && Usable(xdg) ? xdg : System.IO.Path.Combine(home, ".local", "share"),
        };
        return System.IO.Path.Combine(baseDir, "Lanesplitter");
    }

    /// <summary>Makes the folder if need be; null when it can be used, else why not (it is a file, lies under one, is not allowed).</summary>
    public static string? Prepare(string root)
    {
        try
        {
            if (File.Exists(root)) return "it is a file, not a folder.";
            Directory.CreateDirectory(root);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// A fresh temporary data folder (tests and in-memory runs), one level inside its own temporary
    /// parent so that files kept beside the folder are removed with it by <see cref="DeleteTemporary"/>.
    /// </summary>
    public static string NewTemporary()
    {
        string parent = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lanesplitter-" + Guid.NewGuid().ToString("N")[..12]);
        string dir = System.IO.Path.Combine(parent, "data");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Removes a folder made by <see cref="NewTemporary"/> with its parent; best effort.</summary>
    public static void DeleteTemporary(string dir)
    {
        string? parent = System.IO.Path.GetDirectoryName(dir.TrimEnd('/', '\\'));
        if (parent is null || !System.IO.Path.GetFileName(parent).StartsWith("lanesplitter-", StringComparison.Ordinal)) return;
        try
        {
            Directory.Delete(parent, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the system's temp clean-up.
        }
    }
}
