using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Game.Content.Sounds;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Ride;
using Lanesplitter.Game.Scoring;
using static Lanesplitter.Engine.UI.UIBuilder;

namespace Lanesplitter.Game.Content.Scoring;

/// <summary>
/// The end-of-ride board, built into the game-over panel's container: a header with the ride's
/// time and distance, three point rows and the bonus row that slide in from the right (the point
/// rows settle before they count, the bonus row last), the video offer below them with its late
/// skip button, and the congratulation card shown after a finished video.
/// </summary>
public static class ScoreBoardLayout
{
    /// <summary>The slot's width in the game-over card.</summary>
    public const float Width = 920f;

    /// <summary>
    /// How far right of its place each sliding element starts, in the order of the board's
    /// <see cref="ScoreBoard.Points"/>: the three point rows (the fastest slides, so each is in
    /// place when the rows count at 1 s), the header (already in place) and the bonus row.
    /// </summary>
    public static readonly float[] SlideFrom = [40f, 16f, 6f, 0f, 160f];

    public const float HeaderY = 0f, HeaderHeight = 110f, RowY = 124f, RowStep = 86f, RowHeight = 78f, BottomY = 476f, BottomHeight = 130f;

    private static readonly Color Card = Color.FromBytes(14, 18, 30, 225);
    private static readonly Color Row = Color.FromBytes(24, 30, 46, 235);
    private static readonly Color Green = Color.FromBytes(60, 190, 110);

    /// <summary>Builds the board under <paramref name="container"/> (a UI element of the game-over panel).</summary>
    public static ScoreBoard Build(SceneObject container, RideStats? stats = null)
    {
        var o = container.CreateChild("ScoreBoard");
        var rootElement = o.AddBehaviour(new UIElement());
        rootElement.Stretch();
        var board = o.AddBehaviour(new ScoreBoard { Stats = stats, PaidSound = GameSounds.Coin });
        o.AddBehaviour(new SlideFade { Board = board });

        board.OverTakeText = PointRow(board, o, "OvertakeRow", 0, "OVERTAKES", "100 per car passed", ScoringHud.Blue);
        board.EdgeOverTakeText = PointRow(board, o, "NearMissRow", 1, "NEAR MISSES", "100 per close shave", ScoringHud.Orange);
        board.TimeScoreText = PointRow(board, o, "TimeScoreRow", 2, "TIME SCORE", "for riding on the edge", Green);

        // Header: how long and how far (the slowest slide, so it stands in place from the start).
        var header = Slider(board, o, "Header", HeaderY, HeaderHeight, Color.Clear);
        Chip(header.Owner, "TIME", "RideTimeText", "00 : 00", Anchor.Left, out var time);
        Chip(header.Owner, "DISTANCE", "RideDistanceText", "0 km", Anchor.Right, out var distance);
        board.RideTimeText = time;
        board.RideDistanceText = distance;
        NewBest(board, header.Owner);

        // Coins, not points: what the row ends on is paid into the balance.
        board.BonusText = PointRow(board, o, "BonusRow", 3, "BONUS", "chains, speed, oncoming lanes", ScoringHud.Coin, out var bonusHint);
        board.BonusHint = bonusHint;

        // The video offer; the skip button inside it hides it and itself.
        var bottom = o.AddImage("ScoreBoardBottom", Card, Anchor.Top, new Vector2(0f, BottomY), new Vector2(Width, BottomHeight), cornerRadius: 24f);
        var coin = bottom.Owner.AddImage("OfferCoin", ScoringHud.Coin, Anchor.Left, new Vector2(44f, 0f), new Vector2(64f, 64f), cornerRadius: 32f);
        coin.BorderColor = ScoringHud.CoinRim;
        coin.BorderWidth = 6f;
        bottom.Owner.AddLabel("OfferText", "+1000 COINS", Anchor.Left, new Vector2(130f, -18f), new Vector2(400f, 50f), fontSize: 44f, align: TextAlign.Left, bold: true);
        bottom.Owner.AddLabel("OfferHint", "for watching a short video", Anchor.Left, new Vector2(130f, 28f), new Vector2(400f, 30f), fontSize: 24f, align: TextAlign.Left, color: ScoringHud.Muted);
        var yes = bottom.Owner.AddButton("yes", "WATCH", board.yes, Anchor.Right, new Vector2(-230f, 0f), new Vector2(230f, 96f), color: ScoringHud.Orange, fontSize: 38f);
        yes.CornerRadius = 48f;
        var skip = bottom.Owner.AddButton("Slip", "SKIP", board.Slip, Anchor.Right, new Vector2(-30f, 0f), new Vector2(170f, 96f), color: Color.FromBytes(70, 78, 98), fontSize: 32f);
        skip.CornerRadius = 48f;
        skip.Owner.SetActive(false);
        board.ScoreBoardBottom = bottom.Owner;
        board.SkipButton = skip.Owner;

        // After a finished video.
        var congrats = o.AddImage("Congratulation", Color.FromBytes(10, 12, 22, 245), Anchor.Top, new Vector2(0f, 40f), new Vector2(760f, 500f), cornerRadius: 30f);
        congrats.Owner.AddBehaviour(new Panel { Overlay = true });
        congrats.BorderColor = ScoringHud.Coin;
        var big = congrats.Owner.AddImage("CongratulationCoin", ScoringHud.Coin, Anchor.Top, new Vector2(0f, 44f), new Vector2(110f, 110f), cornerRadius: 55f);
        big.BorderColor = ScoringHud.CoinRim;
        big.BorderWidth = 9f;
        congrats.Owner.AddLabel("CongratulationText", "+1000 COINS", Anchor.Top, new Vector2(0f, 170f), new Vector2(700f, 80f), fontSize: 66f, bold: true, color: ScoringHud.Coin);
        congrats.Owner.AddLabel("CongratulationHint", "Thanks for watching!", Anchor.Top, new Vector2(0f, 250f), new Vector2(700f, 40f), fontSize: 30f, color: ScoringHud.Muted);
        var close = congrats.Owner.AddButton("GetCongratulation", "GREAT", board.GetCongratulation, Anchor.Bottom, new Vector2(0f, -36f), new Vector2(300f, 96f), color: Green, fontSize: 40f);
        close.CornerRadius = 48f;
        close.PreferredFocus = true;
        congrats.Owner.SetActive(false);
        board.Congratulation = congrats.Owner;
        return board;
    }

