using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Lanesplitter.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Lanesplitter.Engine.Storage;

/// <summary>
/// Replacing a damaged store so that a kill at any moment leaves either the damaged file (which
/// the next start recovers again) or the recovered store in its place, never an empty one. The
/// recovered store is written whole, and synced, under "settings.db.recovering"; renamed to
/// "settings.db.recovered" it is complete; then the damaged file and its sidecars go aside and
/// the recovered one is renamed into place. A start that finds a ".recovered" finishes the swap.
/// </summary>
internal static class StoreRecovery
{
    private const string BuildingSuffix = ".recovering";
    private const string BuiltSuffix = ".recovered";

    /// <summary>Whatever rows of a damaged file can still be read; none when nothing can.</summary>
    public static StoreRows Salvage(string path)
    {
        foreach (bool immutable in new[] { false, true })
        {
            string source = immutable ? StoreFile.ImmutableSource(path) : path;
            // Read-write first: closing it folds a WAL back in, so no sidecar is left to move aside.
            var builder = new SqliteConnectionStringBuilder { DataSource = source, Mode = immutable ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWrite, Pooling = false, DefaultTimeout = 1 };
            try
            {
                using var conn = new SqliteConnection(builder.ToString());
                conn.Open();
                // Lets SQLite read a file shorter than its header says, up to where it ends.
                StoreFile.Exec(conn, "PRAGMA writable_schema = ON;");
                var rows = StoreFile.ReadRows(conn, tolerant: true);
                if (rows.Count > 0) return rows;
            }
            catch (SqliteException)
            {
                // Not even the header: nothing to carry over.
            }
        }
        return StoreRows.Empty();
    }

    /// <summary>
    /// Puts a store holding <paramref name="rows"/> in the damaged file's place; returns where the
    /// damaged file went. Throws <see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>
    /// or <see cref="SqliteException"/> when it cannot, the damaged file then still in place.
    /// </summary>
    public static string? Replace(string path, StoreRows rows, Logger log)
    {
        string building = path + BuildingSuffix;
        RemoveBuilding(path);
        Build(building, rows);
        // Complete and on disk before the name says so.
        using (var file = new FileStream(building, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) file.Flush(flushToDisk: true);
        File.Move(building, path + BuiltSuffix, overwrite: true);
        SyncFolder(path);
        return Swap(path, log);
    }

    /// <summary>
    /// What a recovery killed part way left: a complete recovered store is put in place (logged);
    /// a half-built one is removed, the damaged file being still there to recover from.
    /// </summary>
    public static void FinishInterrupted(string path, Logger log)
    {
        try
        {
            // Only this class makes it, never as a link: one planted there is not moved into the store's place.
            if (new FileInfo(path + BuiltSuffix).LinkTarget is not null) File.Delete(path + BuiltSuffix);
            if (File.Exists(path + BuiltSuffix) && File.Exists(path) && !IsSound(path + BuiltSuffix))
            {
                // Only ever complete when named so, yet a power cut or another program can leave
                // one that is not: it must not push the store beside it aside.
                string kept = AsideName(path);
                File.Move(path + BuiltSuffix, kept);
                log.Error($"A left-over recovered copy of the settings store {path} is not a sound store; it was moved to {kept} and the store file kept.");
            }
            else if (File.Exists(path + BuiltSuffix))
            {
                string? aside = Swap(path, log);
                log.Error($"A recovery of the settings store {path} had been interrupted; it was finished" +
                    (aside is null ? "." : $" and the damaged file moved to {aside}."));
            }
            RemoveBuilding(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"An interrupted recovery of the settings store {path} could not be finished: {e.Message}");
        }
    }

    private static void RemoveBuilding(string path)
    {
        string building = path + BuildingSuffix;
        foreach (string suffix in new[] { "", "-journal", "-wal", "-shm" })
            if (File.Exists(building + suffix)) File.Delete(building + suffix);
    }

    private static void Build(string building, StoreRows rows)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = building, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        using var conn = new SqliteConnection(builder.ToString());
        conn.Open();
        // A rollback journal, so that once closed the file stands alone; the store switches it to WAL when opened.
        StoreFile.Exec(conn, "PRAGMA journal_mode = DELETE; PRAGMA synchronous = FULL;");
        StoreFile.Exec(conn, StoreFile.Schema);
        var ints = StoreFile.Upsert(conn, "ints", SqliteType.Integer);
        var strings = StoreFile.Upsert(conn, "strings", SqliteType.Text);
        using (ints.Command)
        using (strings.Command)
        using (var tx = conn.BeginTransaction())
        {
            ints.Command.Transaction = tx;
            strings.Command.Transaction = tx;
            StoreFile.Insert(ints, strings, rows.Ints, rows.Strings);
            tx.Commit();
        }
    }

    /// <summary>The damaged file and its sidecars aside, the recovered store in place; returns the damaged file's new name, or null when it was gone already.</summary>
    private static string? Swap(string path, Logger log)
    {
        string aside = AsideName(path);
        // The sidecars first: a stale WAL found beside the recovered store would be replayed into it.
        foreach (string suffix in StoreFile.Sidecars)
        {
            string side = path + suffix;
            if (!File.Exists(side)) continue;
            try
            {
                File.Move(side, aside + suffix);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Could not move {side} aside ({e.Message}); it was deleted.");
                File.Delete(side);
            }
        }
        bool present = File.Exists(path);
        if (present) File.Move(path, aside);
        File.Move(path + BuiltSuffix, path);
        SyncFolder(path);
        return present ? aside : null;
    }

    /// <summary>A free "settings.db.damaged-&lt;time&gt;" name beside <paramref name="path"/>.</summary>
    private static string AsideName(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        return aside;
    }

    /// <summary>True when <paramref name="file"/> opens as a sound store: it passes SQLite's check and its values read.</summary>
    private static bool IsSound(string file)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 1 };
        try
        {
            using var conn = new SqliteConnection(builder.ToString());
            conn.Open();
            if (StoreFile.Scalar(conn, "PRAGMA quick_check;") != "ok") return false;
            StoreFile.ReadRows(conn, tolerant: false);
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidCastException or FormatException or OverflowException)
        {
            return false;
        }
    }

    /// <summary>Makes the folder's renames durable (a power cut after a rename must not undo it). Best effort.</summary>
    private static void SyncFolder(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (dir is null) return;
        byte[] name = Encoding.UTF8.GetBytes(dir + "\0");
        int fd = Native.open(name, 0 /* O_RDONLY */);
        if (fd < 0) return;
        _ = Native.fsync(fd);
        _ = Native.close(fd);
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int open(byte[] path, int flags);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int close(int fd);
    }
}
