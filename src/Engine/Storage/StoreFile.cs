using System.Globalization;
using Lanesplitter.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Lanesplitter.Engine.Storage;

/// <summary>What the store needs of its SQLite file besides the live connection: the schema, reading rows, and the checks made before the file is opened.</summary>
internal static class StoreFile
{
    /// <summary>The two tables, made when missing.</summary>
    public const string Schema =
        "CREATE TABLE IF NOT EXISTS ints (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL) WITHOUT ROWID;" +
        "CREATE TABLE IF NOT EXISTS strings (key TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL) WITHOUT ROWID;";

    /// <summary>The files SQLite keeps beside a store in WAL mode.</summary>
    public static readonly string[] Sidecars = ["-wal", "-shm"];

    public static void Exec(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public static string Scalar(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>The insert-or-replace of one table, prepared, with its two parameters.</summary>
    public static (SqliteCommand Command, SqliteParameter Key, SqliteParameter Value) Upsert(SqliteConnection conn, string table, SqliteType type)
    {
        var cmd = conn.CreateCommand();
        cmd.CommandText = $"INSERT INTO {table} (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value;";
        var key = cmd.Parameters.Add("$key", SqliteType.Text);
        var value = cmd.Parameters.Add("$value", type);
        key.Value = "";
        value.Value = type == SqliteType.Integer ? 0 : "";
        cmd.Prepare();
        return (cmd, key, value);
    }

    /// <summary>Runs the two upserts for every value, in whatever transaction is open.</summary>
    public static void Insert((SqliteCommand Command, SqliteParameter Key, SqliteParameter Value) writeInt,
        (SqliteCommand Command, SqliteParameter Key, SqliteParameter Value) writeString,
        IEnumerable<KeyValuePair<string, int>> ints, IEnumerable<KeyValuePair<string, string>> strings)
    {
        foreach (var (k, v) in ints)
        {
            writeInt.Key.Value = k;
            writeInt.Value.Value = v;
            writeInt.Command.ExecuteNonQuery();
        }
        foreach (var (k, v) in strings)
        {
            writeString.Key.Value = k;
            writeString.Value.Value = v;
            writeString.Command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Both tables. Strict: any bad row or read error throws. Tolerant: keeps every row it can
    /// reach, scanning each table from both ends so one bad page loses only what lies behind it.
    /// </summary>
    public static StoreRows ReadRows(SqliteConnection conn, bool tolerant)
    {
        var rows = StoreRows.Empty();
        foreach (string order in tolerant ? new[] { "ASC", "DESC" } : new[] { "" })
        {
            Scan(conn, $"SELECT key, value FROM ints{(order.Length > 0 ? " ORDER BY key " + order : "")};", tolerant, r =>
            {
                if (tolerant && (r.IsDBNull(0) || r.GetFieldType(1) != typeof(long))) return;
                long v = r.GetInt64(1);
                if (v is < int.MinValue or > int.MaxValue)
                {
                    if (tolerant) return;
                    throw new InvalidDataException($"an integer out of range under '{r.GetString(0)}'");
                }
                rows.Ints[r.GetString(0)] = (int)v;
            });
            Scan(conn, $"SELECT key, value FROM strings{(order.Length > 0 ? " ORDER BY key " + order : "")};", tolerant, r =>
            {
                if (tolerant && (r.IsDBNull(0) || r.IsDBNull(1))) return;
                rows.Strings[r.GetString(0)] = r.GetString(1);
            });
        }
        return rows;
    }

    private static void Scan(SqliteConnection conn, string sql, bool tolerant, Action<SqliteDataReader> row)
    {
        try
        {
            using var cmd = conn.CreateCommand();
            cmd.CommandText = sql;
            using var r = cmd.ExecuteReader();
            while (r.Read()) row(r);
        }
        catch (Exception e) when (tolerant && e is SqliteException or InvalidCastException or FormatException or InvalidOperationException)
        {
            // The rest of this scan is out of reach.
        }
    }

    /// <summary>
    /// Reads a file that cannot be opened for writing without touching it: from a copy (a lock
    /// held by another process stops SQLite, not a plain file read, and SQLite opening a read-only
    /// file in place would leave sidecars behind it), else the main file alone as it lies on disk.
    /// </summary>
    public static StoreRows? ReadAnyway(string path) => FromCopy(path) ?? Immutable(path);

    private static StoreRows? Immutable(string path)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = ImmutableSource(path), Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 1 };
        try
        {
            using var conn = new SqliteConnection(builder.ToString());
            conn.Open();
            return ReadRows(conn, tolerant: false);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidCastException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>No locks and no WAL: the main file as it lies on disk.</summary>
    public static string ImmutableSource(string path) =>
        "file:" + Uri.EscapeDataString(System.IO.Path.GetFullPath(path)).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";

    private static StoreRows? FromCopy(string path)
    {
        string dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lanesplitter-store-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            Directory.CreateDirectory(dir);
            string copy = System.IO.Path.Combine(dir, "settings.db");
            File.Copy(path, copy);
            foreach (string suffix in new[] { "-wal", "-journal" })
                if (File.Exists(path + suffix)) File.Copy(path + suffix, copy + suffix);
            var builder = new SqliteConnectionStringBuilder { DataSource = copy, Mode = SqliteOpenMode.ReadWrite, Pooling = false };
            using var conn = new SqliteConnection(builder.ToString());
            conn.Open();
            return ReadRows(conn, tolerant: false);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidCastException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>A store file of no bytes and no WAL to replay: nothing SQLite wrote is in it.</summary>
    public static bool IsEmpty(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists || file.Length > 0) return false;
        var wal = new FileInfo(path + "-wal");
        return !wal.Exists || wal.Length == 0;
    }

    /// <summary>Removes a store file that holds nothing, with its sidecars; best effort.</summary>
    public static void RemoveIfEmpty(string path)
    {
        try
        {
            if (!IsEmpty(path)) return;
            foreach (string suffix in Sidecars) File.Delete(path + suffix);
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left; the next start sets it aside.
        }
    }

    /// <summary>Why this process may not write the existing file at <paramref name="path"/>, or null when it may (or it does not exist).</summary>
    public static string? WhyReadOnly(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete)) { }
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            return e.Message;
        }
        catch (IOException)
        {
            // Held by someone else, say: SQLite tells what it is.
            return null;
        }
    }

    /// <summary>
    /// A WAL or shared-memory file this process cannot write (an older read-only run left them with
    /// the file's read-only mode) makes every write fail: give it the store file's mode again, or
    /// remove it when that loses nothing (the shared memory is rebuilt; an empty WAL holds nothing).
    /// </summary>
    public static void RepairSidecars(string path, Logger log)
    {
        foreach (string suffix in Sidecars)
        {
            string side = path + suffix;
            if (WhyReadOnly(side) is null) continue;
            try
            {
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(side, File.GetUnixFileMode(path));
                else File.SetAttributes(side, File.GetAttributes(side) & ~FileAttributes.ReadOnly);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not ours to change; removing it may still do.
            }
            if (WhyReadOnly(side) is null)
            {
                log.Debug($"{side} could not be written; it was made writable again.");
                continue;
            }
            if (suffix == "-wal" && new FileInfo(side).Length > 0) continue;
            try
            {
                File.Delete(side);
                log.Debug($"{side} could not be written and held nothing to keep; it was removed.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // SQLite will report the store as one that cannot be written.
            }
        }
    }
}
