namespace Lanesplitter.Engine.Platform;

/// <summary>
/// The data folder held by one running game, so that a second copy started on it cannot write
/// its own values over the first's: the file "lanesplitter.lock" in the folder, opened for this
/// process alone (an advisory lock on Linux and macOS, the file's sharing on Windows). The system
/// lets go of it when the process ends, however it ends, so a killed game never leaves it held.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "lanesplitter.lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder at <paramref name="root"/>; null when another running copy holds it. Where no
    /// lock file can be made (a read-only folder) the folder is taken without one: copies there
    /// cannot write over each other anyway.
    /// </summary>
    public static DataFolderLock? TryTake(string root)
    {
        string path = System.IO.Path.Combine(root, FileName);
        try
        {
            // Never opened through a link: the lock would land on whatever it points at.
            if (new FileInfo(path).LinkTarget is not null) File.Delete(path);
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = DataFolder.FileMode;
            return new DataFolderLock(new FileStream(path, options));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
    }

    // The lock is taken without waiting: EWOULDBLOCK on Linux (11) and macOS (35), a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
        : e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);

    /// <summary>Lets go of the folder.</summary>
    public void Dispose() => stream?.Dispose();
}
