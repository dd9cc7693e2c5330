/*
 * Times a menu-like loop on a real SQLite settings file while a second connection locks it. Run
 * gives both lock cases a fresh folder, so neither sees the other's coins. Menu plays both
 * programs on one thread: it runs the frames and, by the clock, has Hold take the lock and then
 * releases it. OnDisk reads the result through a connection of its own.
 */
using System.Diagnostics;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.Progress;
using Microsoft.Data.Sqlite;

namespace Lanesplitter.Bench;

/// <summary>
/// The settings store while another program holds its file: a menu's frames (five balance reads a
/// frame, a 100-coin reward every 30th) for 6 s, the lock held from before the open or taken 1 s
/// in, for 3 s. Prints the open's time, the longest frame and frames over 20 ms, and what reached
/// the file while the store was still open.
/// </summary>
public sealed class StoreBench : IBenchSection
{
    public string Name => "store";
    public int Order => 70;

    public void Run(string[] args)
    {
        Stats.Row("lock", "open ms", "longest frame ms", "frames over 20 ms", "frames", "coins in memory", "coins on disk before close");
        Stats.Row("---", "---", "---", "---", "---", "---", "---");
        foreach (bool fromStart in new[] { true, false })
        {
            string dir = DataFolder.NewTemporary();
            try
            {
                var cells = new List<object> { fromStart ? "held from before the open, 3 s" : "taken 1 s in, 3 s" };
                cells.AddRange(Menu(Path.Combine(dir, SettingsStoreFactory.FileName), fromStart));
                Stats.Row([.. cells]);
            }
            finally
            {
                DataFolder.DeleteTemporary(dir);
            }
        }
    }

    private static object[] Menu(string path, bool fromStart)
    {
        // Opened and closed once before the clock starts, so that the strings table Hold inserts
        // into exists even when the lock comes before the measured open.
        using (var log = new Logger())
        using (SqliteSettingsStore.Open(path, log) as IDisposable) { }
        // The lock is due from 0 to 3 s, or from 1 to 4 s, of the 6 s run. The release is checked
        // only between frames, so a slow open prolongs it.
        var held = TimeSpan.FromSeconds(fromStart ? 0 : 1);
        SqliteConnection? holder = null;
        try
        {
            if (fromStart) holder = Hold(path, exclusive: true);
            var clock = Stopwatch.StartNew();
            using var quiet = new Logger();
            var store = SqliteSettingsStore.Open(path, quiet);
            double openMs = clock.Elapsed.TotalMilliseconds;
            var frames = new List<double>();
            var frame = new Stopwatch();
            bool taken = fromStart;
            while (clock.Elapsed < TimeSpan.FromSeconds(6))
            {
                // Without the taken flag, the lock would be taken again on the frame after its
                // release.
                if (!taken && clock.Elapsed >= held)
                {
                    holder = Hold(path, exclusive: false);
                    taken = true;
                }
                if (holder is not null && clock.Elapsed >= held + TimeSpan.FromSeconds(3))
                {
                    holder.Dispose();
                    holder = null;
                }
                frame.Restart();
                for (int i = 0; i < 5; i++) _ = store.GetInt("Coin");
                // Count is read before this frame is added, so rewards fall on frames 0, 30, 60:
                // 300 frames bring ten.
                if (frames.Count % 30 == 0) Coins.Earn(store, 100);
                frames.Add(frame.Elapsed.TotalMilliseconds);
                // Outside the timed part. 5 ms of work sleeps 11 ms; 17 ms would give -1, which
                // Thread.Sleep takes as wait for ever, hence the Max.
                Thread.Sleep(Math.Max(0, 16 - (int)frame.ElapsedMilliseconds));
            }
            // Read before the Dispose below, since closing the store could itself write what was
            // still waiting.
            string onDisk = OnDisk(path);
            (store as IDisposable)?.Dispose();
            return [openMs.ToString("F0"), frames.Max().ToString("F1"), frames.Count(f => f > 20), frames.Count, store.GetInt("Coin"), onDisk];
        }
        finally
        {
            holder?.Dispose();
        }
    }

    /// <summary>Another program's write lock; exclusive keeps even readers out, so an open fails.</summary>
    private static SqliteConnection Hold(string path, bool exclusive)
    {
        var conn = new SqliteConnection($"Data Source={path};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        // No COMMIT follows: the lock lasts until the caller disposes the connection, which rolls
        // the row back. Pooling is off so that Dispose really closes it.
        cmd.CommandText = (exclusive ? "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE;" : "BEGIN IMMEDIATE;") + " INSERT OR REPLACE INTO strings VALUES ('held', 'yes');";
        cmd.ExecuteNonQuery();
        return conn;
    }

    private static string OnDisk(string path)
    {
        using var conn = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT value FROM ints WHERE key = 'Coin';";
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "none";
    }
}
