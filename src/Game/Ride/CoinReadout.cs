using System.Globalization;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Ride;

/// <summary>Shows the coin balance in plain digits, the one format of coins everywhere, told by the store when it changes.</summary>
internal sealed class CoinReadout : Behaviour
{
    public TextLabel? Label;
    private int shown = int.MinValue;

    protected override void OnStart()
    {
        Store.Changed += OnStoreChanged;
        Show();
    }

    // The store outlives the ride scene: a readout left subscribed would write a dead label.
    protected override void OnDestroy() => Store.Changed -= OnStoreChanged;

    private void OnStoreChanged(string key)
    {
        if (key == Keys.Coin) Show();
    }

    private void Show()
    {
        int coins = Coins.Balance(Store);
        if (coins == shown || Label is null) return;
        shown = coins;
        // Plain digits, as every coin label of the menus reads.
        Label.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
