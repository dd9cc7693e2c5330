using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// A cover over the window while a scene loads and gets ready to draw, so the frame that asked for
/// the load answers at once and the new scene's first frames (meshes sent to the GPU, shaders built,
/// text rasterised) happen out of sight. With a window that draws and a cover to show, a load goes:
/// the cover up at the end of the frame that asked; the scene built at the end of the next frame,
/// once the cover is on screen; the cover kept, and the new scene's game time held, until the window
/// has shown a frame of the new scene that had nothing left to make. Headless there is nothing to
/// hide, and a scene loads at the end of the frame that asked for it.
/// </summary>
public sealed class SceneCover
{
    /// <summary>Frames the new scene stays covered at most, whatever is still being made.</summary>
    public const int MaxCoveredFrames = 90;

    private readonly Runtime runtime;
    private SceneObject? cover;
    private int shownSinceUp, shownSinceLoad;

    internal SceneCover(Runtime runtime) => this.runtime = runtime;

    /// <summary>Builds the cover into a scene (the game's look: it must hide the whole window and take the pointer); null loads uncovered.</summary>
    public Func<Scene, SceneObject>? Build { get; set; }

    /// <summary>True while a window shows the frames (its host sets it).</summary>
    public bool Drawing { get; set; }

    /// <summary>True while the cover is on screen or about to be.</summary>
    public bool IsUp => cover is not null;

    /// <summary>True while a newly loaded scene is behind the cover: its game time stands still.</summary>
    public bool Holding { get; private set; }

    /// <summary>
    /// At the end of a frame with a load asked for: true when the load waits (the cover goes up now,
    /// or has not been on screen yet); false when the scene may be built now.
    /// </summary>
    internal bool Defer()
    {
        if (!Drawing || Build is null) return false;
        if (cover is null || cover.IsDestroyed)
        {
            cover = Build(runtime.CurrentScene);
            cover.MarkSurvivesSceneLoad();
            shownSinceUp = 0;
            return true;
        }
        return shownSinceUp == 0;
    }

    /// <summary>The scene was built; with the cover up it stays until the scene has drawn.</summary>
    internal void Loaded()
    {
        if (cover is null) return;
        Holding = true;
        runtime.Clock.Held = true;
        shownSinceLoad = 0;
    }

    /// <summary>
    /// The window has shown a frame; <paramref name="madeSomething"/>: drawing it had to make
    /// something first (a mesh sent, a shader built, a font rasterised). The first frame of the new
    /// scene that made nothing lifts the cover.
    /// </summary>
    public void Shown(bool madeSomething)
    {
        if (cover is null) return;
        shownSinceUp++;
        if (!Holding) return;
        shownSinceLoad++;
        if (madeSomething && shownSinceLoad < MaxCoveredFrames) return;
        Lift();
    }

    private void Lift()
    {
        if (cover is { IsDestroyed: false } c) c.Scene.Destroy(c);
        cover = null;
        Holding = false;
        runtime.Clock.Held = false;
    }
}
