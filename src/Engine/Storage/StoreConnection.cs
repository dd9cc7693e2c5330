using Lanesplitter.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Lanesplitter.Engine.Storage;

/// <summary>
/// The store's open file: a SQLite connection in WAL mode with synchronous=FULL (a commit is on
/// disk before it returns) and the two prepared upserts. Used by one thread at a time.
/// </summary>
internal sealed class StoreConnection : IDisposable
{
    private readonly SqliteConnection connection;
    private readonly (SqliteCommand Command, SqliteParameter Key, SqliteParameter Value) writeInt;
    private readonly (SqliteCommand Command, SqliteParameter Key, SqliteParameter Value) writeString;

    private StoreConnection(SqliteConnection connection)
    {
        this.connection = connection;
        writeInt = StoreFile.Upsert(connection, "ints", SqliteType.Integer);
        writeString = StoreFile.Upsert(connection, "strings", SqliteType.Text);
    }

    /// <summary>
    /// Opens (or makes) the store at <paramref name="path"/> for writing and reads its rows.
    /// Throws <see cref="SqliteException"/> when the file cannot be opened or written (locked,
    /// read-only, full) and <see cref="InvalidDataException"/> when it is not a sound store.
    /// </summary>
    /// <param name="path">The store file.</param>
    /// <param name="log">Where what went wrong is said.</param>
    /// <param name="busy">How long a lock held by another process is waited out.</param>
    public static (StoreConnection Connection, StoreRows Rows) Open(string path, Logger log, TimeSpan busy)
    {
        string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        bool existed = File.Exists(path);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pooling: Dispose must really close the file (it may be moved aside or reopened).
            Pooling = false,
            // Microsoft.Data.Sqlite waits out a busy file on its own too, up to this (whole seconds).
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busy.TotalSeconds)),
        };
        var conn = new SqliteConnection(builder.ToString());
        try
        {
            conn.Open();
            StoreFile.Exec(conn, $"PRAGMA busy_timeout = {(int)busy.TotalMilliseconds};");
            // Another program's lock shows here, after the busy timeout and no later.
            Direct(conn, "BEGIN IMMEDIATE; COMMIT;");
            string mode = StoreFile.Scalar(conn, "PRAGMA journal_mode = WAL;");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                log.Error($"The settings store could not switch to WAL (journal mode is '{mode}'); writes stay durable but slower.");
            // FULL syncs the WAL on every commit: the write survives a kill and a power cut alike.
            StoreFile.Exec(conn, "PRAGMA synchronous = FULL;");
            string check = StoreFile.Scalar(conn, "PRAGMA quick_check;");
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
                throw new InvalidDataException($"integrity check failed: {check}");
            StoreFile.Exec(conn, StoreFile.Schema);
            // A read-only file opens "read-write" and only says no when written: find out now.
            StoreFile.Exec(conn, "BEGIN IMMEDIATE; COMMIT;");
            var rows = StoreFile.ReadRows(conn, tolerant: false);
            return (new StoreConnection(conn), rows);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            conn.Dispose();
            throw new InvalidDataException(e.Message, e);
        }
        catch
        {
            conn.Dispose();
            // A first open that failed (a full disk) must not leave an empty file for the next start to take as damage.
            if (!existed) StoreFile.RemoveIfEmpty(path);
            throw;
        }
    }

    /// <summary>
    /// Runs <paramref name="sql"/> straight through SQLite: a file another program holds fails after
    /// the connection's busy timeout, without the whole seconds Microsoft.Data.Sqlite waits on top.
    /// </summary>
    private static void Direct(SqliteConnection conn, string sql)
    {
        int rc = SQLitePCL.raw.sqlite3_exec(conn.Handle, sql);
        if (rc != SQLitePCL.raw.SQLITE_OK)
            throw new SqliteException($"SQLite Error {rc}: '{SQLitePCL.raw.sqlite3_errmsg(conn.Handle).utf8_to_string()}'.", rc, SQLitePCL.raw.sqlite3_extended_errcode(conn.Handle));
    }

    /// <summary>Writes the values in one transaction; throws <see cref="SqliteException"/> (nothing written) when the file says no.</summary>
    public void Write(IReadOnlyList<KeyValuePair<string, int>> ints, IReadOnlyList<KeyValuePair<string, string>> strings)
    {
        // The write lock first, so a held file is known within the busy timeout.
        Direct(connection, "BEGIN IMMEDIATE;");
        try
        {
            StoreFile.Insert(writeInt, writeString, ints, strings);
            Direct(connection, "COMMIT;");
        }
        catch (SqliteException)
        {
            try { Direct(connection, "ROLLBACK;"); }
            catch (SqliteException) { }
            throw;
        }
    }

    public void Dispose()
    {
        writeInt.Command.Dispose();
        writeString.Command.Dispose();
        connection.Dispose();
    }
}
