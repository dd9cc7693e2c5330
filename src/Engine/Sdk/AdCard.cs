using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Sdk;

/// <summary>The full-screen card of one advert showing: runs its countdown in real time.</summary>
public sealed class AdCard : Behaviour, IFrameHook
{
    private readonly AdScreen screen;

    internal AdCard(AdScreen screen, AdShowing showing)
    {
        this.screen = screen;
        Showing = showing;
    }

    public AdShowing Showing { get; }

    public void OnFrame() => Showing.Advance(Time.UnscaledDeltaTime);

    /// <summary>The close or skip control.</summary>
    public void Close() => Showing.Close();

    protected internal override void OnDestroy() => screen.CardLost(Showing);
}

/// <summary>The strip a loaded banner shows; rotates its house adverts.</summary>
public sealed class AdBannerStrip : Behaviour, IFrameHook
{
    private readonly AdScreen screen;
    private readonly float rotateSeconds;
    private float shownFor;

    internal AdBannerStrip(AdScreen screen, LocalBanner banner, float rotateSeconds)
    {
        this.screen = screen;
        Banner = banner;
        this.rotateSeconds = rotateSeconds;
        Content = screen.NextHouseAd();
    }

    public LocalBanner Banner { get; }
    public HouseAd Content { get; private set; }

    public void OnFrame()
    {
        shownFor += Time.UnscaledDeltaTime;
        if (rotateSeconds > 0f && shownFor >= rotateSeconds)
        {
            shownFor = 0f;
            Content = screen.NextHouseAd();
        }
    }

    protected internal override void OnDestroy()
    {
        if (!Banner.IsDestroyed) Banner.StripLost();
    }
}