    /// <summary>The gold "new best" badge at the right of the distance chip, hidden until the board finds one.</summary>
    private static void NewBest(ScoreBoard board, SceneObject header)
    {
        // Chip names its image after the value label plus "Chip", so renaming "RideDistanceText"
        // in Build without changing this string breaks the lookup.
        var chip = header.FindChild("RideDistanceTextChip")!;
        var mark = chip.AddImage("NewBestMark", ScoringHud.Coin, Anchor.Right, new Vector2(-14f, 0f), new Vector2(196f, 82f), cornerRadius: 18f);
        mark.RaycastTarget = false;
        mark.BorderColor = ScoringHud.CoinRim;
        mark.BorderWidth = 4f;
        var ink = Color.FromBytes(40, 28, 6);
        mark.Owner.AddLabel("NewBestTitle", "NEW BEST", Anchor.Top, new Vector2(0f, 8f), new Vector2(186f, 34f), fontSize: 28f, bold: true, color: ink);
        // Starts empty; the label is handed to the board, which holds it apart from the badge
        // object that shows or hides it.
        board.NewBestText = mark.Owner.AddLabel("NewBestText", "", Anchor.Bottom, new Vector2(0f, -8f), new Vector2(186f, 28f), fontSize: 20f, bold: true, color: ink);
        board.NewBestMark = mark.Owner;
        mark.Owner.SetActive(false);
    }

    /// <summary>A sliding element and its target: the target holds the place, the element starts off to the right.</summary>
    private static Image Slider(ScoreBoard board, SceneObject parent, string name, float y, float height, Color color)
    {
        var place = parent.CreateChild(name + "Place").AddBehaviour(new UIElement());
        place.PlaceAt(Anchor.Top, new Vector2(0f, y), new Vector2(Width, height));
        var e = parent.AddImage(name, color, Anchor.Top, new Vector2(SlideFrom[board.Points.Count], y), new Vector2(Width, height), cornerRadius: 24f);
        e.RaycastTarget = false;
        board.Points.Add(e);
        board.PosPoints.Add(place);
        return e;
    }

    private static TextLabel PointRow(ScoreBoard board, SceneObject parent, string name, int index, string caption, string hint, Color accent) =>
        PointRow(board, parent, name, index, caption, hint, accent, out _);

    private static TextLabel PointRow(ScoreBoard board, SceneObject parent, string name, int index, string caption, string hint, Color accent, out TextLabel hintLabel)
    {
        var row = Slider(board, parent, name, RowY + index * RowStep, RowHeight, Row);
        var stripe = row.Owner.AddImage(name + "Stripe", accent, Anchor.Left, new Vector2(18f, 0f), new Vector2(12f, 54f), cornerRadius: 6f);
        stripe.RaycastTarget = false;
        row.Owner.AddLabel(name + "Caption", caption, Anchor.Left, new Vector2(56f, -12f), new Vector2(460f, 40f), fontSize: 34f, align: TextAlign.Left, bold: true);
        hintLabel = row.Owner.AddLabel(name + "Hint", hint, Anchor.Left, new Vector2(56f, 21f), new Vector2(460f, 24f), fontSize: 20f, align: TextAlign.Left, color: ScoringHud.Muted);
        string labelName = index switch { 0 => "OverTakeText", 1 => "EdgeOverTakeText", 2 => "TimeScoreText", _ => "BonusText" };
        return row.Owner.AddLabel(labelName, "0", Anchor.Right, new Vector2(-40f, 0f), new Vector2(360f, 72f), fontSize: 56f, align: TextAlign.Right, bold: true, color: accent);
    }

    private static void Chip(SceneObject parent, string caption, string name, string text, Vector2 side, out TextLabel value)
    {
        // Each chip is 920 / 2 - 8 = 452 wide, so one at the left and one at the right edge leave
        // a gap of 16 in the middle.
        var chip = parent.AddImage(name + "Chip", Row, side, Vector2.Zero, new Vector2(Width / 2f - 8f, HeaderHeight), cornerRadius: 20f);
        chip.RaycastTarget = false;
        chip.Owner.AddLabel(name + "Caption", caption, Anchor.TopLeft, new Vector2(28f, 14f), new Vector2(300f, 26f), fontSize: 22f, align: TextAlign.Left, color: ScoringHud.Muted);
        value = chip.Owner.AddLabel(name, text, Anchor.BottomLeft, new Vector2(28f, -10f), new Vector2(380f, 58f), fontSize: 48f, align: TextAlign.Left, bold: true);
    }
}
