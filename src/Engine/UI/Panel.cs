using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.UI;

/// <summary>
/// Marks an object as a panel or overlay (a screen, a popup, a notice). Traces list the names of
/// the active objects that carry one, so a script can tell which screen is up.
/// </summary>
public sealed class Panel : Behaviour
{
    /// <summary>Overlays lie over a screen (popups, notices); panels are screens. Only informative.</summary>
    public bool Overlay { get; set; }
}
