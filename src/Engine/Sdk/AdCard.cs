/*
 * Draws one AdShowing and drives its countdown. AdScreen.Present suspends the game clock and
 * creates the card; OnCreate builds the widgets, and OnFrame advances the showing and copies its
 * state into them through Refresh. The close button, the back action and Close all go to
 * AdShowing.Close, whose callback makes AdScreen clear its current showing, resume the clock and
 * destroy the card. If the object is destroyed any other way, OnDestroy reports it through
 * CardLost, which aborts the showing so that the clock is still released.
 */
using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using static Lanesplitter.Engine.UI.UIBuilder;

namespace Lanesplitter.Engine.Sdk;

/// <summary>
/// The full-screen card of one advert showing: a house advert for the game over everything,
/// its countdown in real time, a progress bar, and the close or skip control (the button
/// "AdClose").
/// </summary>
public sealed class AdCard : Behaviour, IFrameHook
{
    private readonly AdScreen screen;
    /// <summary>
    /// The widgets are null until OnCreate has run, so StatusText and CloseCaption can't be read
    /// before then.
    /// </summary>
    private Button close = null!;
    private TextLabel closeText = null!;
    private Image ring = null!;
    private Image ringFill = null!;
    private TextLabel countdown = null!;
    private TextLabel status = null!;
    private Image progress = null!;
    private Image frame = null!;

    /// <summary>The poster's width in canvas units; a narrower canvas (a tall window) draws it smaller to fit.</summary>
    public const float PosterWidth = 1560f;

    internal AdCard(AdScreen screen, AdShowing showing)
    {
        this.screen = screen;
        Showing = showing;
    }

    /// <summary>The showing the card shows.</summary>
    public AdShowing Showing { get; }

    /// <summary>The countdown or reward line at the top of the card.</summary>
    public string StatusText => status.Text;

    /// <summary>The caption of the close or skip control.</summary>
    public string CloseCaption => closeText.Text;

