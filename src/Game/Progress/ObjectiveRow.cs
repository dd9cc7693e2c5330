using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Progress;

/// <summary>One shown objective on a card or the HUD: its title, its progress, a bar and the bar's full width.</summary>
public sealed class ObjectiveRow
{
    public SceneObject? Root;
    public TextLabel? Title;
    public TextLabel? Progress;
    public TextLabel? Reward;
    public UIElement? Fill;
    public float FillWidth;

    // What the row shows now, so it is written again only when that changes.
    internal int ShownRung = -1;
    internal int ShownValue = -1;
}
