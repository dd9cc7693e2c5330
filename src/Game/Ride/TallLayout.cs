using System.Numerics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// Moves HUD pieces to other offsets while the window is taller than wide: the canvas is then only
/// 1080 units across, and pieces laid out side by side for a wide screen would pile up.
/// </summary>
internal sealed class TallLayout : Behaviour, IFrameHook
{
    private readonly List<(UIElement Element, Vector2 Wide, Vector2 Tall)> moves = new();
    private readonly List<(UIElement Element, Placement Wide, Placement Tall)> places = new();
    private bool? tall;

    private readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Offset, Vector2 Size);

    /// <summary>Uses <paramref name="tallOffset"/> in a tall window and the element's present offset otherwise.</summary>
    public TallLayout Move(UIElement element, Vector2 tallOffset)
    {
        moves.Add((element, element.AnchoredPosition, tallOffset));
        tall = null;
        return this;
    }

    /// <summary>In a tall window, anchors <paramref name="element"/> at <paramref name="anchor"/> (pivot too) at another offset and size.</summary>
    public TallLayout Place(UIElement element, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var wide = new Placement(element.AnchorMin, element.AnchorMax, element.Pivot, element.AnchoredPosition, element.Size);
        places.Add((element, wide, new Placement(anchor, anchor, anchor, offset, size)));
        tall = null;
        return this;
    }

    public static bool IsTall(Vector2 screen) => screen.Y > screen.X;

    public void OnFrame() => Apply(IsTall(Runtime.UI.ScreenSize));

    public void Apply(bool isTall)
    {
        if (tall == isTall) return;
        tall = isTall;
        foreach (var (e, wide, high) in moves) e.AnchoredPosition = isTall ? high : wide;
        foreach (var (e, wide, high) in places)
        {
            var p = isTall ? high : wide;
            e.Place(p.AnchorMin, p.AnchorMax, p.Pivot, p.Offset, p.Size);
        }
    }
}
