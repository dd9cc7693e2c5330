using System.Globalization;
using Lanesplitter.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Lanesplitter.Engine.Storage;

/// <summary>
/// The settings store on a SQLite file. Every value is loaded into memory when the file opens and
/// reads are served from there; each write is committed (WAL, synchronous=FULL) before it
/// returns, so a process killed right after a write has lost nothing. Ints and strings live in
/// two tables, so one key can hold one of each. Safe from any thread; the game uses the main one.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    private readonly object gate = new();
    private readonly Dictionary<string, int> ints;
    private readonly Dictionary<string, string> strings;
    private readonly Logger log;
    private SqliteConnection? connection;
    private readonly SqliteCommand writeInt;
    private readonly SqliteParameter writeIntKey;
    private readonly SqliteParameter writeIntValue;
    private readonly SqliteCommand writeString;
    private readonly SqliteParameter writeStringKey;
    private readonly SqliteParameter writeStringValue;

    private SqliteSettingsStore(string path, SqliteConnection connection, Dictionary<string, int> ints,
        Dictionary<string, string> strings, Logger log)
    {
        Path = path;
        this.connection = connection;
        this.ints = ints;
        this.strings = strings;
        this.log = log;
        (writeInt, writeIntKey, writeIntValue) = Upsert(connection, "ints", SqliteType.Integer);
        (writeString, writeStringKey, writeStringValue) = Upsert(connection, "strings", SqliteType.Text);
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>
    /// Opens the store at <paramref name="path"/>. A file that cannot be read as a store is moved
    /// aside (its name gets ".damaged-" and a timestamp), logged, and replaced by a fresh one. When
    /// no file can be made, or the trouble lies around the file (a full disk, an unwritable folder),
    /// the file is left alone and the store lives in memory for this run. Never throws for I/O.
    /// </summary>
    public static ISettingsStore Open(string path, Logger log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            return OpenFile(path, log);
        }
        catch (Exception first) when (IsDamage(first) && File.Exists(path))
        {
            string? aside = SetAside(path, log);
            if (aside is null)
            {
                log.Error($"The settings store {path} is damaged or unreadable ({first.Message}) and could not be moved aside; progress is kept in memory for this run only.");
                return new MemorySettingsStore();
            }
            log.Error($"The settings store {path} was damaged or unreadable ({first.Message}); it was moved to {aside} and a fresh store was started.");
            try
            {
                return OpenFile(path, log);
            }
            catch (Exception second) when (second is not OutOfMemoryException)
            {
                log.Error($"A fresh settings store could not be made at {path} ({second.Message}); progress is kept in memory for this run only.");
                return new MemorySettingsStore();
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The file may be fine and the trouble lie around it (a full disk, a folder we may not
            // write, a missing native library): leave the file alone for the next run.
            log.Error($"The settings store {path} could not be opened ({e.Message}); the file is left as it is and progress is kept in memory for this run only.");
            return new MemorySettingsStore();
        }
    }

    /// <summary>Errors that say the file itself is bad (or held by someone else), not its surroundings.</summary>
    private static bool IsDamage(Exception e) => e switch
    {
        InvalidDataException => true,
        SqliteException sql => (sql.SqliteErrorCode & 0xFF) is
            1 /* ERROR: not our schema */ or 5 /* BUSY */ or 6 /* LOCKED */ or 11 /* CORRUPT */ or
            14 /* CANTOPEN */ or 17 /* SCHEMA */ or 20 /* MISMATCH */ or 24 /* FORMAT */ or 26 /* NOTADB */,
        _ => false,
    };

    private static SqliteSettingsStore OpenFile(string path, Logger log)
    {
        string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pooling: Dispose must really close the file (it may be moved aside or reopened).
            Pooling = false,
            DefaultTimeout = 2,
        };
        var conn = new SqliteConnection(builder.ToString());
        try
        {
            conn.Open();
            Exec(conn, "PRAGMA busy_timeout = 2000;");
            string mode = Scalar(conn, "PRAGMA journal_mode = WAL;");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                log.Error($"The settings store could not switch to WAL (journal mode is '{mode}'); writes stay durable but slower.");
            // FULL syncs the WAL on every commit: the write survives a kill and a power cut alike.
            Exec(conn, "PRAGMA synchronous = FULL;");
            string check = Scalar(conn, "PRAGMA quick_check;");
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
                throw new InvalidDataException($"integrity check failed: {check}");
            Exec(conn,
                "CREATE TABLE IF NOT EXISTS ints (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL) WITHOUT ROWID;" +
                "CREATE TABLE IF NOT EXISTS strings (key TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL) WITHOUT ROWID;");
            var ints = new Dictionary<string, int>(StringComparer.Ordinal);
            using (var cmd = conn.CreateCommand())
            {
                cmd.CommandText = "SELECT key, value FROM ints;";
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    long v = r.GetInt64(1);
                    if (v is < int.MinValue or > int.MaxValue) throw new InvalidDataException($"an integer out of range under '{r.GetString(0)}'");
                    ints[r.GetString(0)] = (int)v;
                }
            }
            var strings = new Dictionary<string, string>(StringComparer.Ordinal);
            using (var cmd = conn.CreateCommand())
            {
                cmd.CommandText = "SELECT key, value FROM strings;";
                using var r = cmd.ExecuteReader();
                while (r.Read()) strings[r.GetString(0)] = r.GetString(1);
            }
            log.Debug($"Settings store opened: {path} ({ints.Count} integers, {strings.Count} strings).");
            return new SqliteSettingsStore(path, conn, ints, strings, log);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            conn.Dispose();
            throw new InvalidDataException(e.Message, e);
        }
        catch
        {
            conn.Dispose();
            throw;
        }
    }

    /// <summary>Moves the file and its WAL sidecars away; returns the new name, or null if it could not.</summary>
    private static string? SetAside(string path, Logger log)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not move {path} aside: {e.Message}");
            return null;
        }
        foreach (string suffix in new[] { "-wal", "-shm" })
        {
            // A stale WAL must never be replayed into the fresh file.
            try
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Could not move {path + suffix} aside: {e.Message}");
                try { File.Delete(path + suffix); }
                catch (Exception d) when (d is IOException or UnauthorizedAccessException) { log.Error($"Could not delete {path + suffix}: {d.Message}"); }
            }
        }
        return aside;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return ints.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public string GetString(string key)
    {
        lock (gate) return strings.TryGetValue(key, out string? v) ? v : "";
    }

    public bool HasInt(string key)
    {
        lock (gate) return ints.ContainsKey(key);
    }

    public bool HasString(string key)
    {
        lock (gate) return strings.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ints[key] = value;
            writeIntKey.Value = key;
            writeIntValue.Value = value;
            Commit(writeInt, key);
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        lock (gate)
        {
            strings[key] = value;
            writeStringKey.Value = key;
            writeStringValue.Value = value;
            Commit(writeString, key);
        }
    }

    // The value is already in memory, so the run goes on with it even when the disk says no.
    private void Commit(SqliteCommand command, string key)
    {
        if (connection is null)
        {
            log.Error($"The settings store is closed; '{key}' is kept in memory only.");
            return;
        }
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            log.Error($"Could not write '{key}' to the settings store: {e.Message}");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (connection is null) return;
            writeInt.Dispose();
            writeString.Dispose();
            connection.Dispose();
            connection = null;
        }
    }

    private static (SqliteCommand, SqliteParameter, SqliteParameter) Upsert(SqliteConnection conn, string table, SqliteType type)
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

    private static void Exec(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static string Scalar(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }
}
