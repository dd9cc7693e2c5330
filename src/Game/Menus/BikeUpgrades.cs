using System.Globalization;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Menus;

/// <summary>
/// A garage's upgrade shop: the engine, brakes and handling of the bike on show, each with its
/// level and the price of the next one, bought with <see cref="UpgradeEngine"/>,
/// <see cref="UpgradeBrakes"/> and <see cref="UpgradeHandling"/>. A bike not in the garage cannot be
/// upgraded; short of coins the garage answers as its other purchases do (<see cref="ShortOfCoins"/>).
/// Refreshed every frame from the store.
/// </summary>
public sealed class BikeUpgrades : Behaviour, IFrameHook
{
    public static readonly Color Lit = Color.FromBytes(255, 204, 64);
    public static readonly Color Unlit = Color.FromBytes(52, 60, 80);

    /// <summary>The catalogue index of the bike on show.</summary>
    public Func<int> ShownBike = () => 0;

    /// <summary>Whether a bike is in this garage (each garage keeps its own ownership keys).</summary>
    public Func<int, bool> Owned = _ => false;

    /// <summary>What the garage does when the coins fall short; null: nothing, as the main flow's purchases.</summary>
    public Action? ShortOfCoins;

    /// <summary>Rows in <see cref="Upgrades.Kinds"/> order.</summary>
    public UpgradeRow[] Rows = [];

    /// <summary>Shown while the bike on show is not in the garage.</summary>
    public SceneObject? NotOwnedNote;

    /// <summary>How the last purchase ended (tests and traces read it).</summary>
    public UpgradePurchase? LastPurchase { get; private set; }

    public void UpgradeEngine() => Buy(UpgradeKind.Engine);
    public void UpgradeBrakes() => Buy(UpgradeKind.Brakes);
    public void UpgradeHandling() => Buy(UpgradeKind.Handling);

    private void Buy(UpgradeKind kind)
    {
        int bike = ShownBike();
        LastPurchase = Upgrades.TryBuy(Store, bike, kind, Owned(bike));
        if (LastPurchase == UpgradePurchase.ShortOfCoins) ShortOfCoins?.Invoke();
        Refresh();
    }

    public void OnFrame() => Refresh();

    private void Refresh()
    {
        int bike = ShownBike();
        bool owned = Owned(bike);
        NotOwnedNote?.SetActive(!owned);
        int balance = Coins.Balance(Store);
        for (int k = 0; k < Rows.Length && k < Upgrades.Kinds.Length; k++)
        {
            var row = Rows[k];
            var kind = Upgrades.Kinds[k];
            int level = Upgrades.Level(Store, bike, kind);
            for (int p = 0; p < row.Pips.Length; p++)
            {
                var c = p < level ? Lit : Unlit;
                if (row.Pips[p].Color != c) row.Pips[p].Color = c;
            }
            SetText(row.LevelText, "LV " + level.ToString(CultureInfo.InvariantCulture));
            bool maxed = level >= Upgrades.MaxLevel;
            row.MaxMark?.SetActive(maxed && owned);
            if (row.Button is { } button)
            {
                button.Owner.SetActive(owned && !maxed);
                if (!maxed)
                {
                    int price = Prices.Upgrade(bike, kind, level + 1);
                    SetText(row.PriceText, price.ToString(CultureInfo.InvariantCulture));
                    // Still pressable short of coins: the garage answers as it does for its other purchases.
                    var look = balance >= price ? Affordable : Short;
                    if (button.Color != look) button.Color = look;
                }
            }
        }
    }

    public static readonly Color Affordable = Color.FromBytes(255, 116, 38);
    public static readonly Color Short = Color.FromBytes(70, 76, 96);

    private static void SetText(Engine.UI.TextLabel? label, string text)
    {
        if (label is not null && label.Text != text) label.Text = text;
    }
}
