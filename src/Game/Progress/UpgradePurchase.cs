namespace Lanesplitter.Game.Progress;

/// <summary>How an upgrade purchase ended.</summary>
public enum UpgradePurchase
{
    /// <summary>Paid for and stored.</summary>
    Bought,

    /// <summary>The bike is not in the player's garage: nothing is written.</summary>
    NotOwned,

    /// <summary>Already at the top level: nothing is written.</summary>
    AtMax,

    /// <summary>The balance is below the price: nothing is written.</summary>
    ShortOfCoins,
}
