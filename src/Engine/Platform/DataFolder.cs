namespace Lanesplitter.Engine.Platform;

/// <summary>
/// The persistent data folder: "Lanesplitter" in the platform's usual place (see
/// <see cref="DefaultRoot()"/>), unless a folder is given (--data-dir). On Linux and macOS it is
/// the owner's alone (0700, the game's files 0600); the game writes into it only through
/// <see cref="WriteFile"/>, which never writes through a symbolic link.
/// </summary>
public sealed class DataFolder
{
    /// <summary>Mode of the folder and the folders in it: the owner's alone.</summary>
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Mode of the files the game writes: read and written by the owner only.</summary>
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Suffix of a file being written; moved over its name once complete.</summary>
    public const string PartSuffix = ".part";

    // Names of the game's own files at the top of the folder (the store and its sidecars, logs,
    // settings, token, screenshots, the promotion list's copy): only these are ever tightened, so
    // a folder chosen with --data-dir keeps the modes of whatever else lives in it.
    private static readonly string[] OwnPrefixes = ["settings.db", "lanesplitter", "push-token", "screenshot", PromotionListName];

    /// <summary>The promotion list's kept copy, inside the folder.</summary>
    public const string PromotionListName = "Redirection";

    private static readonly object writing = new();

    /// <summary>The data folder at <paramref name="root"/>; null uses <see cref="DefaultRoot()"/>.</summary>
    public DataFolder(string? root)
    {
        Root = root ?? DefaultRoot();
        MakeRoot(Root);
    }

    /// <summary>The folder's full path.</summary>
    public string Root { get; }

    /// <summary>The path of <paramref name="fileName"/> inside the folder.</summary>
    public string PathFor(string fileName) => System.IO.Path.Combine(Root, fileName);

    /// <summary>The platform's usual place: XDG_DATA_HOME (or ~/.local/share) on Linux, %APPDATA% on Windows, Application Support on macOS, each with "Lanesplitter".</summary>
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
            MakeRoot(root);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Creates the folder for the owner alone. One that already holds the game's store was the
    /// game's before: it is tightened too (an older version made it readable by everyone). Any
    /// other existing folder keeps its mode: it may be shared, or someone's home.
    /// </summary>
    private static void MakeRoot(string root)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(root);
            return;
        }
        if (!Directory.Exists(root))
        {
            Directory.CreateDirectory(root, FolderMode);
            return;
        }
        if (File.Exists(System.IO.Path.Combine(root, "settings.db"))) Tighten(root);
    }

    /// <summary>
    /// Takes the group's and others' rights off the game's own files (and the pictures' folder)
    /// that an older version or a library left open. Contents are kept; links are not followed.
    /// </summary>
    public void TightenOwnFiles(string? subfolder = null)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            foreach (var f in new DirectoryInfo(Root).EnumerateFileSystemInfos())
            {
                bool own = OwnPrefixes.Any(p => f.Name.StartsWith(p, StringComparison.Ordinal)) || f.Name == subfolder;
                if (own) Tighten(f.FullName);
            }
            if (subfolder is not null && Directory.Exists(PathFor(subfolder)) && new DirectoryInfo(PathFor(subfolder)).LinkTarget is null)
                foreach (var f in new DirectoryInfo(PathFor(subfolder)).EnumerateFiles()) Tighten(f.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tried again at the next start.
        }
    }

    /// <summary>Strips the group's and others' bits of a file or folder; leaves a link (and what it points at) alone.</summary>
    public static void Tighten(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null || (!info.Exists && !Directory.Exists(path))) return;
            const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
                UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
            var mode = File.GetUnixFileMode(path);
            if ((mode & others) != 0) File.SetUnixFileMode(path, mode & ~others);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not ours to change (another owner): left as it is.
        }
    }

    /// <summary>
    /// Creates a folder inside the data folder for the owner alone; null when it can be used,
    /// else why not. A link in its place is refused: it would carry the writes elsewhere.
    /// </summary>
    public static string? MakeFolder(string path)
    {
        try
        {
            if (new DirectoryInfo(path).LinkTarget is not null) return $"{path} is a link, not a folder.";
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
            else if (!Directory.Exists(path)) Directory.CreateDirectory(path, FolderMode);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Writes a whole file for the owner alone, never through a link: the bytes go into
    /// "<paramref name="path"/>.part", created afresh (a stale one, or a link of that name, is
    /// removed, not followed), flushed to disk, then moved over the name, which replaces a link
    /// there rather than writing through it. A kill leaves the old file or the new one. Safe from
    /// any thread. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static void WriteFile(string path, ReadOnlySpan<byte> bytes)
    {
        string part = path + PartSuffix;
        // One writer at a time: two loads saving the same picture must not share its .part.
        lock (writing)
        {
            try
            {
                File.Delete(part);
                var options = new FileStreamOptions
                {
                    Mode = System.IO.FileMode.CreateNew,
                    Access = FileAccess.Write,
                    Share = FileShare.None,
                };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
                using (var stream = new FileStream(part, options))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(part, path, overwrite: true);
            }
            catch (ArgumentOutOfRangeException e)
            {
                // A file size limit (EFBIG) comes from the runtime as an argument error: it is a
                // failed write like a full disk, and callers handle those.
                TryDelete(part);
                throw new IOException(e.Message, e);
            }
            catch
            {
                TryDelete(part);
                throw;
            }
        }
    }

    /// <summary>As <see cref="WriteFile"/>, the text as UTF-8 without a byte-order mark.</summary>
    public static void WriteText(string path, string text) => WriteFile(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// A file of the data folder read whole, or null when there is none, it is a link or not a
    /// plain file, or it is larger than <paramref name="maxBytes"/>: a planted link must not feed
    /// another file (or an endless device) to the game.
    /// </summary>
    public static byte[]? ReadFile(string path, long maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.LinkTarget is not null || info.Length > maxBytes) return null;
            using var stream = new FileStream(path, System.IO.FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var bytes = new byte[info.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>As <see cref="ReadFile"/>, as UTF-8 text; null when it cannot be read.</summary>
    public static string? ReadText(string path, long maxBytes) =>
        ReadFile(path, maxBytes) is byte[] bytes ? System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF') : null;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed before the next write of that name.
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
