using System.Numerics;

namespace Lanesplitter.Engine.UI;

/// <summary>
/// The root of a piece of UI. Canvases draw in ascending <see cref="SortingOrder"/> (ties: creation
/// order), so a higher order is drawn on top and gets the pointer first.
/// <para>
/// Scaling rule: the reference resolution is 1920×1080 when the window is at least as wide as it is
/// tall, else 1080×1920 (or <see cref="ReferenceResolution"/> when set). The canvas scale is
/// min(window width / reference width, window height / reference height), so the whole reference
/// area always fits the window; the canvas is then window size / scale canvas units, which
/// lengthens it along the axis where the window has room to spare. Elements anchored to an edge stay
/// on that edge; centred elements stay centred. One canvas unit is one reference pixel.
/// </para>
/// </summary>
public sealed class Canvas : UIElement
{
    /// <summary>Reference pixels of a window at least as wide as tall.</summary>
    public static readonly Vector2 LandscapeReference = new(1920f, 1080f);
    /// <summary>Reference pixels of a window taller than wide.</summary>
    public static readonly Vector2 PortraitReference = new(1080f, 1920f);

    /// <summary>A canvas stretched over the whole window.</summary>
    public Canvas()
    {
        Stretch();
    }

    /// <summary>Higher is drawn later (on top) and is hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Overrides the automatic landscape/portrait reference resolution; null keeps the automatic one.</summary>
    public Vector2? ReferenceResolution { get; set; }

    /// <summary>Called for Escape (or the gamepad's east button) when this is the topmost active canvas with one.</summary>
    public Action? BackAction { get; set; }

    /// <summary>Arrow keys and Enter move between and press this canvas's buttons. HUDs that steer with the arrows turn it off.</summary>
    public bool KeyboardNavigation { get; set; } = true;

    /// <summary>
    /// The keys treat this canvas's buttons as part of the navigable canvas below it: a notice that
    /// leaves the screen behind it working must not hold the focus on its own buttons.
    /// </summary>
    public bool SharesNavigation { get; set; }

    /// <summary>The canvas scale for a window of <paramref name="screen"/> pixels (see the class notes).</summary>
    public float ScaleFor(Vector2 screen)
    {
        var reference = ReferenceFor(screen);
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
    }

    /// <summary>The reference resolution for a window of <paramref name="screen"/> pixels: the set one, else by the window's shape.</summary>
    public Vector2 ReferenceFor(Vector2 screen) => ReferenceResolution ?? ReferenceResolutionFor(screen);

    /// <summary>1920×1080 for a window at least as wide as tall, else 1080×1920.</summary>
    public static Vector2 ReferenceResolutionFor(Vector2 screen) => screen.Y > screen.X ? PortraitReference : LandscapeReference;

    /// <summary>The canvas's size in canvas units for the current window.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var screen = Runtime.UI.ScreenSize;
            return screen / ScaleFor(screen);
        }
    }

    /// <summary>Window pixels per canvas unit for the current window.</summary>
    public float PixelScale => ScaleFor(Runtime.UI.ScreenSize);

    /// <summary>Creation order: breaks sorting-order ties (made later, drawn later).</summary>
    internal long Sequence { get; private set; }

    private static long nextSequence;

    /// <inheritdoc/>
    protected internal override void OnCreate() => Sequence = Interlocked.Increment(ref nextSequence);

    /// <inheritdoc/>
    protected internal override void OnEnable() => Runtime.UI.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Runtime.UI.Unregister(this);

    internal override Layout ComputeLayout()
    {
        var size = CanvasSize;
        return new Layout(new UIRect(0, 0, size.X, size.Y), Space2D.Identity);
    }
}
