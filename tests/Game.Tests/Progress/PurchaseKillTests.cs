using System.Diagnostics;

namespace Lanesplitter.Game.Tests.Progress;

/// <summary>A purchase is one store transaction: a process killed between the price and the item keeps neither.</summary>
public sealed class PurchaseKillTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("buy", 1000)]      // an environment: "env1" stays unset
    [InlineData("upgrade", 10000)] // the starter bike's engine: "UpgradeEngine0" stays 0
    public async Task A_purchase_killed_between_price_and_item_keeps_both_or_neither(string purchase, int balance)
    {
        using var child = Process.Start(StoreWriter.Start(folder.DbPath, purchase, program: "Lanesplitter.PurchaseWriter"))!;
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
        Assert.Equal((balance, "", 0), (store.GetInt("Coin"), store.GetString("env1"), store.GetInt("UpgradeEngine0")));
    }
}
