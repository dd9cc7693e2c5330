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
    private bool? tall;

    /// <summary>Uses <paramref name="tallOffset"/> in a tall window and the element's present offset otherwise.</summary>
    public TallLayout Move(UIElement element, Vector2 tallOffset)
    {
        moves.Add((element, element.AnchoredPosition, tallOffset));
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
    }
}
