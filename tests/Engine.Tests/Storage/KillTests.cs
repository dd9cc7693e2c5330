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
        string helper = Path.Combine(AppContext.BaseDirectory, "Lanesplitter.StoreWriter.dll");
        Assert.True(File.Exists(helper), helper);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(helper);
        start.ArgumentList.Add(folder.DbPath);
        start.ArgumentList.Add(count.ToString(CultureInfo.InvariantCulture));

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
}
