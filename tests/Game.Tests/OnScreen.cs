using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Tests;

/// <summary>Where UI lands in window pixels, whatever canvas (and canvas scale) it is on.</summary>
internal static class OnScreen
{
    public static UIRect Rect(UIElement e)
    {
        var r = e.ScreenRect;
        float k = e.Canvas?.PixelScale ?? 1f;
        return new UIRect(r.X * k, r.Y * k, r.Width * k, r.Height * k);
    }

    /// <summary>True when the two share more than a pixel's sliver.</summary>
    public static bool Overlap(UIRect a, UIRect b) => a.Left < b.Right - 1 && b.Left < a.Right - 1 && a.Top < b.Bottom - 1 && b.Top < a.Bottom - 1;

    /// <summary>The active buttons and worded labels under <paramref name="root"/>, by name.</summary>
    public static IEnumerable<(string Name, UIRect Rect)> Content(SceneObject root) =>
        root.GetBehavioursInChildren<Button>(includeInactive: false).Select(b => (b.Owner.Name, Rect(b)))
            .Concat(root.GetBehavioursInChildren<TextLabel>(includeInactive: false).Where(l => l.Text.Length > 0).Select(l => (l.Owner.Name, Rect(l))));
}
