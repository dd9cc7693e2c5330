using System.Diagnostics;
using System.Globalization;

namespace Lanesplitter.Engine.Tests.Storage;

public sealed class KillTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(40, 40)]     // killed while waiting after its last write
    [InlineData(100000, 150)] // killed in the middle of a stream of writes
    public async Task A_process_killed_right_after_its_writes_returned_loses_none(int count, int killAfter)
    {
        var start = StoreWriter.Start(folder.DbPath, count.ToString(CultureInfo.InvariantCulture));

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
            Assert.Equal("between", await child.StandardOutput.ReadLineAsync(timeout.Token));
        }
        finally
        {
            child.Kill();
            child.WaitForExit(10000);
        }

        using var store = folder.Open();
        Assert.Equal((1000, ""), (store.GetInt("Coin"), store.GetString("env1")));
    }
}
