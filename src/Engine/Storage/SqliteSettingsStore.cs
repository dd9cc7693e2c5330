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
    /// <summary>After a write the disk refused, the next attempt waits at least this long (a lock waits out its timeout each time).</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(10);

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

    // Values the disk has not taken yet; written again, all in one transaction, on a later write.
    private readonly HashSet<string> unsavedInts = new(StringComparer.Ordinal);
    private readonly HashSet<string> unsavedStrings = new(StringComparer.Ordinal);
    private DateTime lastFailure;
    private bool failing;

    // Inside Atomically: the first old value of every key touched, for a rollback.
    private int batchDepth;
    private Dictionary<string, int?>? batchInts;
    private Dictionary<string, string?>? batchStrings;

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
    /// Opens the store at <paramref name="path"/>. Only a file SQLite cannot read as a store is
    /// damage: it is moved aside (its name gets ".damaged-" and a timestamp), the rows that can
    /// still be read are carried into a fresh file, and it is logged. A file that is locked,
    /// read-only, in a read-only folder or on a full disk is not damaged: it is read as it is, the
    /// run goes on in memory on top of it, one line is logged, and the file is left alone for the
    /// next run. Never throws for I/O.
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
            return ReplaceDamaged(path, first, log);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return InMemoryOnTop(path, e.Message, log);
        }
    }

    /// <summary>Errors that say the file itself cannot be read as a store.</summary>
    private static bool IsDamage(Exception e) => e switch
    {
        InvalidDataException => true,
        SqliteException sql => (sql.SqliteErrorCode & 0xFF) is
            1 /* ERROR: not our schema */ or 11 /* CORRUPT */ or 17 /* SCHEMA */ or 20 /* MISMATCH */ or
            24 /* FORMAT */ or 26 /* NOTADB */,
        // BUSY, LOCKED, READONLY, PERM, IOERR, FULL, CANTOPEN: the trouble is around the file.
        _ => false,
    };

    /// <summary>The file cannot be written: read what it holds and keep this run's changes in memory.</summary>
    private static ISettingsStore InMemoryOnTop(string path, string reason, Logger log)
    {
        var rows = File.Exists(path) ? ReadAnyway(path) : null;
        if (rows is null)
        {
            log.Error($"The settings store {path} could not be opened ({reason}); the file is left as it is and progress is kept in memory for this run only.");
            return new MemorySettingsStore();
        }
        log.Error($"The settings store {path} cannot be written ({reason}); its {rows.Value.Ints.Count + rows.Value.Strings.Count} values were read, the file is left as it is and this run's changes are kept in memory only.");
        return new MemorySettingsStore(rows.Value.Ints, rows.Value.Strings);
    }

    private static ISettingsStore ReplaceDamaged(string path, Exception first, Logger log)
    {
        // Read what can still be read before the file goes aside.
        var saved = Salvage(path);
        string? aside = SetAside(path, log);
        if (aside is null)
        {
            log.Error($"The settings store {path} is damaged or unreadable ({first.Message}) and could not be moved aside; progress is kept in memory for this run only.");
            return new MemorySettingsStore(saved.Ints, saved.Strings);
        }
        int carried = saved.Ints.Count + saved.Strings.Count;
        log.Error($"The settings store {path} was damaged or unreadable ({first.Message}); it was moved to {aside} and a fresh store was started with the {carried} values that could still be read.");
        SqliteSettingsStore? fresh = null;
        try
        {
            try
            {
                fresh = OpenFile(path, log);
            }
            catch (Exception second) when (second is not OutOfMemoryException)
            {
                log.Error($"A fresh settings store could not be made at {path} ({second.Message}); progress is kept in memory for this run only.");
                return new MemorySettingsStore(saved.Ints, saved.Strings);
            }
            var store = fresh;
            if (carried > 0)
            {
                store.Atomically(() =>
                {
                    foreach (var (k, v) in saved.Ints) store.SetInt(k, v);
                    foreach (var (k, v) in saved.Strings) store.SetString(k, v);
                });
            }
            // The caller owns it from here; only a failed carry leaves it to the finally.
            fresh = null;
            return store;
        }
        finally
        {
            fresh?.Dispose();
        }
    }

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
            // A read-only file opens "read-write" and only says no when written: find out now.
            Exec(conn, "BEGIN IMMEDIATE; COMMIT;");
            var rows = ReadRows(conn, tolerant: false);
            log.Debug($"Settings store opened: {path} ({rows.Ints.Count} integers, {rows.Strings.Count} strings).");
            return new SqliteSettingsStore(path, conn, rows.Ints, rows.Strings, log);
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

    private readonly record struct Rows(Dictionary<string, int> Ints, Dictionary<string, string> Strings);

    /// <summary>
    /// Both tables. Strict: any bad row or read error throws. Tolerant: keeps every row it can
    /// reach, scanning each table from both ends so one bad page loses only what lies behind it.
    /// </summary>
    private static Rows ReadRows(SqliteConnection conn, bool tolerant)
    {
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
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
                ints[r.GetString(0)] = (int)v;
            });
            Scan(conn, $"SELECT key, value FROM strings{(order.Length > 0 ? " ORDER BY key " + order : "")};", tolerant, r =>
            {
                if (tolerant && (r.IsDBNull(0) || r.IsDBNull(1))) return;
                strings[r.GetString(0)] = r.GetString(1);
            });
        }
        return new Rows(ints, strings);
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
    /// Reads a file that cannot be opened for writing: straight from the file when SQLite lets us,
    /// else from a copy (a lock held by another process stops SQLite, not a plain file read).
    /// </summary>
    private static Rows? ReadAnyway(string path)
    {
        return ReadOnly(path, immutable: false) ?? FromCopy(path) ?? ReadOnly(path, immutable: true);
    }

    private static Rows? ReadOnly(string path, bool immutable)
    {
        // immutable: the last resort, when neither the file nor a copy of it can be opened.
        string source = immutable ? ImmutableSource(path) : path;
        var builder = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 1 };
        try
        {
            using var conn = new SqliteConnection(builder.ToString());
            conn.Open();
            Exec(conn, "PRAGMA busy_timeout = 500;");
            return ReadRows(conn, tolerant: false);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidCastException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // No locks and no WAL: the main file as it lies on disk.
    private static string ImmutableSource(string path) =>
        "file:" + Uri.EscapeDataString(System.IO.Path.GetFullPath(path)).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";

    private static Rows? FromCopy(string path)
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

    /// <summary>Whatever rows of a damaged file can still be read; none when nothing can.</summary>
    private static Rows Salvage(string path)
    {
        foreach (bool immutable in new[] { false, true })
        {
            string source = immutable ? ImmutableSource(path) : path;
            // Read-write first: closing it folds a WAL back in, so no sidecar is left to move aside.
            var builder = new SqliteConnectionStringBuilder { DataSource = source, Mode = immutable ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWrite, Pooling = false, DefaultTimeout = 1 };
            try
            {
                using var conn = new SqliteConnection(builder.ToString());
                conn.Open();
                // Lets SQLite read a file shorter than its header says, up to where it ends.
                Exec(conn, "PRAGMA writable_schema = ON;");
                var rows = ReadRows(conn, tolerant: true);
                if (rows.Ints.Count + rows.Strings.Count > 0) return rows;
            }
            catch (SqliteException)
            {
                // Not even the header: nothing to carry over.
            }
        }
        return new Rows(new(StringComparer.Ordinal), new(StringComparer.Ordinal));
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
            if (batchInts is not null && !batchInts.ContainsKey(key)) batchInts[key] = ints.TryGetValue(key, out int old) ? old : null;
            ints[key] = value;
            unsavedInts.Add(key);
            if (batchDepth == 0) Save();
        }
        Changed?.Invoke(key);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        lock (gate)
        {
            if (batchStrings is not null && !batchStrings.ContainsKey(key)) batchStrings[key] = strings.TryGetValue(key, out string? old) ? old : null;
            strings[key] = value;
            unsavedStrings.Add(key);
            if (batchDepth == 0) Save();
        }
        Changed?.Invoke(key);
    }

    /// <inheritdoc/>
    public event Action<string>? Changed;

    /// <summary>
    /// Runs <paramref name="writes"/> as one transaction: a process killed part way keeps all of
    /// them or none. When <paramref name="writes"/> throws, none of them stays, in memory or on disk.
    /// </summary>
    public void Atomically(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (gate)
        {
            if (batchDepth++ > 0)
            {
                try { writes(); }
                finally { batchDepth--; }
                return;
            }
            batchInts = new(StringComparer.Ordinal);
            batchStrings = new(StringComparer.Ordinal);
            try
            {
                writes();
            }
            catch
            {
                foreach (var (k, old) in batchInts)
                {
                    if (old is int v) ints[k] = v; else ints.Remove(k);
                    unsavedInts.Remove(k);
                }
                foreach (var (k, old) in batchStrings)
                {
                    if (old is string v) strings[k] = v; else strings.Remove(k);
                    unsavedStrings.Remove(k);
                }
                foreach (string k in batchInts.Keys.Concat(batchStrings.Keys)) Changed?.Invoke(k);
                throw;
            }
            finally
            {
                batchDepth = 0;
                batchInts = null;
                batchStrings = null;
            }
            Save();
        }
    }

    // Writes every unsaved value in one transaction. The values are already in memory, so the run
    // goes on with them even when the disk says no; they are tried again on a later write.
    private void Save()
    {
        if (unsavedInts.Count + unsavedStrings.Count == 0) return;
        if (connection is null)
        {
            log.Error($"The settings store is closed; {Describe()} kept in memory only.");
            unsavedInts.Clear();
            unsavedStrings.Clear();
            return;
        }
        if (failing && DateTime.UtcNow - lastFailure < RetryInterval) return;
        SqliteTransaction? tx = null;
        try
        {
            tx = connection.BeginTransaction();
            writeInt.Transaction = tx;
            writeString.Transaction = tx;
            foreach (string k in unsavedInts)
            {
                writeIntKey.Value = k;
                writeIntValue.Value = ints[k];
                writeInt.ExecuteNonQuery();
            }
            foreach (string k in unsavedStrings)
            {
                writeStringKey.Value = k;
                writeStringValue.Value = strings[k];
                writeString.ExecuteNonQuery();
            }
            tx.Commit();
            unsavedInts.Clear();
            unsavedStrings.Clear();
            if (failing) log.Debug("The settings store takes writes again.");
            failing = false;
        }
        catch (SqliteException e)
        {
            try { tx?.Rollback(); }
            catch (SqliteException) { }
            lastFailure = DateTime.UtcNow;
            // One line per spell of trouble, not one per write.
            if (!failing) log.Error($"Could not write {Describe()} to the settings store ({e.Message}); kept in memory and tried again later.");
            failing = true;
        }
        finally
        {
            writeInt.Transaction = null;
            writeString.Transaction = null;
            tx?.Dispose();
        }
    }

    private string Describe()
    {
        var keys = unsavedInts.Concat(unsavedStrings).Distinct().Take(3).Select(k => $"'{k}'");
        int n = unsavedInts.Count + unsavedStrings.Count;
        return string.Join(", ", keys) + (n > 3 ? $" and {n - 3} more" : "");
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (connection is null) return;
            if (failing) failing = false; // a last try on the way out
            Save();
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
