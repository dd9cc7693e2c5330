using System.Numerics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// Keeps the ride's cards clear of a banner advert at the bottom of the screen: their full-screen
/// panels give up the banner's strip, and a card taller than the room left is drawn smaller, so
/// no row or button of the board lies under the advert.
/// </summary>
internal sealed class BannerFit : Behaviour, IFrameHook
{
    /// <summary>Room kept between a card and the top edge or the banner, in reference pixels.</summary>
    public const float Margin = 16f;

    private readonly List<(UIElement Panel, UIElement Card)> fitted = new();

    public BannerFit Fit(UIElement panel, UIElement card)
    {
        fitted.Add((panel, card));
        return this;
    }

    public void OnFrame()
    {
        float banner = BannerLift.BannerHeight();
        foreach (var (panel, card) in fitted)
        {
            if (!panel.Owner.ActiveInHierarchy) continue;
            panel.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, -banner));
            float room = (panel.Canvas?.CanvasSize.Y ?? 1080f) - banner - 2f * Margin;
            float s = MathF.Min(1f, room / MathF.Max(1f, card.Size.Y));
            card.Scale = new Vector2(s, s);
        }
    }
}
