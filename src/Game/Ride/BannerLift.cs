using System.Numerics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// Lifts the HUD's bottom row above a banner advert while one shows at the bottom of the screen,
/// so the advert never covers the speed or the boost.
/// </summary>
internal sealed class BannerLift : Behaviour, IFrameHook
{
    private readonly List<(UIElement Element, Vector2 Home)> watched = new();

    /// <summary>How far above the banner's top edge the row sits.</summary>
    public const float Gap = 16f;

    public BannerLift Watch(params UIElement[] elements)
    {
        foreach (var e in elements) watched.Add((e, e.AnchoredPosition));
        return this;
    }

    /// <summary>The banner's height in canvas units while one shows at the bottom, else 0.</summary>
    public static float BannerHeight() =>
        Game.Services.AdsManager.instance?.bannerView is { IsVisible: true, Position: Engine.Sdk.AdPosition.Bottom } b
            ? b.Size.HeightOn(Engine.UI.Canvas.LandscapeReference.Y) : 0f;

    public void OnFrame()
    {
        float h = BannerHeight();
        float lift = h > 0f ? h + Gap : 0f;
        foreach (var (e, home) in watched) e.AnchoredPosition = home - new Vector2(0f, lift);
    }
}
