/*
 * Checks what a settings store file holds after the process working on it was killed. The tests
 * start StoreWriter as a child process, follow it by the lines it prints, kill it and then open
 * the same file in this process. Two tests cover single writes and a batch; the third kills the
 * recovery of one damaged file at thirty random moments and expects the values an undisturbed
 * recovery gives. The child has to be gone before the file is opened here, so the kill is followed
 * by a wait for its exit.
 */
using System.Diagnostics;
using System.Globalization;
using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Engine.Tests.Storage;

public sealed class KillTests(ITestOutputHelper output) : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(40, 40)]     // killed while waiting after its last write
    [InlineData(100000, 150)] // killed in the middle of a stream of writes
    public async Task A_process_killed_right_after_its_writes_returned_loses_none(int count, int killAfter)
    {
        var start = StoreWriter.Start(folder.DbPath, count.ToString(CultureInfo.InvariantCulture));

        // The last number the child printed. The child may write more between that line and the
        // kill, so Coin is checked with at least, not equal.
        int confirmed = 0;
        using (var child = Process.Start(start)!)
        {
            try
            {
                var deadline = DateTime.UtcNow.AddSeconds(60);
                while (confirmed < killAfter && DateTime.UtcNow < deadline)
                {
                    using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
                    string? line = await child.StandardOutput.ReadLineAsync(timeout.Token);
                    // A null line means the child closed its output early; the assert after the
                    // kill then fails and shows its stderr.
                    if (line is null) break;
                    if (int.TryParse(line, CultureInfo.InvariantCulture, out int n)) confirmed = n;
                }
            }
            finally
            {
                child.Kill(); // SIGKILL on Unix: no handlers, no flush, no close.
                child.WaitForExit(10000);
            }
            Assert.True(confirmed >= killAfter, $"the writer confirmed {confirmed} writes; stderr: {await child.StandardError.ReadToEndAsync()}");
            // A child that ended normally would give 0, and the test would not have tested a kill.
            Assert.NotEqual(0, child.ExitCode);
        }

        using var store = folder.Open();
        int coin = store.GetInt("Coin");
        Assert.True(coin >= confirmed, $"Coin {coin} < confirmed {confirmed}");
        for (int i = 1; i <= confirmed; i++)
        {
            Assert.Equal(i, store.GetInt("Key" + i.ToString(CultureInfo.InvariantCulture)));
            Assert.Equal("n" + i.ToString(CultureInfo.InvariantCulture), store.GetString("Note" + i.ToString(CultureInfo.InvariantCulture)));
        }
    }

    [Fact]
    public async Task A_batch_killed_part_way_keeps_all_of_it_or_none()
    {
        using var child = Process.Start(StoreWriter.Start(folder.DbPath, "batch"))!;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            Assert.Equal("ready", await child.StandardOutput.ReadLineAsync(timeout.Token));
            // Waiting for this line puts the kill inside the batch rather than before it.
            Assert.Equal("between", await child.StandardOutput.ReadLineAsync(timeout.Token));
        }
        finally
        {
            child.Kill();
            child.WaitForExit(10000);
        }

        using var store = folder.Open();
        // Compared as one pair, so a file in which just one of the two had changed fails.
        Assert.Equal((1000, ""), (store.GetInt("Coin"), store.GetString("env1")));
    }

    [Fact]
    public async Task A_kill_at_any_moment_of_a_recovery_leaves_the_damaged_file_or_the_recovered_one()
    {
        // A store of 77,777 coins among 3,000 other values, its last fifth overwritten.
        const int keys = 3000;
        using (var store = folder.Open())
            store.Atomically(() =>
            {
                store.SetInt("Coin", 77777);
                for (int i = 0; i < keys; i++) store.SetInt("Key" + i.ToString(CultureInfo.InvariantCulture), i);
            });
        // The store is closed by now, so its values are in the main file and not in a write-ahead
        // log beside it.
        byte[] damaged = File.ReadAllBytes(folder.DbPath);
        // The fixed seed gives the same damage on each run. Of 100,000 bytes, the last 20,000
        // would be overwritten.
        new Random(9).NextBytes(damaged.AsSpan(damaged.Length * 4 / 5));

        // An undisturbed recovery: what it carries, and how long it takes in a child process.
        var whole = await Recover(damaged, killAfterMs: null);
        Assert.Equal(77777, whole.Coin);
        Assert.True(whole.Keys > keys / 2, $"only {whole.Keys} values carried");

        var random = new Random(27);
        int interrupted = 0, halfway = 0;
        const int rounds = 30;
        for (int round = 0; round < rounds; round++)
        {
            // Reaches past the measured time on purpose: with a 200 ms recovery the kills fall
            // between 0 and 260 ms, so some land after its end.
            double at = random.NextDouble() * whole.OpenMs * 1.3;
            var seen = await Recover(damaged, at);
            if (seen.Interrupted) interrupted++;
            if (seen.LeftOver) halfway++;
            // Only the values are compared, because the timing and the left-over files differ from
            // kill to kill.
            Assert.True((seen.Coin, seen.Keys) == (whole.Coin, whole.Keys), $"killed {at:F0} ms into the open: {seen}, not {whole}");
        }
        output.WriteLine($"recovery {whole.OpenMs:F0} ms; {interrupted} of {rounds} kills landed before it finished, {halfway} left a recovery's file");
        Assert.True(interrupted > 0, "no kill landed inside the recovery");
    }

    /// <summary>
    /// OpenMs is 0 when the child did not get as far as reporting its open.
    /// </summary>
    private sealed record Recovered(int Coin, int Keys, bool Interrupted, bool LeftOver, double OpenMs);

    /// <summary>A child opens the damaged file (killed <paramref name="killAfterMs"/> after it starts the open); then a normal open shows what is left.</summary>
    private static async Task<Recovered> Recover(byte[] damaged, double? killAfterMs)
    {
        // A folder of its own per call keeps one round's left-over files from the next.
        using var round = new StoreFolder();
        File.WriteAllBytes(round.DbPath, damaged);
        bool opened;
        double ms = 0;
        using (var child = Process.Start(StoreWriter.Start(round.DbPath, "open"))!)
        {
            try
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
                Assert.Equal("opening", await child.StandardOutput.ReadLineAsync(timeout.Token));
                if (killAfterMs is double wait)
                {
                    // Spins instead of sleeping, since a sleep can overshoot by milliseconds and
                    // blur the moment of the kill.
                    var clock = Stopwatch.StartNew();
                    while (clock.Elapsed.TotalMilliseconds < wait) Thread.SpinWait(100);
                    child.Kill();
                }
                // After a kill this is null, unless the open had finished and printed its line
                // first; such a round counts as not interrupted.
                string? line = await child.StandardOutput.ReadLineAsync(timeout.Token);
                opened = line?.StartsWith("opened", StringComparison.Ordinal) == true;
                if (opened) ms = double.Parse(line!["opened ms=".Length..], CultureInfo.InvariantCulture);
            }
            finally
            {
                if (!child.HasExited) child.Kill();
                child.WaitForExit(10000);
            }
        }
        // Looked up before the open below, which has to clear these files away.
        bool leftOver = File.Exists(round.DbPath + ".recovered") || File.Exists(round.DbPath + ".recovering");
        using var store = round.Open();
        int carried = Enumerable.Range(0, 4000).Count(i => store.HasInt("Key" + i.ToString(CultureInfo.InvariantCulture)));
        Assert.False(File.Exists(round.DbPath + ".recovered") || File.Exists(round.DbPath + ".recovering"), "a recovery's file was left after an open");
        return new Recovered(store.GetInt("Coin"), carried, !opened, leftOver, ms);
    }
}
