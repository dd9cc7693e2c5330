using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Sdk;

/// <summary>
/// The one full-screen surface both local SDKs show their adverts on: one card at a time, over
/// every canvas, kept across scene loads. While a card is up the game stands still, as an app
/// covered by a real advert does; the card's countdown runs in real time.
/// </summary>
public sealed class AdScreen
{
    /// <summary>Above every canvas of the game.</summary>
    public const int SortingOrder = 30000;

    private readonly Runtime runtime;
    private readonly LocalAdsOptions options;
    private int houseAdIndex;

    /// <summary>The full-screen adverts' screen of <paramref name="runtime"/>.</summary>
    public AdScreen(Runtime runtime, LocalAdsOptions options)
    {
        this.runtime = runtime;
        this.options = options;
        Posters = new HousePosters(options.PosterPainter);
    }

    /// <summary>The house adverts' pictures, painted once each for this run.</summary>
    public HousePosters Posters { get; }

    /// <summary>The advert on screen, or null.</summary>
    public AdShowing? Current { get; private set; }

    /// <summary>The card's scene object while one is shown.</summary>
    public SceneObject? CardObject { get; private set; }

    /// <summary>Every banner currently placed (visible or hidden), oldest first.</summary>
    public List<LocalBanner> Banners { get; } = new();

    /// <summary>Closes the current card if its control is offered (scripts and tests).</summary>
    public bool CloseCurrent() => Current?.Close() ?? false;

    /// <summary>The next house advert in turn that is worth showing; the first one when none is.</summary>
    public HouseAd NextHouseAd()
    {
        var ads = options.HouseAds;
        if (ads.Count == 0) return new HouseAd("", "", "", "");
        for (int k = 0; k < ads.Count; k++)
        {
            var ad = ads[houseAdIndex++ % ads.Count];
            if (options.HouseAdWanted?.Invoke(ad) ?? true) return ad;
        }
        return ads[0];
    }

    /// <summary>Puts a card up. Null when another card is already up.</summary>
    internal AdShowing? Present(AdFormat format, string source, float seconds, float closeAfter,
        Action<AdShowing> onReachedEnd, Action<AdShowing> onClosed)
    {
        if (Current is not null)
        {
            runtime.Log.Debug($"Advert '{source}' not shown: another advert is on screen.");
            return null;
        }
        var showing = new AdShowing(format, source, NextHouseAd(), seconds, closeAfter, onReachedEnd, s =>
        {
            Dismiss(s);
            onClosed(s);
        });
        Current = showing;
        runtime.Clock.Suspended = true;
        var card = runtime.CurrentScene.CreateObject("AdCard");
        card.MarkSurvivesSceneLoad();
        card.AddBehaviour(new AdCard(this, showing));
        CardObject = card;
        showing.ReachEndIfZeroLength();
        return showing;
    }

    /// <summary>The card's object went away without the control being used.</summary>
    internal void CardLost(AdShowing showing)
    {
        if (Current == showing) showing.Abort();
    }

    private void Dismiss(AdShowing showing)
    {
        if (Current != showing) return;
        Current = null;
        runtime.Clock.Suspended = false;
        var card = CardObject;
        CardObject = null;
        if (card is not null && !card.IsDestroyed) card.Scene.Destroy(card);
    }

    internal SceneObject PlaceBanner(LocalBanner banner)
    {
        var strip = runtime.CurrentScene.CreateObject("AdBannerCanvas");
        strip.MarkSurvivesSceneLoad();
        strip.AddBehaviour(new AdBannerStrip(this, banner, options.BannerRotateSeconds));
        Banners.Add(banner);
        return strip;
    }

    internal void RemoveBanner(LocalBanner banner, SceneObject? strip)
    {
        Banners.Remove(banner);
        if (strip is not null && !strip.IsDestroyed) strip.Scene.Destroy(strip);
    }
}
