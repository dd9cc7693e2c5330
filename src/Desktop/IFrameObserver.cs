using Lanesplitter.Desktop.Rendering;
using Lanesplitter.Engine.Hosting;

namespace Lanesplitter.Desktop;

/// <summary>
/// Watches the window's frames from outside the game: measuring (the bench) installs one through
/// <see cref="Launcher.Run"/>; the shipped game runs without. It hears the renderer's stages too.
/// </summary>
public interface IFrameObserver : IRenderObserver
{
    /// <summary>The window is open and drawing is set up; the first frame comes next.</summary>
    void Started(Runtime runtime, UIRenderer ui);

    /// <summary>A part of the frame ended (the UI ends twice: its cache before the world, its drawing after).</summary>
    void PartEnded(FramePart part);

    /// <summary>The frame is on screen.</summary>
    void FrameEnded();

    /// <summary>The settings it reads, for the check of `--set` values at start.</summary>
    IReadOnlyList<SettingKey> SettingKeys { get; }

    /// <summary>True while it sets the quality level itself (the bench's ladder): the window keeps no such level for the player.</summary>
    bool SetsQuality { get; }

    /// <summary>The run ends, while the window is still open.</summary>
    void Finished();
}
