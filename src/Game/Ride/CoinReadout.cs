using System.Globalization;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Ride;

/// <summary>Shows the coin balance in plain digits, the one format of coins everywhere.</summary>
internal sealed class CoinReadout : Behaviour, IFrameHook
{
    public TextLabel? Label;
    private int shown = int.MinValue;

    public void OnFrame()
    {
        int coins = Store.GetInt("Coin");
        if (coins == shown || Label is null) return;
        shown = coins;
        // Plain digits, as every coin label of the menus reads.
        Label.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
