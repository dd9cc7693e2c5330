namespace Lanesplitter.Engine.Platform;

/// <summary>
/// The game window's fullscreen switch as the game sees it. A host with a window registers one
/// as a runtime service and keeps <see cref="Fullscreen"/> true to the window; the game asks for
/// a change with <see cref="Request"/>, which the host carries out on its next frame. A headless
/// run has none.
/// </summary>
public sealed class WindowMode
{
    /// <summary>True while the window covers its screen (borderless fullscreen).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>A change asked for and not yet carried out; null when none is pending.</summary>
    public bool? Requested { get; private set; }

    /// <summary>What the window is, or is about to be once a pending request is carried out.</summary>
    public bool Shown => Requested ?? Fullscreen;

    /// <summary>Asks for fullscreen on or off.</summary>
    public void Request(bool fullscreen) => Requested = fullscreen;

    /// <summary>The pending request, taken (the host calls this once a frame).</summary>
    public bool? TakeRequest()
    {
        var r = Requested;
        Requested = null;
        return r;
    }
}
