/*
 * Builds and runs the strip of one LocalBanner, along the top or bottom edge as the banner's
 * Position says. AdScreen.PlaceBanner adds it to an object that survives scene loads; OnCreate
 * builds the widgets and Show fills them with a house advert. OnFrame then copies the banner's
 * visibility to the strip and asks AdScreen for the next advert when the rotation time is up. The
 * widget fields are null until OnCreate has run, so Show must not be called earlier.
 */
using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using static Lanesplitter.Engine.UI.UIBuilder;

namespace Lanesplitter.Engine.Sdk;

/// <summary>
/// The strip a loaded banner shows along the bottom edge, the full width of the window: a house
/// advert that changes every little while.
/// </summary>
public sealed class AdBannerStrip : Behaviour, IFrameHook
{
    /// <summary>Just under the full-screen cards.</summary>
    public const int SortingOrder = AdScreen.SortingOrder - 1;

    private readonly AdScreen screen;
    private readonly float rotateSeconds;
    private float shownFor;
    private SceneObject strip = null!;
    private Image thumb = null!;
    private TextLabel headline = null!;
    private TextLabel line = null!;
    private TextLabel callToAction = null!;

    internal AdBannerStrip(AdScreen screen, LocalBanner banner, float rotateSeconds)
    {
        this.screen = screen;
        Banner = banner;
        this.rotateSeconds = rotateSeconds;
        // Taken here so that Content is set before OnCreate. The turn is shared with the
        // full-screen cards, so this moves their next advert on too.
        Content = screen.NextHouseAd();
    }

    /// <summary>The banner it shows.</summary>
    public LocalBanner Banner { get; }
    /// <summary>The house advert on the strip now.</summary>
    public HouseAd Content { get; private set; }

    /// <summary>The strip's height in canvas units.</summary>
    public float Height => Banner.Size.HeightOn(Canvas.LandscapeReference.Y);

    /// <inheritdoc/>
    protected internal override void OnCreate()
    {
        Owner.AddBehaviour(new Canvas { SortingOrder = SortingOrder, KeyboardNavigation = false });
        float h = Height;
        bool top = Banner.Position == AdPosition.Top;
        var edge = top ? Anchor.Top : Anchor.Bottom;
        var back = Owner.CreateChild("AdBanner");
        back.AddBehaviour(new Panel { Overlay = true });
        var bg = back.AddBehaviour(new Image { Color = AdLook.Panel, GradientBottom = Color.FromBytes(8, 10, 18, 245) });
        // Anchors from 0 to 1 with a width of 0 span the whole canvas; edge.Y as both anchor and
        // pivot keeps the strip inside its edge.
        bg.Place(new Vector2(0, edge.Y), new Vector2(1, edge.Y), new Vector2(0.5f, edge.Y), Vector2.Zero, new Vector2(0, h));
        strip = back;
        var accent = back.AddImage("AdBannerEdge", AdLook.Orange, top ? Anchor.Bottom : Anchor.Top, Vector2.Zero, new Vector2(0, 3));
        // The accent goes on the side facing the game; Y grows downwards, so that is 1 for a top
        // banner.
        accent.Place(new Vector2(0, top ? 1 : 0), new Vector2(1, top ? 1 : 0), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 3));
        accent.RaycastTarget = false;

        thumb = back.AddImage("AdBannerPicture", Color.White, Anchor.Left, new Vector2(14, 0), new Vector2((h - 16) * 16f / 9f, h - 16), 0f);
        thumb.Pivot = new Vector2(0, 0.5f);
        thumb.RaycastTarget = false;
        // With h = 92 the picture is 76 high and about 135 wide, so the badge starts at 14 + 135 +
        // 24 = 173 and the texts 84 further on, at 257.
        float x = 14 + (h - 16) * 16f / 9f + 24;
        AdLook.Pill(back, "AdBannerBadge", "AD", Anchor.Left, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(64, 36), AdLook.Gold, Color.FromBytes(20, 16, 6), 20f);
        x += 84;
        headline = AdLook.Label(back, "AdBannerHeadline", "", Anchor.Left, new Vector2(x, -h * 0.17f), new Vector2(1100, h * 0.42f), h * 0.36f,
            TextAlign.Left, true, AdLook.Text, new Vector2(0, 0.5f));
        line = AdLook.Label(back, "AdBannerLine", "", Anchor.Left, new Vector2(x, h * 0.22f), new Vector2(1100, h * 0.34f), h * 0.27f,
            TextAlign.Left, false, AdLook.Muted, new Vector2(0, 0.5f));
        callToAction = AdLook.Pill(back, "AdBannerCallToAction", "", Anchor.Right, new Vector2(1, 0.5f), new Vector2(-24, 0),
            new Vector2(250, h * 0.58f), AdLook.Orange, AdLook.Text, h * 0.26f).Caption;
        Show(Content);
        strip.SetActive(Banner.IsVisible);
    }

    /// <inheritdoc/>
    public void OnFrame()
    {
        // The child is switched, not Owner, so this behaviour's own object stays active to bring
        // the strip back.
        strip.SetActive(Banner.IsVisible);
        shownFor += Time.UnscaledDeltaTime;
        // A rotation time of 0 or less keeps the first advert; unscaled time keeps the turn going
        // while a card suspends the game clock.
        if (rotateSeconds > 0f && shownFor >= rotateSeconds)
        {
            shownFor = 0f;
            Show(screen.NextHouseAd());
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        if (!Banner.IsDestroyed) Banner.StripLost();
    }

    private void Show(HouseAd ad)
    {
        Content = ad;
        thumb.Texture = screen.Posters.Paint(ad.Poster, HousePosters.ThumbWidth, HousePosters.ThumbHeight);
        headline.Text = ad.Headline;
        line.Text = ad.Line;
        // The advert's own call, not one line for every advert ("PLAY FREE" over a road that costs coins).
        callToAction.Text = ad.CallToAction.Length > 0 ? ad.CallToAction : "PLAY";
    }
}
