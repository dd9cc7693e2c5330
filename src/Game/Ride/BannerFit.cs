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

    /// <summary>Where a tall window's stacked cards start: under the HUD's top tiles and the no-connection strip.</summary>
    public const float TallTop = 412f;

    /// <summary>Between two stacked cards.</summary>
    public const float StackGap = 16f;

    private readonly List<(UIElement Panel, UIElement[] Cards)> fitted = new();
    private readonly List<(UIElement Panel, UIElement[] Cards)> stacked = new();

    public BannerFit Fit(UIElement panel, params UIElement[] cards)
    {
        fitted.Add((panel, cards));
        return this;
    }

    /// <summary>
    /// In a tall window, <paramref name="cards"/> one under the other from <see cref="TallTop"/>,
    /// drawn smaller alike when they would not fit above the banner; in a wide one as <see cref="Fit"/>.
    /// </summary>
    public BannerFit Stack(UIElement panel, params UIElement[] cards)
    {
        stacked.Add((panel, cards));
        return this;
    }

    public void OnFrame()
    {
        float banner = BannerLift.BannerHeight();
        bool tall = TallLayout.IsTall(Runtime.UI.ScreenSize);
        foreach (var (panel, cards) in fitted) FitEach(panel, cards, banner);
        foreach (var (panel, cards) in stacked)
        {
            if (!tall) FitEach(panel, cards, banner);
            else if (panel.Owner.ActiveInHierarchy) StackDown(panel, cards, banner);
        }
    }

    private static void FitEach(UIElement panel, UIElement[] cards, float banner)
    {
        if (!panel.Owner.ActiveInHierarchy) return;
        float height = LeaveBanner(panel, banner);
        foreach (var card in cards)
        {
            float s = MathF.Min(1f, (height - 2f * Margin) / MathF.Max(1f, card.Size.Y));
            card.Scale = new Vector2(s, s);
        }
    }

    private static void StackDown(UIElement panel, UIElement[] cards, float banner)
    {
        float height = LeaveBanner(panel, banner);
        float total = cards.Sum(c => c.Size.Y) + StackGap * (cards.Length - 1);
        float s = MathF.Min(1f, (height - TallTop - Margin) / MathF.Max(1f, total));
        float y = TallTop;
        foreach (var card in cards)
        {
            card.Scale = new Vector2(s, s);
            // Cards hang from the panel's centre.
            card.AnchoredPosition = new Vector2(0f, y + s * card.Size.Y / 2f - height / 2f);
            y += s * (card.Size.Y + StackGap);
        }
    }

    // The panel gives up the banner's strip at the bottom; its height in canvas units.
    private static float LeaveBanner(UIElement panel, float banner)
    {
        panel.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, -banner));
        return (panel.Canvas?.CanvasSize.Y ?? 1080f) - banner;
    }
}
