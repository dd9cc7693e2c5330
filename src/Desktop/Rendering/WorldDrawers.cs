/*
 * Chooses the concrete renderer in one place, so callers need only IWorldDrawer.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Raylib_cs;
using EColor = Lanesplitter.Engine.Color;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>The world drawer the window uses.</summary>
public static class WorldDrawers
{
    /// <summary>
    /// Each call builds a new renderer; an omitted observer reaches it as null.
    /// </summary>
    public static IWorldDrawer Create(Runtime runtime, IRenderObserver? observer = null) => new SceneRenderer(runtime, observer);
}
