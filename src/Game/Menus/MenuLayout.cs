using System.Numerics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Menu;

namespace Lanesplitter.Game.Menus;

/// <summary>
/// A menu canvas laid out twice: for a window at least as wide as tall on the 1920×1080 reference,
/// and for a taller one on 1080×1920, where the screens stack their parts (3D view on top, cards
/// and buttons below) and no caption is smaller than <see cref="MinTallFont"/>. Each element keeps
/// both rectangles (absolute reference pixels, origin top left); the one for the window's shape is
/// applied when the shape changes. An element given no tall rectangle keeps its place inside its
/// parent; a top-level one keeps its place about the canvas centre.
/// </summary>
internal sealed class MenuLayout : Behaviour, IFrameHook
{
    /// <summary>Reference pixels: 22 of 1920 are 14.7 window pixels in a 720×1280 window.</summary>
    public const float MinTallFont = 22f;

    private static readonly Vector2 WideCentre = new(960f, 540f), TallCentre = new(540f, 960f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private readonly Dictionary<UIElement, (Px Wide, Px Tall)> rects = new(ReferenceEqualityComparer.Instance);
    private readonly List<(UIElement Element, UIElement? Parent, Px Wide, Px Tall, float Font)> entries = new();
    private bool tall;

    /// <summary>True while the tall layout is applied.</summary>
    public bool Tall => tall;

    /// <summary>Places <paramref name="e"/> at <paramref name="wide"/> (and <paramref name="tallRect"/> in a tall window) inside <paramref name="parent"/>, the nearest laid-out element above it (null: the canvas).</summary>
    public void Add(UIElement e, UIElement? parent, Px wide, Px? tallRect)
    {
        if (parent is not null && !rects.ContainsKey(parent))
            throw new InvalidOperationException($"{e.Owner.Name}: its parent {parent.Owner.Name} was not laid out by the menus.");
        Px t;
        if (tallRect is Px given) t = given;
        else if (parent is not null && rects[parent] is var p) t = wide with { X = wide.X + p.Tall.X - p.Wide.X, Y = wide.Y + p.Tall.Y - p.Wide.Y };
        else t = wide with { X = wide.X + TallCentre.X - WideCentre.X, Y = wide.Y + TallCentre.Y - WideCentre.Y };
        rects[e] = (wide, t);
        entries.Add((e, parent, wide, t, e is TextLabel l ? l.FontSize : 0f));
        Place(entries[^1]);
    }

    /// <summary>The two rectangles of a laid-out element, or null when it was placed some other way.</summary>
    public (Px Wide, Px Tall)? RectsOf(UIElement e) => rects.TryGetValue(e, out var r) ? r : null;

    protected override void OnEnable() => Apply(IsTall());

    public void OnFrame() => Apply(IsTall());

    private bool IsTall() => Runtime.UI.ScreenSize.Y > Runtime.UI.ScreenSize.X;

    public void Apply(bool isTall)
    {
        if (tall == isTall) return;
        tall = isTall;
        foreach (var entry in entries) Place(entry);
    }

    private void Place((UIElement Element, UIElement? Parent, Px Wide, Px Tall, float Font) entry)
    {
        var (e, parent, wide, t, font) = entry;
        var r = tall ? t : wide;
        if (parent is null)
            e.Place(Middle, Middle, Vector2.Zero, new Vector2(r.X, r.Y) - (tall ? TallCentre : WideCentre), new Vector2(r.W, r.H));
        else
        {
            var (pw, pt) = rects[parent];
            var at = tall ? pt : pw;
            e.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(r.X - at.X, r.Y - at.Y), new Vector2(r.W, r.H));
        }
        if (e is TextLabel label) label.FontSize = tall ? MathF.Max(font, MinTallFont) : font;
    }
}
