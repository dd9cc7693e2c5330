/*
 * Polls the stored coin balance each frame and rewrites the label only when the number changes.
 */
using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Ride;
using static Lanesplitter.Engine.UI.UIBuilder;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>Shows the coin balance.</summary>
internal sealed class CoinReadout : Behaviour, IFrameHook
{
    public TextLabel? Label;
    /// <summary>
    /// No ordinary balance matches this, so even zero gets written on the first frame with a label.
    /// </summary>
    private int shown = int.MinValue;

    public void OnFrame()
    {
        int coins = Store.GetInt("Coin");
        if (coins == shown || Label is null) return;
        shown = coins;
        Label.Text = coins.ToString("#,0", CultureInfo.InvariantCulture);
    }
}
