/*
 * Checks the SQLite settings store by what ends up in its file, its log and its memory, through
 * reopens, damage, locks, unwritable files, a full disk and a close. Most tests save values,
 * change the file or its surroundings, open it again and compare. Raw connections play the other
 * program that reads or locks the file, with pooling off so that disposing them really closes it.
 * Where file modes or a size limit matter, a child process started through StoreWriter does the
 * opening and the test reads the fields it reports.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Lanesplitter.Engine.Tests.Storage;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's file
    /// or log lines.
    /// </summary>
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Int_and_string_under_one_key_are_kept_apart_across_a_reopen()
    {
        using (var store = folder.Open())
        {
            Assert.Equal(0, store.GetInt("Mode"));
            Assert.Equal(7, store.GetInt("Mode", 7));
            Assert.Equal("", store.GetString("Mode"));
            // Reading with a default of 7 just before must not have created the key.
            Assert.False(store.HasInt("Mode"));

            store.SetInt("Mode", 1);
            store.SetString("Mode", "yes");
            store.SetInt("Coin", 5);
            store.SetInt("Coin", -12);
            store.SetString("note", "first");
            store.SetString("note", "second");
            Assert.Equal(1, store.GetInt("Mode"));
            Assert.Equal("yes", store.GetString("Mode"));
        }

        using var reopened = folder.Open();
        Assert.Equal(1, reopened.GetInt("Mode"));
        Assert.Equal("yes", reopened.GetString("Mode"));
        Assert.True(reopened.HasInt("Mode"));
        Assert.True(reopened.HasString("Mode"));
        Assert.Equal(-12, reopened.GetInt("Coin"));
        Assert.False(reopened.HasString("Coin"));
        Assert.Equal("second", reopened.GetString("note"));
        // Keys are case-sensitive: Coin holds -12 while coin is still unset.
        Assert.Equal(0, reopened.GetInt("coin"));
        Assert.DoesNotContain(folder.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Writes_are_in_the_file_in_wal_mode_before_the_call_returns()
    {
        using var store = folder.Open();
        store.SetInt("Coin", 300);
        store.SetString("env1", "yes");

        // A second reader sees the values while the store is still open.
        using var other = new SqliteConnection($"Data Source={folder.DbPath};Mode=ReadOnly;Pooling=False");
        other.Open();
        using var cmd = other.CreateCommand();
        // WAL mode is recorded in the database file, so a separate connection can report it.
        cmd.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", cmd.ExecuteScalar() as string);
        cmd.CommandText = "SELECT value FROM ints WHERE key = 'Coin';";
        // SQLite integers come back as long, hence 300L; a boxed int would not be equal.
        Assert.Equal(300L, cmd.ExecuteScalar());
        cmd.CommandText = "SELECT value FROM strings WHERE key = 'env1';";
        Assert.Equal("yes", cmd.ExecuteScalar());
    }

    [Theory]
    [InlineData("it's")]
    [InlineData("x\"; DROP TABLE ints; --")]
    [InlineData("'); DELETE FROM strings; --")]
    [InlineData("a;b;c")]
    [InlineData("$key")]
    [InlineData("")]
    [InlineData("Ünï cødé ✓")]
    public void Keys_are_stored_literally(string key)
    {
        using (var store = folder.Open())
        {
            // Two ordinary values go in first, so a key that ran as SQL and dropped or emptied a
            // table would show as a missing value below.
            store.SetInt("Coin", 42);
            store.SetString("env1", "yes");
            store.SetInt(key, 9);
            // Puts the awkward text in the value as well as the key. For the empty key the value
            // is just an exclamation mark.
            store.SetString(key, key + "!");
        }

        using var reopened = folder.Open();
        Assert.Equal(9, reopened.GetInt(key));
        Assert.Equal(key + "!", reopened.GetString(key));
        Assert.Equal(42, reopened.GetInt("Coin"));
        Assert.Equal("yes", reopened.GetString("env1"));
    }

    /// <summary>
    /// The seed is fixed, so both theories get the same bytes on each run. The third case starts
    /// with SQLite's own 16-byte header, so a check of the header alone would take it for a
    /// database. SQLite treats an empty file as a new database, yet the store has to count it as
    /// damaged.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var random = new Random(7);
        var garbage = new byte[8192];
        random.NextBytes(garbage);
        var headerThenGarbage = new byte[8192];
        random.NextBytes(headerThenGarbage);
        "SQLite format 3\0"u8.CopyTo(headerThenGarbage);
        return new TheoryData<string, byte[]>
        {
            { "garbage", garbage },
            { "text", "Coin=100000\nthis is not a database\n"u8.ToArray() },
            { "header then garbage", headerThenGarbage },
            { "empty", [] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_logged_and_replaced(string kind, byte[] content)
    {
        File.WriteAllBytes(folder.DbPath, content);

        using (var store = folder.Open())
        {
            // The fresh store starts from nothing: the text case contains Coin=100000, and that
            // must not be taken for a value.
            Assert.Equal(0, store.GetInt("Coin"));
            store.SetInt("Coin", 100);
        }

        var aside = Directory.GetFiles(folder.Root, SettingsStoreFactory.FileName + ".damaged-*");
        Assert.True(aside.Length == 1, kind);
        // The old file is kept byte for byte under its new name, and the error line has to name it
        // so that it can be found.
        Assert.Equal(content, File.ReadAllBytes(aside[0]));
        Assert.Contains(folder.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(aside[0], StringComparison.Ordinal));
        // Reading 100 back shows that the replacement was a real file and not a store in memory.
        using var reopened = folder.Open();
        Assert.Equal(100, reopened.GetInt("Coin"));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_left_over_recovered_file_that_is_no_store_does_not_push_a_sound_store_aside(string kind, byte[] content)
    {
        // A ".recovered" only ever replaces a damaged file; one that is itself unreadable (an
        // empty file after a power cut, a tool's leftovers) must not cost the progress beside it.
        SaveProgress();
        File.WriteAllBytes(folder.DbPath + ".recovered", content);

        // Both values are compared at once and the case's name is the message, so a failure tells
        // which content did it.
        using (var store = folder.Open())
            Assert.True((500, "yes") == (store.GetInt("Coin"), store.GetString("env1")), kind);

        Assert.False(File.Exists(folder.DbPath + ".recovered"));
        // Moved aside as it was, not deleted: nothing is thrown away unread.
        var aside = Assert.Single(Directory.GetFiles(folder.Root, SettingsStoreFactory.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Single(folder.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_store_with_a_foreign_schema_is_set_aside()
    {
        using (var conn = new SqliteConnection($"Data Source={folder.DbPath};Pooling=False"))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            // A sound database, but its ints table has an amount column where the store's has
            // value. Being readable by SQLite is not enough for a file to be kept.
            cmd.CommandText = "CREATE TABLE ints (key TEXT PRIMARY KEY, amount INTEGER);";
            cmd.ExecuteNonQuery();
        }

        using var store = folder.Open();
        store.SetInt("Coin", 1);
        Assert.Single(Directory.GetFiles(folder.Root, SettingsStoreFactory.FileName + ".damaged-*"));
        Assert.True(folder.Log.Contains("moved to"));
    }

    [Fact]
    public void A_file_locked_by_another_process_does_not_stop_the_game()
    {
        using var holder = new SqliteConnection($"Data Source={folder.DbPath};Pooling=False");
        holder.Open();
        using var cmd = holder.CreateCommand();
        // The insert is left uncommitted, so the lock lasts until the holder is disposed at the
        // end of the method.
        cmd.CommandText = "PRAGMA locking_mode = EXCLUSIVE; CREATE TABLE t (x); BEGIN EXCLUSIVE; INSERT INTO t VALUES (1);";
        cmd.ExecuteNonQuery();

        // Called directly, since folder.Open is for a SQLite store and here the kind that comes
        // back is left open.
        var store = SqliteSettingsStore.Open(folder.DbPath, folder.Log);
        // The store is disposed while the lock is still held, so its close must cope with a locked
        // file too.
        try
        {
            store.SetInt("Coin", 3);
            Assert.Equal(3, store.GetInt("Coin"));
            Assert.Contains(folder.Log.Lines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            (store as IDisposable)?.Dispose();
        }
    }

    /// <summary>A store file holding progress, closed cleanly.</summary>
    private void SaveProgress()
    {
        using var store = folder.Open();
        store.SetInt("Coin", 500);
        store.SetString("env1", "yes");
    }

    [Theory]
    [InlineData("locked by another process")]
    [InlineData("read-only file")]
    [InlineData("read-only folder")]
    public void A_file_that_cannot_be_written_is_read_kept_and_played_on_in_memory(string trouble)
    {
        // Returning early makes the case count as passed on Windows.
        if (OperatingSystem.IsWindows()) return; // file modes are Unix ones
        SaveProgress();
        // The child may write what its owner could: only the trouble under test stops it.
        ShareFolder();
        // Read before the lock is taken: closing any handle on the file drops this process's locks on it.
        byte[] before = File.ReadAllBytes(folder.DbPath);
        SqliteConnection? holder = null;
        if (trouble == "locked by another process")
        {
            holder = new SqliteConnection($"Data Source={folder.DbPath};Pooling=False");
            holder.Open();
            using var cmd = holder.CreateCommand();
            // The Coin2 row is never committed, so it is rolled back when the holder is disposed
            // and only the lock matters to the child.
            cmd.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; INSERT INTO ints VALUES ('Coin2', 1);";
            cmd.ExecuteNonQuery();
        }
        if (trouble == "read-only file") File.SetUnixFileMode(folder.DbPath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var folderMode = File.GetUnixFileMode(folder.Root);
        // Without write permission on the folder SQLite cannot create its sidecar files there,
        // even though the database file itself is writable.
        if (trouble == "read-only folder") File.SetUnixFileMode(folder.Root, folderMode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        Dictionary<string, string> seen;
        try
        {
            // A separate process, as a second copy of the game would be; not root, whom modes do not stop.
            seen = StoreWriter.Show(folder.DbPath, unprivileged: true);
        }
        finally
        {
            // The lock and the modes are put back even if the child fails, because the reopen
            // below and the folder's cleanup need them.
            holder?.Dispose();
            File.SetUnixFileMode(folder.Root, folderMode);
            File.SetUnixFileMode(folder.DbPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        // A lock passes: the store waits on the file (the open says so, and the close that it still could not write).
        bool locked = holder is not null;
        // The child reads the saved 500 and plays on to 501 in each case. The change cannot reach
        // the file, which is why the reopen at the end still finds 500. One tuple is compared so
        // that a failure prints the whole report.
        Assert.True((locked ? "SqliteSettingsStore" : "MemorySettingsStore", "500", "501", locked ? "2" : "1") == (seen["kind"], seen["coin"], seen["after"], seen["errors"]), $"{seen["kind"]} {seen["coin"]} {seen["after"]} {seen["errors"]}: {seen["stderr"]}");
        // Not being able to write is no sign of damage, so the file must stay where it is.
        Assert.Empty(Directory.GetFiles(folder.Root, "*.damaged-*"));
        if (holder is null) Assert.Equal(before, File.ReadAllBytes(folder.DbPath));
        using var reopened = folder.Open();
        Assert.Equal((500, "yes"), (reopened.GetInt("Coin"), reopened.GetString("env1")));
    }

    /// <summary>
    /// Read access goes to group and others too, because the unprivileged child may run as another
    /// user.
    /// </summary>
    private const UnixFileMode ReadOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode Writable = ReadOnly | UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;

    /// <summary>The folder open to the unprivileged child, as the player's own folder is to the player.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private void ShareFolder()
    {
        // On a folder the execute bits are what lets the child reach the files inside; the files
        // themselves need just read and write.
        File.SetUnixFileMode(folder.Root, Writable | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        foreach (string f in Directory.GetFiles(folder.Root)) File.SetUnixFileMode(f, Writable);
    }

    /// <summary>
    /// Sorted, because the order in which GetFiles returns names is not guaranteed.
    /// </summary>
    private string[] FilesInFolder() => Directory.GetFiles(folder.Root).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void A_read_only_spell_leaves_nothing_beside_the_file_and_the_next_writable_run_writes()
    {
        if (OperatingSystem.IsWindows()) return; // file modes are Unix ones
        SaveProgress();
        ShareFolder();
        File.SetUnixFileMode(folder.DbPath, ReadOnly);

        var spell = StoreWriter.Show(folder.DbPath, unprivileged: true);
        Assert.Equal(("500", "501", "1"), (spell["coin"], spell["after"], spell["errors"]));
        // The folder was writable all along, so sidecar files could have been made; none may be
        // left for the next run to trip over.
        Assert.Equal([SettingsStoreFactory.FileName], FilesInFolder());

        File.SetUnixFileMode(folder.DbPath, Writable);
        var after = StoreWriter.Show(folder.DbPath, unprivileged: true);
        Assert.True(after["errors"] == "0", after["stderr"]);
        // The coin starts at 500 again because the first child's 501 lived in memory. This time
        // the 501 is written, as the reopen shows.
        Assert.Equal(("SqliteSettingsStore", "500", "501"), (after["kind"], after["coin"], after["after"]));
        using var reopened = folder.Open();
        Assert.Equal((501, "yes"), (reopened.GetInt("Coin"), reopened.GetString("env1")));
    }

    [Fact]
    public async Task Sidecars_an_older_read_only_run_left_unwritable_are_mended_and_keep_their_writes()
    {
        if (OperatingSystem.IsWindows()) return;
        // Comes before the child starts, since the child creates the database in this folder
        // itself.
        ShareFolder();
        // Killed after 40 confirmed writes, the WAL holds them; then both sidecars lose their write bits.
        using (var writer = System.Diagnostics.Process.Start(StoreWriter.Start(folder.DbPath, "40", unprivileged: true))!)
        {
            try
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
                // Reads until the child prints done, or until its output ends, which gives null.
                // Draining the lines is all the loop is for.
                while (await writer.StandardOutput.ReadLineAsync(timeout.Token) is string line && line != "done") { }
            }
            finally
            {
                // A kill skips the close that would have moved the log's content into the main
                // file.
                writer.Kill();
                writer.WaitForExit(10000);
            }
        }
        // Checks the setup: with an empty log there would be no writes at stake when its mode
        // changes.
        Assert.True(new FileInfo(folder.DbPath + "-wal").Length > 0);
        File.SetUnixFileMode(folder.DbPath + "-wal", ReadOnly);
        File.SetUnixFileMode(folder.DbPath + "-shm", ReadOnly);

        var seen = StoreWriter.Show(folder.DbPath, unprivileged: true);
        Assert.True(seen["errors"] == "0", seen["stderr"]);
        // The 40 comes out of the log and the 41 is the new run's own write, so the sidecars were
        // both read and made usable again.
        Assert.Equal(("SqliteSettingsStore", "40", "41"), (seen["kind"], seen["coin"], seen["after"]));
        using var reopened = folder.Open();
        Assert.Equal((41, 40, "n40"), (reopened.GetInt("Coin"), reopened.GetInt("Key40"), reopened.GetString("Note40")));
    }

    [Fact]
    public void On_a_full_disk_the_run_goes_on_in_memory_with_one_line_logged_and_the_file_stays_sound()
    {
        if (!OperatingSystem.IsLinux()) return; // the full disk is played with a file size limit
        SaveProgress();

        // The limit of 96 KiB is less than the 3000 keys need, so writing starts well and then
        // fails part way.
        var seen = StoreWriter.Show(folder.DbPath, mode: "fill", fileLimitKiB: 96);

        // The child still reads its last value, 3000, from memory, and the many refused writes
        // share a single error line.
        Assert.Equal(("3000", "1"), (seen["last"], seen["errors"]));
        Assert.Contains("settings store", seen["stderr"]);
        Assert.Empty(Directory.GetFiles(folder.Root, "*.damaged-*"));
        using var reopened = folder.Open();
        Assert.Equal((500, "yes"), (reopened.GetInt("Coin"), reopened.GetString("env1")));
        int kept = Enumerable.Range(1, 3000).Count(i => reopened.HasInt("Key" + i));
        // Zero would mean that nothing was written before the limit, and 3000 that the limit was
        // never met.
        Assert.InRange(kept, 1, 2999);
        // The kept keys must be the first ones without a gap. If 700 were kept but Key300 was
        // missing, Key300 would read 0 here and fail.
        Assert.All(Enumerable.Range(1, kept), i => Assert.Equal(i, reopened.GetInt("Key" + i)));
    }

    [Theory]
    [InlineData("held from the start")]
    [InlineData("taken during the run")]
    public void Writes_a_lock_refuses_are_logged_once_kept_and_written_by_the_worker_once_it_goes(string when)
    {
        SaveProgress();
        bool fromStart = when == "held from the start";
        // With the lock held from the start there is no store yet; it is opened further down, once
        // the holder has its lock.
        var store = fromStart ? null : folder.Open();
        // The end of this block disposes the holder, which rolls back its insert and frees the
        // file.
        using (var holder = new SqliteConnection($"Data Source={folder.DbPath};Pooling=False"))
        {
            holder.Open();
            using var cmd = holder.CreateCommand();
            // Exclusive: not even a read gets in, so the open itself fails.
            cmd.CommandText = (fromStart ? "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE;" : "BEGIN IMMEDIATE;") + " INSERT INTO strings VALUES ('other', 'x');";
            cmd.ExecuteNonQuery();
            // The type check matters: a lock is expected to pass, so the store must stay tied to
            // the file and not be swapped for one in memory.
            store ??= Assert.IsType<SqliteSettingsStore>(SqliteSettingsStore.Open(folder.DbPath, folder.Log));
            Assert.Equal(500, store.GetInt("Coin"));
            store.SetInt("Coin", 600);
            // A batch has to work under the lock like a single write. It replaces the waiting 600,
            // so 700 is the value to reach the file.
            store.Atomically(() => { store.SetInt("Coin", 700); store.SetString("env2", "yes"); });
            Assert.Equal(("yes", 700), (store.GetString("env2"), store.GetInt("Coin")));
            // Saved is false while writes still wait for the file.
            Assert.False(store.Saved);
        }

        // The lock is gone: the worker writes them while the store stays open.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!store.Saved && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.True(store.Saved, "nothing was written after the lock went");
        // Read by another connection before the store is disposed, which shows that the values
        // were not left for the close to write.
        using (var reader = new SqliteConnection($"Data Source={folder.DbPath};Mode=ReadOnly;Pooling=False"))
        {
            reader.Open();
            using var cmd = reader.CreateCommand();
            // Joining with || gives NULL if either row is missing, so one comparison covers both.
            cmd.CommandText = "SELECT (SELECT value FROM ints WHERE key = 'Coin') || ' ' || (SELECT value FROM strings WHERE key = 'env2');";
            Assert.Equal("700 yes", cmd.ExecuteScalar());
        }
        // After the wait, ordinary writes must work again: the reopen expects this 800.
        store.SetInt("Coin", 800);
        store.Dispose();
        // The refused single write and the refused batch together give one error line, not one
        // each.
        Assert.Single(folder.Log.Lines, l => l.Level == LogLevel.Error);
        using var reopened = folder.Open();
        Assert.Equal((800, "yes", "yes"), (reopened.GetInt("Coin"), reopened.GetString("env1"), reopened.GetString("env2")));
    }

    [Fact]
    public void A_lock_that_goes_a_moment_after_the_close_starts_still_gets_the_session_written()
    {
        // A player quits while a backup tool holds the file: the close waits a little for it
        // instead of dropping the session's coins.
        SaveProgress();
        var store = folder.Open();
        using var holder = new SqliteConnection($"Data Source={folder.DbPath};Pooling=False");
        holder.Open();
        // The command is disposed but the transaction stays open on the connection, so the lock is
        // held until the thread commits.
        using (var cmd = holder.CreateCommand())
        {
            cmd.CommandText = "BEGIN IMMEDIATE; INSERT INTO strings VALUES ('other', 'x');";
            cmd.ExecuteNonQuery();
        }
        store.SetInt("Coin", 900);
        Assert.False(store.Saved);
        // Commits after 600 ms, by which time the main thread is inside Dispose. The connection is
        // left to this thread alone between Start and Join.
        var release = new Thread(() =>
        {
            Thread.Sleep(600);
            using var cmd = holder.CreateCommand();
            cmd.CommandText = "COMMIT;";
            cmd.ExecuteNonQuery();
        });
        release.Start();
        store.Dispose();
        release.Join();
        using var reopened = folder.Open();
        Assert.Equal(900, reopened.GetInt("Coin"));
        // Matches on the store's log wording, so the two have to change together.
        Assert.DoesNotContain(folder.Log.Lines, l => l.Text.Contains("are lost", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second argument is the share of the file left intact, the third the fewest values that
    /// must survive out of 1200: a quarter for the cut file, half for the overwritten one.
    /// </summary>
    [Theory]
    [InlineData("cut short", 0.6, 300)]
    [InlineData("garbage over its end", 0.8, 600)]
    public void Rows_still_readable_in_a_damaged_file_are_carried_into_the_fresh_store(string damage, double keep, int atLeast)
    {
        const int n = 600;
        using (var store = folder.Open())
            for (int i = 0; i < n; i++)
            {
                store.SetInt("Key" + i, i);
                // The 40 padding characters spread the rows over several database pages, so the
                // damage hits some and spares others.
                store.SetString("Note" + i, new string('x', 40) + i);
            }
        byte[] file = File.ReadAllBytes(folder.DbPath);
        // For a file of 100,000 bytes the first case keeps 60,000 and drops the rest; the second
        // keeps 80,000 and fills the other 20,000 with noise.
        int cut = (int)(file.Length * keep);
        if (damage == "cut short") Array.Resize(ref file, cut);
        else new Random(5).NextBytes(file.AsSpan(cut));
        File.WriteAllBytes(folder.DbPath, file);

        using var fresh = folder.Open();
        Assert.Single(Directory.GetFiles(folder.Root, SettingsStoreFactory.FileName + ".damaged-*"));
        int carried = 0;
        for (int i = 0; i < n; i++)
        {
            // A missing value is allowed, a wrong one is not: what was carried over must be
            // exactly what was saved.
            if (fresh.HasInt("Key" + i)) { Assert.Equal(i, fresh.GetInt("Key" + i)); carried++; }
            if (fresh.HasString("Note" + i)) { Assert.Equal(new string('x', 40) + i, fresh.GetString("Note" + i)); carried++; }
        }
        // A lost page takes the rows behind it in key order with it; the rest must come across.
        Assert.True(carried >= atLeast, $"{damage}: only {carried} of {2 * n} values carried over");
        using var reopened = folder.Open();
        // The same count through a second open shows that the carried rows are in the new file and
        // not just in the first store's memory.
        Assert.Equal(carried, Enumerable.Range(0, n).Sum(i => (reopened.HasInt("Key" + i) ? 1 : 0) + (reopened.HasString("Note" + i) ? 1 : 0)));
    }

    [Fact]
    public void When_no_file_can_be_made_the_store_lives_in_memory()
    {
        // The data folder's place is taken by a plain file.
        string blocker = Path.Combine(folder.Root, "blocker");
        File.WriteAllText(blocker, "x");
        // No folder can be created below a plain file, so this path cannot be opened or made.
        var store = SqliteSettingsStore.Open(Path.Combine(blocker, "settings.db"), folder.Log);

        Assert.IsType<MemorySettingsStore>(store);
        store.SetInt("Coin", 5);
        Assert.Equal(5, store.GetInt("Coin"));
        Assert.True(folder.Log.Contains("in memory"));
    }

    [Fact]
    public void Each_change_is_told_with_its_key_and_a_failed_batch_tells_the_keys_it_put_back()
    {
        using var store = folder.Open();
        store.SetInt("Coin", 10);
        var told = new List<(string Key, int Coin)>();
        // The handler reads the store while it is being told, so the list shows the value that
        // listeners see at that moment. It is attached after the first write, which is why 10 is
        // not in the list.
        store.Changed += k => told.Add((k, store.GetInt("Coin")));
        store.SetInt("Coin", 20);
        store.SetString("env1", "yes");
        // The exception has to reach the caller even though the batch is undone.
        Assert.Throws<InvalidOperationException>(() => store.Atomically(() =>
        {
            store.SetInt("Coin", 5);
            throw new InvalidOperationException("the item could not be written");
        }));
        // The env1 entry says 20 because the handler reads Coin whatever key it is told. The batch
        // gives the last two: 5 when it is set and 20 when it is put back.
        Assert.Equal([("Coin", 20), ("env1", 20), ("Coin", 5), ("Coin", 20)], told);
    }

    [Fact]
    public void Writes_after_dispose_are_logged_not_thrown()
    {
        var store = folder.Open();
        store.Dispose();
        store.SetInt("Coin", 9);
        // A second Dispose must be harmless, even with a write made since the first.
        store.Dispose();
        // The late write still counts in memory, so code that runs during shutdown reads back what
        // it set.
        Assert.Equal(9, store.GetInt("Coin"));
        Assert.True(folder.Log.Contains("closed"));
    }

    [Fact]
    public void A_runtime_on_a_data_folder_opens_the_store_file_there()
    {
        // The runtime is disposed at the end of this block, so the store is closed before the file
        // is opened again.
        using (var runtime = new Runtime(new RuntimeOptions { DataDir = folder.Root, LogToConsole = false }))
        {
            Assert.IsType<SqliteSettingsStore>(runtime.Store);
            runtime.Store.SetInt("Coin", 77);
        }
        // The runtime was given just the folder, so it must pick the same file name as the
        // factory.
        Assert.True(File.Exists(folder.DbPath));
        using var reopened = folder.Open();
        Assert.Equal(77, reopened.GetInt("Coin"));
    }
}
