using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// A fixed camera view on the bike (the bike's <c>Cameraview</c> entries): the name the screen
/// shows as the camera switches to it, and parts of the bike or rider to leave out while the
/// camera looks from it (the helmet, from inside the helmet).
/// </summary>
public sealed class ViewPoint : Behaviour
{
    /// <summary>Shown for a moment as the camera switches to this view ("HELMET VIEW").</summary>
    public string Title = "";

    /// <summary>Objects whose renderers are off while this view is used.</summary>
    public SceneObject?[] Hide = [];
}
