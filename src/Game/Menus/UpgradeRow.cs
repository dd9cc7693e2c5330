using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Menus;

/// <summary>One upgrade's controls in a garage: its level pips, level label, buy button and price.</summary>
public sealed class UpgradeRow
{
    /// <summary>One pip per level, lit up to the bike's level.</summary>
    public Image[] Pips = [];
    public TextLabel? LevelText;
    public Button? Button;
    public TextLabel? PriceText;

    /// <summary>Shown instead of the price once the upgrade is at the top level.</summary>
    public SceneObject? MaxMark;
}
