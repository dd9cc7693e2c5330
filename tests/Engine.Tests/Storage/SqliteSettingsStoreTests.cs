using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Lanesplitter.Engine.Tests.Storage;

public sealed class SqliteSettingsStoreTests : IDisposable
{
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
        cmd.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", cmd.ExecuteScalar() as string);
        cmd.CommandText = "SELECT value FROM ints WHERE key = 'Coin';";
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
            store.SetInt("Coin", 42);
            store.SetString("env1", "yes");
            store.SetInt(key, 9);
            store.SetString(key, key + "!");
        }

        using var reopened = folder.Open();
        Assert.Equal(9, reopened.GetInt(key));
        Assert.Equal(key + "!", reopened.GetString(key));
        Assert.Equal(42, reopened.GetInt("Coin"));
        Assert.Equal("yes", reopened.GetString("env1"));
    }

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
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_logged_and_replaced(string kind, byte[] content)
    {
        File.WriteAllBytes(folder.DbPath, content);

        using (var store = folder.Open())
        {
            Assert.Equal(0, store.GetInt("Coin"));
            store.SetInt("Coin", 100);
        }

        var aside = Directory.GetFiles(folder.Root, SettingsStoreFactory.FileName + ".damaged-*");
        Assert.True(aside.Length == 1, kind);
        Assert.Equal(content, File.ReadAllBytes(aside[0]));
        Assert.Contains(folder.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(aside[0], StringComparison.Ordinal));
        using var reopened = folder.Open();
        Assert.Equal(100, reopened.GetInt("Coin"));
    }

    [Fact]
    public void A_store_with_a_foreign_schema_is_set_aside()
    {
        using (var conn = new SqliteConnection($"Data Source={folder.DbPath};Pooling=False"))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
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
        cmd.CommandText = "PRAGMA locking_mode = EXCLUSIVE; CREATE TABLE t (x); BEGIN EXCLUSIVE; INSERT INTO t VALUES (1);";
        cmd.ExecuteNonQuery();

        var store = SqliteSettingsStore.Open(folder.DbPath, folder.Log);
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

    [Fact]
    public void An_empty_file_is_a_fresh_store_not_damage()
    {
        File.WriteAllBytes(folder.DbPath, []);
        using var store = folder.Open();
        store.SetInt("Coin", 1);
        Assert.Empty(Directory.GetFiles(folder.Root, "*.damaged-*"));
        Assert.DoesNotContain(folder.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void When_no_file_can_be_made_the_store_lives_in_memory()
    {
        // The data folder's place is taken by a plain file.
        string blocker = Path.Combine(folder.Root, "blocker");
        File.WriteAllText(blocker, "x");
        var store = SqliteSettingsStore.Open(Path.Combine(blocker, "settings.db"), folder.Log);

        Assert.IsType<MemorySettingsStore>(store);
        store.SetInt("Coin", 5);
        Assert.Equal(5, store.GetInt("Coin"));
        Assert.True(folder.Log.Contains("in memory"));
    }

    [Fact]
    public void Writes_after_dispose_are_logged_not_thrown()
    {
        var store = folder.Open();
        store.Dispose();
        store.SetInt("Coin", 9);
        store.Dispose();
        Assert.Equal(9, store.GetInt("Coin"));
        Assert.True(folder.Log.Contains("closed"));
    }

    [Fact]
    public void A_runtime_on_a_data_folder_opens_the_store_file_there()
    {
        using (var runtime = new Runtime(new RuntimeOptions { DataDir = folder.Root, LogToConsole = false }))
        {
            Assert.IsType<SqliteSettingsStore>(runtime.Store);
            runtime.Store.SetInt("Coin", 77);
        }
        Assert.True(File.Exists(folder.DbPath));
        using var reopened = folder.Open();
        Assert.Equal(77, reopened.GetInt("Coin"));
    }
}
