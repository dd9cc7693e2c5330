/*
 * Builds the garage's upgrade card and returns the BikeUpgrades behaviour that runs it. Build
 * gives that behaviour its callbacks, then creates one UpgradeRow for each kind, holding the
 * labels, pips, button and mark that change with the bike's state. The buttons call the
 * behaviour's own upgrade methods. The rows are handed over once all are complete, followed by the
 * note for a bike that is not owned.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Menus;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Content.Menu;

/// <summary>
/// The garage's upgrade card, left of the bike: engine, brakes and handling, each with its five
/// level pips, its level and a button with the next level's price (`UpgradeEngine`,
/// `UpgradeBrakes`, `UpgradeHandling`). Both garages use it.
/// </summary>
internal static class UpgradeCard
{
    /// <summary>
    /// Everything inside the card is laid out from this rectangle; only the panel itself also gets
    /// TallArea. Both measure 420 by 330, so keep their sizes equal.
    /// </summary>
    public static readonly Px Area = new(60, 150, 420, 330);

    /// <summary>In a tall window: under the bike, right of the stats card.</summary>
    public static readonly Px TallArea = new(600, 860, 420, 330);

    /// <summary>
    /// The order must match Upgrades.Kinds: row k takes its text from here but its purchase from
    /// Kinds[k], so a mismatch would put one upgrade's caption on another's button.
    /// </summary>
    private static readonly (string Caption, string Hint, string Op)[] RowText =
    [
        ("ENGINE", "power · top speed", "UpgradeEngine"),
        ("BRAKES", "stopping · grip", "UpgradeBrakes"),
        ("HANDLING", "grip · lane change", "UpgradeHandling"),
    ];

    public static BikeUpgrades Build(SceneObject screen, Func<int> shownBike, Func<int, bool> owned, Action? shortOfCoins)
    {
        var r = Area;
        var card = MenuUi.Panel(screen, "UpgradeCard", r, Color.FromBytes(14, 18, 30, 250), tall: TallArea);
        var shop = card.AddBehaviour<BikeUpgrades>();
        // The bike and its ownership come as functions, not values, so they can be asked again
        // when the shown bike changes.
        shop.ShownBike = shownBike;
        shop.Owned = owned;
        shop.ShortOfCoins = shortOfCoins;
        MenuUi.Label(card, "UpgradesTitle", "UPGRADES", new Px(r.X + 28, r.Y + 20, 300, 30), 20, MenuUi.Cyan, bold: true);
        var rows = new UpgradeRow[RowText.Length];
        for (int k = 0; k < RowText.Length; k++)
        {
            var (caption, hint, op) = RowText[k];
            var kind = Upgrades.Kinds[k];
            // Rows start at 212, 300 and 388; the last button ends at 456, inside the card's
            // bottom edge at 480.
            float y = r.Y + 62 + k * 88;
            if (k > 0) MenuUi.Image(card, op + "Rule", new Px(r.X + 28, y - 8, r.W - 56, 2), Color.FromBytes(255, 255, 255, 18));
            MenuUi.Label(card, op + "Caption", caption, new Px(r.X + 28, y + 2, 200, 30), 24, MenuUi.TextColor, bold: true);
            var row = rows[k] = new UpgradeRow();
            row.LevelText = MenuUi.Label(card, op + "Level", "LV 0", new Px(r.X + 176, y + 6, 70, 26), 18, MenuUi.Gold, bold: true);
            MenuUi.Label(card, op + "Hint", hint, new Px(r.X + 28, y + 34, 230, 24), 17, MenuUi.Muted);
            row.Pips = new Image[Upgrades.MaxLevel];
            // Five pips end at 88 + 4 × 42 + 36 = 292, short of the button at 314. A sixth would
            // end at 334 and overlap it.
            for (int p = 0; p < Upgrades.MaxLevel; p++)
                row.Pips[p] = MenuUi.Image(card, op + "Pip" + p, new Px(r.X + 28 + p * 42, y + 64, 36, 8), BikeUpgrades.Unlit, radius: 4f).GetBehaviour<Image>()!;
            Action buy = kind switch { UpgradeKind.Engine => shop.UpgradeEngine, UpgradeKind.Brakes => shop.UpgradeBrakes, _ => shop.UpgradeHandling };
            var button = MenuUi.Button(card, op, "", new Px(r.X + r.W - 166, y + 4, 142, 64), Look.Primary, buy);
            MenuUi.Image(button, op + "Coin", new Px(r.X + r.W - 152, y + 22, 28, 28), MenuUi.Gold, radius: 14f);
            row.PriceText = MenuUi.Label(button, op + "Price", "0", new Px(r.X + r.W - 118, y + 16, 96, 40), 28, MenuUi.TextColor, bold: true);
            row.Button = button.GetBehaviour<Button>();
            // Has the button's exact rectangle, so it can take the button's place, and starts
            // hidden.
            var max = MenuUi.Panel(card, op + "Max", new Px(r.X + r.W - 166, y + 4, 142, 64), Color.FromBytes(40, 34, 12, 230), active: false, radius: 18f);
            MenuUi.Label(max, op + "MaxText", "MAXED", new Px(r.X + r.W - 166, y + 16, 142, 40), 26, MenuUi.Gold, bold: true, centred: true);
            row.MaxMark = max;
        }
        shop.Rows = rows;
        // A bike not in the garage: the rows stay readable, the buttons give way to a note.
        var note = MenuUi.Panel(card, "UpgradeNotOwned", new Px(r.X + r.W - 200, r.Y + 14, 180, 40), Color.FromBytes(60, 44, 10, 230), active: false, radius: 20f);
        MenuUi.Label(note, "UpgradeNotOwnedText", "GET IT FIRST", new Px(r.X + r.W - 200, r.Y + 22, 180, 26), 17, MenuUi.Gold, bold: true, centred: true);
        shop.NotOwnedNote = note;
        return shop;
    }
}
