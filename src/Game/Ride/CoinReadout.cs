using System.Globalization;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Ride;

/// <summary>Shows the coin balance.</summary>
internal sealed class CoinReadout : Behaviour, IFrameHook
{
    public TextLabel? Label;
    private int shown = int.MinValue;

    public void OnFrame()
    {
        int coins = Store.GetInt("Coin");
        if (coins == shown || Label is null) return;
        shown = coins;
        Label.Text = coins.ToString("#,0", CultureInfo.InvariantCulture);
    }
}