    /// <inheritdoc/>
    protected internal override void OnCreate()
    {
        var ad = Showing.Content;
        // Back can't cut the countdown short: AdShowing.Close returns false and does nothing until
        // CanClose is true.
        Owner.AddBehaviour(new Canvas { SortingOrder = AdScreen.SortingOrder, KeyboardNavigation = true, BackAction = () => Showing.Close() });
        Owner.AddBehaviour(new Panel { Overlay = true });
        var root = Owner;

        var backdrop = root.CreateChild("AdBackdrop").AddBehaviour(new Image { Color = AdLook.Backdrop, GradientBottom = Color.FromBytes(2, 3, 8, 250) });
        backdrop.Stretch();

        // The poster: the game's own highway under the theme's sky, 16:9, centred.
        frame = root.AddImage("AdPoster", AdLook.Panel, Anchor.Center, new Vector2(0, 10), new Vector2(PosterWidth, 878), 22f);
        frame.RaycastTarget = false;
        frame.BorderColor = AdLook.Border;
        var picture = frame.Owner.CreateChild("AdPicture").AddBehaviour(new Image { Texture = screen.Posters.Paint(ad.Poster) });
        picture.Stretch(6f);
        picture.RaycastTarget = false;
        // Fades from clear to dark over the lower 55% of the poster, so the headline and line stay
        // readable on any picture.
        var shade = frame.Owner.CreateChild("AdShade").AddBehaviour(new Image { Color = new Color(0, 0, 0, 0), GradientBottom = new Color(0, 0, 0, 0.82f) });
        shade.Place(new Vector2(0, 0.45f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(-12, -6));
        shade.RaycastTarget = false;

        var poster = frame.Owner;
        // The badge and the brand beside it move together: 34 + 250 ends at 284 with the brand at
        // 300, and 34 + 90 ends at 124 with the brand at 140, a gap of 16 both times.
        AdLook.Pill(poster, "AdBadge", Showing.Format == AdFormat.Rewarded ? "REWARDED AD" : "AD", Anchor.TopLeft, Vector2.Zero,
            new Vector2(34, 30), new Vector2(Showing.Format == AdFormat.Rewarded ? 250 : 90, 52), AdLook.Gold, Color.FromBytes(20, 16, 6), 26f);
        AdLook.Label(poster, "AdBrand", "LANESPLITTER", Anchor.TopLeft, new Vector2(Showing.Format == AdFormat.Rewarded ? 300 : 140, 30),
            new Vector2(600, 52), 30f, TextAlign.Left, true, AdLook.Text, Vector2.Zero);

        // Pivot Y of 1 makes the offset the text's bottom edge. The line below is 54 high and ends
        // at -92, so its top is at -146, 4 under this headline.
        AdLook.Label(poster, "AdHeadline", ad.Headline, Anchor.BottomLeft, new Vector2(64, -150), new Vector2(1100, 96), 78f,
            TextAlign.BottomLeft, true, AdLook.Text, new Vector2(0, 1));
        AdLook.Label(poster, "AdLine", ad.Line, Anchor.BottomLeft, new Vector2(66, -92), new Vector2(1100, 54), 36f,
            TextAlign.Left, false, AdLook.Muted, new Vector2(0, 1));
        // Without a call to action the card has no pill, whereas the banner strip falls back to
        // "PLAY".
        if (ad.CallToAction.Length > 0)
            AdLook.Pill(poster, "AdCallToAction", ad.CallToAction, Anchor.BottomRight, new Vector2(1, 1), new Vector2(-60, -84),
                new Vector2(380, 72), AdLook.Orange, AdLook.Text, 30f);

        var track = poster.AddImage("AdProgressTrack", new Color(1, 1, 1, 0.18f), Anchor.Bottom, new Vector2(0, -34), new Vector2(1436, 10), 5f);
        track.RaycastTarget = false;
        progress = track.Owner.CreateChild("AdProgress").AddBehaviour(new Image { Color = AdLook.Orange, Fill = FillMethod.Horizontal, FillAmount = 0f, CornerRadius = 5f });
        progress.Stretch();
        progress.RaycastTarget = false;

        // Parented to the root like the ring and the close button, outside the frame that OnFrame
        // scales.
        status = AdLook.Label(root, "AdStatus", "", Anchor.Top, new Vector2(0, 18), new Vector2(1200, 50), 32f, TextAlign.Center, true, AdLook.Muted,
            new Vector2(0.5f, 0));

        // The control: a countdown ring until it may be used, then the close or skip button.
        ring = root.AddImage("AdCountdown", Color.FromBytes(24, 30, 46, 235), Anchor.TopRight, new Vector2(-40, 28), new Vector2(96, 96), 48f);
        ring.Pivot = new Vector2(1, 0);
        ring.RaycastTarget = false;
        ringFill = ring.Owner.CreateChild("AdCountdownFill").AddBehaviour(new Image { Color = AdLook.Cyan, Fill = FillMethod.Radial, CornerRadius = 48f });
        ringFill.Stretch();
        ringFill.RaycastTarget = false;
        var hole = ring.Owner.CreateChild("AdCountdownHole").AddBehaviour(new Image { Color = Color.FromBytes(24, 30, 46), CornerRadius = 40f });
        // An inset of 8 leaves 80 of the 96 units, so a radius of 40 makes a full circle and the
        // fill shows as a band 8 wide.
        hole.Stretch(8f);
        hole.RaycastTarget = false;
        countdown = ring.Owner.CreateChild("AdCountdownText").AddBehaviour(new TextLabel { FontSize = 40f, Bold = true, Color = AdLook.Text });
        countdown.Stretch();
        close = root.AddButton("AdClose", "", () => Showing.Close(), Anchor.TopRight, new Vector2(-40, 28), new Vector2(250, 96),
            Color.FromBytes(24, 30, 46, 235));
        close.Pivot = new Vector2(1, 0);
        close.BorderColor = Color.FromBytes(255, 255, 255, 90);
        close.CornerRadius = 48f;
        closeText = close.Owner.CreateChild("AdCloseText").AddBehaviour(new TextLabel { FontSize = 32f, Bold = true, Color = AdLook.Text });
        closeText.Stretch(8f);
        // Has to come last, since it writes to widgets built above; it gives the card its first
        // texts before any frame has run.
        Refresh();
    }

    /// <inheritdoc/>
    public void OnFrame()
    {
        float room = (frame.Canvas?.CanvasSize.X ?? PosterWidth) - 40f;
        // Shrinks the poster but never enlarges it. A canvas 1080 wide leaves 1040, so the scale
        // is 1040 / 1560, about 0.67; the lower limit keeps it positive on a tiny canvas.
        float fit = Math.Clamp(room / PosterWidth, 0.1f, 1f);
        frame.Scale = new Vector2(fit, fit);
        // Real time, because the game clock is suspended while the card is up. Advancing can run
        // the reached-end callback, so Ended is checked afterwards and an ended showing is not
        // drawn again.
        Showing.Advance(Time.UnscaledDeltaTime);
        if (!Showing.Ended) Refresh();
    }

    /// <summary>The close or skip control.</summary>
    public void Close() => Showing.Close();

    /// <inheritdoc/>
    protected internal override void OnDestroy() => screen.CardLost(Showing);

    /// <summary>
    /// Copies the showing's state into the widgets and holds no state itself, so it can run at any
    /// time after OnCreate.
    /// </summary>
    private void Refresh()
    {
        var s = Showing;
        progress.FillAmount = s.Progress;
        bool canClose = s.CanClose;
        close.Interactable = canClose;
        close.Owner.SetActive(canClose);
        ring.Owner.SetActive(!canClose);
        int untilClose = s.SecondsUntilClose;
        // A control offered from the start counts as a full ring, which also avoids dividing by
        // zero. With a wait of 5 s and 1.5 s elapsed the fill is 0.3 and the number reads 4.
        ringFill.FillAmount = s.CloseAfterSeconds <= 0f ? 1f : Math.Clamp(s.Elapsed / s.CloseAfterSeconds, 0f, 1f);
        string left = s.SecondsLeft.ToString(CultureInfo.InvariantCulture);
        closeText.Text = s.ClosingSkips ? "SKIP" : "CLOSE  X";
        // Order matters: the guarded video case must precede the plain one. A 15 s video with skip
        // after 5 s reads "skip in 3 s" at 2 s and "10 s" at 5 s. A completed advert that isn't
        // rewarded gets no text.
        status.Text = (s.Format, s.Completed) switch
        {
            (AdFormat.Rewarded, false) => $"Reward in {left} s  ·  skipping gives it up",
            (AdFormat.Rewarded, true) => "Reward earned!",
            (AdFormat.Video, false) when s.CloseAfterSeconds > 0f && !canClose => $"Video  ·  skip in {untilClose} s",
            (AdFormat.Video, false) => $"Video  ·  {left} s",
            (_, false) => $"Advert  ·  close in {untilClose} s",
            _ => "",
        };
        status.Color = s.Format == AdFormat.Rewarded && s.Completed ? AdLook.Gold : AdLook.Muted;
        countdown.Text = untilClose.ToString(CultureInfo.InvariantCulture);
    }
}
