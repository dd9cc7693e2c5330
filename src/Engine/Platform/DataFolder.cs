namespace Lanesplitter.Engine.Platform;

/// <summary>
/// The persistent data folder: $XDG_DATA_HOME (or the OS's local application data) with
/// "Lanesplitter" inside it, unless a folder is given (--data-dir). Null root: nothing on disk.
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

    public static string DefaultRoot()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
                ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(baseDir, "Lanesplitter");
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
