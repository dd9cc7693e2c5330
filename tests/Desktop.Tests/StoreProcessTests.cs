using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Lanesplitter.Desktop.Tests;

/// <summary>The game's progress against other processes: a lock held as it starts, a second copy on its folder.</summary>
public sealed class StoreProcessTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lanesplitter-store-" + Guid.NewGuid().ToString("N")[..10]);

    public StoreProcessTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    private string Data => Path.Combine(dir, "data");
    private string Db => Path.Combine(Data, SettingsStoreFactory.FileName);

    /// <summary>A game started and left running, its console collected; ended by its id.</summary>
    private sealed class RunningGame : IDisposable
    {
        private readonly Process process;
        private readonly StringBuilder output = new();

        public RunningGame(ProcessStartInfo start)
        {
            process = new Process { StartInfo = start };
            process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public string Output
        {
            get { lock (output) return output.ToString(); }
        }

        public bool HasExited => process.HasExited;

        /// <summary>SIGKILL: nothing of the game's own runs after it.</summary>
        public void Kill()
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(10000);
        }

        public void Dispose()
        {
            Kill();
            process.Dispose();
        }
    }

    /// <summary>Polls <paramref name="probe"/> until it gives a value; fails naming <paramref name="what"/> after a minute.</summary>
    private static async Task<T> Until<T>(Func<T?> probe, string what, RunningGame game) where T : struct
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline && !game.HasExited)
        {
            if (probe() is T v) return v;
            await Task.Delay(50);
        }
        if (probe() is T last) return last;
        throw new Xunit.Sdk.XunitException($"never saw {what}; the game said:\n{game.Output}");
    }

    /// <summary>The coins on the trace's last whole line.</summary>
    private int? TraceCoins()
    {
        string path = Path.Combine(dir, "ride.jsonl");
        if (!File.Exists(path)) return null;
        string[] lines = ReadShared(path).Split('\n');
        for (int i = lines.Length - 1; i >= 0; i--)
        {
            try
            {
                return JsonDocument.Parse(lines[i]).RootElement.GetProperty("coins").GetInt32();
            }
            catch (JsonException)
            {
                // The line being written.
            }
        }
        return null;
    }

    /// <summary>The balance in the store file, read as another program would; null while it cannot be read.</summary>
    private int? DiskCoins()
    {
        try
        {
            using var conn = new SqliteConnection($"Data Source={Db};Mode=ReadOnly;Pooling=False");
            conn.Open();
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "SELECT value FROM ints WHERE key = 'Coin';";
            return cmd.ExecuteScalar() is long v ? (int)v : null;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    private string Log()
    {
        string path = Path.Combine(Data, "lanesplitter.log");
        return File.Exists(path) ? ReadShared(path) : "";
    }

    /// <summary>A file the game is still writing.</summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [Fact]
    public async Task A_store_locked_as_the_game_starts_gets_the_rides_coins_once_the_lock_goes()
    {
        Directory.CreateDirectory(Data);
        using (var log = new Logger())
        using (var store = SqliteSettingsStore.Open(Db, log) as IDisposable)
            ((ISettingsStore)store!).SetInt("Coin", 500);

        // Another program holds the file, readers and all, from before the game starts.
        var holder = new SqliteConnection($"Data Source={Db};Pooling=False");
        holder.Open();
        using (var cmd = holder.CreateCommand())
        {
            cmd.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; INSERT INTO strings VALUES ('held', 'yes');";
            cmd.ExecuteNonQuery();
        }
        using var game = new RunningGame(WindowRunner.StartInfo(
            ["--headless", "--scene", "Ride", "--autopilot", "--fixed-dt", "0.016667", "--seed", "1", "--offline",
             "--frames", "1000000", "--data-dir", Data, "--trace", "ride.jsonl"], window: false, dir));
        int earned;
        try
        {
            // Three near misses paid while the file is held.
            earned = await Until<int>(() => TraceCoins() is >= 800 and var c ? c : null, "coins paid during the ride", game);
        }
        finally
        {
            holder.Dispose();
        }
        int written = await Until<int>(() => DiskCoins() is int d && d >= earned ? d : null, $"{earned} coins on disk", game);
        await Until<bool>(() => Log().Contains("takes writes again", StringComparison.Ordinal) ? true : (bool?)null, "the store writing again", game);
        // Killed, not closed: what is on disk was written during the run.
        game.Kill();
        Assert.True(DiskCoins() >= TraceCoins(), $"{DiskCoins()} coins on disk, {TraceCoins()} in the trace");
        Assert.Contains("cannot be written just now", game.Output);
        Assert.True(written >= 800);
    }

    [Fact]
    public async Task A_second_copy_on_a_folder_in_use_says_so_in_one_line_and_exits_4_until_the_first_is_gone()
    {
        string[] menu = ["--headless", "--scene", "Menu", "--fixed-dt", "0.02", "--seed", "1", "--offline", "--data-dir", Data];
        using var first = new RunningGame(WindowRunner.StartInfo([.. menu, "--frames", "1000000"], window: false, dir));
        await Until<bool>(() => first.Output.Contains("data folder", StringComparison.Ordinal) ? true : null, "the first copy's start", first);

        var second = WindowRunner.Run([.. menu, "--frames", "1"], window: false, dir);
        Assert.Equal(ExitCodes.FolderInUse, second.ExitCode);
        var said = second.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(said);
        Assert.Contains("in use by another running copy", said[0]);

        // Killed, the first copy lets go of the folder with its process.
        first.Kill();
        var third = WindowRunner.Run([.. menu, "--frames", "1"], window: false, dir);
        Assert.True(third.ExitCode == 0, $"exit {third.ExitCode}:\n{third.Output}");
    }
}
