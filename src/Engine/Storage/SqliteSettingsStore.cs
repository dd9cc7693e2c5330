using Lanesplitter.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Lanesplitter.Engine.Storage;

/// <summary>
/// The settings store on a SQLite file. Every value is loaded into memory when the file opens and
/// reads are served from there; each write is committed (WAL, synchronous=FULL) before it
/// returns, so a process killed right after a write has lost nothing. Ints and strings live in
/// two tables, so one key can hold one of each. While the file refuses writes (another program
/// holds it, the disk is full) the values stay in memory and a worker thread keeps trying the
/// file, never the caller's; once it takes writes, everything kept goes out in one transaction.
/// Safe from any thread; the game uses the main one.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>The pause between the worker's tries of a file that refused a write or could not be opened.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    /// <summary>How long a write on the caller's thread waits out a lock before the worker takes over.</summary>
    private static readonly TimeSpan CallerBusy = TimeSpan.FromMilliseconds(50);

    /// <summary>How long the worker waits out a lock on each try.</summary>
    private static readonly TimeSpan WorkerBusy = TimeSpan.FromSeconds(2);

    /// <summary>How long the close keeps trying a file that still refuses what the session changed.</summary>
    private static readonly TimeSpan CloseGrace = TimeSpan.FromSeconds(3);

    private readonly object gate = new();
    private readonly Dictionary<string, int> ints;
    private readonly Dictionary<string, string> strings;
    private readonly Logger log;

    // Null while the file could not be opened yet, and once closed.
    private StoreConnection? file;
    private bool closing;
    private bool closed;

    // Values the disk has not taken yet.
    private readonly HashSet<string> unsavedInts = new(StringComparer.Ordinal);
    private readonly HashSet<string> unsavedStrings = new(StringComparer.Ordinal);

    // While set, writes stay in memory and only the worker touches the file.
    private bool failing;
    private Thread? worker;
    private readonly ManualResetEventSlim stop = new(false);

    // Inside Atomically: the first old value of every key touched, for a rollback.
    private int batchDepth;
    private Dictionary<string, int?>? batchInts;
    private Dictionary<string, string?>? batchStrings;

    private SqliteSettingsStore(string path, StoreConnection? file, StoreRows rows, Logger log)
    {
        Path = path;
        this.file = file;
        ints = rows.Ints;
        strings = rows.Strings;
        this.log = log;
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>True while the values are on disk as far as this store knows; false while some wait for the file.</summary>
    public bool Saved
    {
        get { lock (gate) return file is not null && unsavedInts.Count + unsavedStrings.Count == 0; }
    }

    /// <summary>
    /// Opens the store at <paramref name="path"/>. Only a file SQLite cannot read as a store (or an
    /// empty one) is damage: its readable rows are carried into a new store that takes its place,
    /// and the file is moved aside (its name gets ".damaged-" and a timestamp) and logged. A file
    /// that is read-only or in a read-only folder is read without opening it in place, so nothing
    /// is left beside it, and the run goes on in memory. A file that is locked or on a full disk is
    /// read too, and written as soon as it can be. One line is logged either way. Never throws for I/O.
    /// </summary>
    public static ISettingsStore Open(string path, Logger log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        StoreRecovery.FinishInterrupted(path, log);
        try
        {
            if (StoreFile.IsEmpty(path)) throw new InvalidDataException("the file is empty");
            // SQLite would open it read-only and leave read-only sidecars that later runs cannot use.
            if (StoreFile.WhyReadOnly(path) is string why) return InMemoryOnTop(path, why, log);
            StoreFile.RepairSidecars(path, log);
            var (conn, rows) = StoreConnection.Open(path, log, CallerBusy);
            log.Debug($"Settings store opened: {path} ({rows.Ints.Count} integers, {rows.Strings.Count} strings).");
            return new SqliteSettingsStore(path, conn, rows, log);
        }
        catch (Exception first) when (IsDamage(first) && File.Exists(path))
        {
            return ReplaceDamaged(path, first, log);
        }
        catch (SqliteException e) when (IsPassing(e))
        {
            return Waiting(path, e.Message, log);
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

    /// <summary>Trouble that passes: another program's lock, a full disk.</summary>
    private static bool IsPassing(SqliteException e) => (e.SqliteErrorCode & 0xFF) is
        5 /* BUSY */ or 6 /* LOCKED */ or 10 /* IOERR */ or 13 /* FULL */;

    /// <summary>The file cannot be written: read what it holds and keep this run's changes in memory.</summary>
    private static ISettingsStore InMemoryOnTop(string path, string reason, Logger log)
    {
        var rows = File.Exists(path) ? StoreFile.ReadAnyway(path) : null;
        if (rows is null)
        {
            log.Error($"The settings store {path} could not be opened ({reason}); the file is left as it is and progress is kept in memory for this run only.");
            return new MemorySettingsStore();
        }
        log.Error($"The settings store {path} cannot be written ({reason}); its {rows.Value.Count} values were read, the file is left as it is and this run's changes are kept in memory only.");
        return new MemorySettingsStore(rows.Value.Ints, rows.Value.Strings);
    }

    /// <summary>The file is held or full for now: play on its values in memory and keep trying it.</summary>
    private static ISettingsStore Waiting(string path, string reason, Logger log)
    {
        var rows = File.Exists(path) ? StoreFile.ReadAnyway(path) : StoreRows.Empty();
        // Written later on top of values never read, this run's balance would replace the real one.
        if (rows is null) return InMemoryOnTop(path, reason, log);
        log.Error($"The settings store {path} cannot be written just now ({reason}); its {rows.Value.Count} values were read, " +
            "this run's changes are kept in memory and written as soon as the file takes them.");
        var store = new SqliteSettingsStore(path, null, rows.Value, log);
        lock (store.gate)
        {
            store.failing = true;
            store.StartWorker();
        }
        return store;
    }

    private static ISettingsStore ReplaceDamaged(string path, Exception first, Logger log)
    {
        // Read what can still be read before the file goes aside.
        var saved = StoreRecovery.Salvage(path);
        string? aside;
        try
        {
            aside = StoreRecovery.Replace(path, saved, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            log.Error($"The settings store {path} is damaged or unreadable ({first.Message}) and could not be replaced ({e.Message}); progress is kept in memory for this run only.");
            return new MemorySettingsStore(saved.Ints, saved.Strings);
        }
        log.Error($"The settings store {path} was damaged or unreadable ({first.Message}); it was moved to {aside} and a fresh store was started with the {saved.Count} values that could still be read.");
        try
        {
            var (conn, rows) = StoreConnection.Open(path, log, CallerBusy);
            return new SqliteSettingsStore(path, conn, rows, log);
        }
        catch (Exception second) when (second is not OutOfMemoryException)
        {
            log.Error($"The fresh settings store at {path} could not be opened ({second.Message}); progress is kept in memory for this run only.");
            return new MemorySettingsStore(saved.Ints, saved.Strings);
        }
    }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return ints.TryGetValue(key, out int v) ? v : defaultValue;
    }

    /// <inheritdoc/>
    public string GetString(string key)
    {
        lock (gate) return strings.TryGetValue(key, out string? v) ? v : "";
    }

    /// <inheritdoc/>
    public bool HasInt(string key)
    {
        lock (gate) return ints.ContainsKey(key);
    }

    /// <inheritdoc/>
    public bool HasString(string key)
    {
        lock (gate) return strings.ContainsKey(key);
    }

    /// <inheritdoc/>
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

    /// <inheritdoc/>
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

    // Under the gate. Writes every unsaved value in one transaction. The values are already in
    // memory, so the run goes on with them even when the disk says no; the worker tries again.
    private void Save()
    {
        if (unsavedInts.Count + unsavedStrings.Count == 0) return;
        if (closed)
        {
            log.Error($"The settings store is closed; {Describe()} kept in memory only.");
            unsavedInts.Clear();
            unsavedStrings.Clear();
            return;
        }
        if (failing || file is null) return;
        var (i, s) = Unsaved();
        try
        {
            file.Write(i, s);
            unsavedInts.Clear();
            unsavedStrings.Clear();
        }
        catch (SqliteException e)
        {
            // One line per spell of trouble, not one per write.
            log.Error($"Could not write {Describe()} to the settings store ({e.Message}); kept in memory and written once the file takes it.");
            failing = true;
            StartWorker();
        }
    }

    private (List<KeyValuePair<string, int>> Ints, List<KeyValuePair<string, string>> Strings) Unsaved() =>
        (unsavedInts.Select(k => KeyValuePair.Create(k, ints[k])).ToList(), unsavedStrings.Select(k => KeyValuePair.Create(k, strings[k])).ToList());

    // Under the gate.
    private void StartWorker()
    {
        if (worker is not null || closing) return;
        worker = new Thread(RetryLoop) { IsBackground = true, Name = "settings store retry" };
        worker.Start();
    }

    private void RetryLoop()
    {
        while (!stop.Wait(RetryInterval))
        {
            // Values written meanwhile go out on the next round at once.
            bool? done;
            do done = TryFile(WorkerBusy);
            while (done == false && !stop.IsSet);
            if (done == true) return;
        }
    }

    /// <summary>
    /// One try of the file, off the gate while SQLite waits: opens it if need be, then writes what
    /// is kept. True when all is on disk (the worker has stopped), false when values written since
    /// are left, null when the file still says no.
    /// </summary>
    private bool? TryFile(TimeSpan busy)
    {
        StoreConnection? conn;
        lock (gate)
        {
            if (closing && Thread.CurrentThread == worker) return Stopped();
            conn = file;
        }
        if (conn is null)
        {
            try
            {
                if (StoreFile.WhyReadOnly(Path) is not null) return null;
                StoreFile.RepairSidecars(Path, log);
                (conn, _) = StoreConnection.Open(Path, log, busy);
            }
            catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
            {
                return null;
            }
            // The values in memory stay as read at the start plus this run's changes: only the
            // changes are written, and no value moves under the game's feet from this thread.
            lock (gate) file = conn;
        }
        List<KeyValuePair<string, int>> i;
        List<KeyValuePair<string, string>> s;
        lock (gate) (i, s) = Unsaved();
        try
        {
            if (i.Count + s.Count > 0) conn.Write(i, s);
        }
        catch (SqliteException)
        {
            return null;
        }
        lock (gate)
        {
            foreach (var (k, v) in i) if (ints[k] == v) unsavedInts.Remove(k);
            foreach (var (k, v) in s) if (strings[k] == v) unsavedStrings.Remove(k);
            if (unsavedInts.Count + unsavedStrings.Count > 0) return false;
            failing = false;
            int n = i.Count + s.Count;
            log.Debug($"The settings store {Path} takes writes again; {n} {(n == 1 ? "value" : "values")} kept meanwhile written.");
            return Thread.CurrentThread == worker ? Stopped() : true;
        }
    }

    // Under the gate: the worker ends here, so that a later failure starts a new one.
    private bool Stopped()
    {
        worker = null;
        return true;
    }

    private string Describe()
    {
        var keys = unsavedInts.Concat(unsavedStrings).Distinct().Take(3).Select(k => $"'{k}'");
        int n = unsavedInts.Count + unsavedStrings.Count;
        return string.Join(", ", keys) + (n > 3 ? $" and {n - 3} more" : "");
    }

    // Tries the file from the caller's thread until all is on disk or the deadline passes.
    private bool TryUntil(DateTime deadline)
    {
        while (true)
        {
            if (TryFile(CallerBusy) == true) return true;
            if (DateTime.UtcNow >= deadline) return false;
            Thread.Sleep(50);
        }
    }

    /// <summary>Writes what is still unsaved and closes the file.</summary>
    public void Dispose()
    {
        Thread? running;
        lock (gate)
        {
            if (closing) return;
            closing = true;
            running = worker;
        }
        stop.Set();
        running?.Join();
        // Last tries on the way out for what is still kept: a lock another program holds for a
        // moment (a backup, a sync) must not cost the session.
        bool kept;
        lock (gate) kept = failing && unsavedInts.Count + unsavedStrings.Count > 0;
        if (kept && !TryUntil(DateTime.UtcNow + CloseGrace))
            lock (gate) log.Error($"The settings store {Path} still cannot be written; {Describe()} of this run are lost.");
        lock (gate)
        {
            file?.Dispose();
            file = null;
            closed = true;
        }
        stop.Dispose();
    }
}
