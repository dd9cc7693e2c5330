using Lanesplitter.Game.Content.Sounds;
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;
using Lanesplitter.Game.Scoring;
using static Lanesplitter.Engine.UI.UIBuilder;

namespace Lanesplitter.Game.Content.Scoring;

/// <summary>
/// The ride's scoring read-outs on a canvas of their own: the near-miss and overtake messages
/// (pills at the top centre, tagged "score" and "score1"), the close-call counter above them,
/// the risk bonus's pieces (the chain's ×N, the speed bonus, the oncoming stretch) and the
/// <see cref="score"/> behaviour that owns the messages.
/// </summary>
public static class ScoringHud
{
    public static readonly Color Orange = Color.FromBytes(255, 116, 38);
    public static readonly Color Blue = Color.FromBytes(43, 111, 214);
    public static readonly Color Coin = Color.FromBytes(255, 196, 40);
    public static readonly Color CoinRim = Color.FromBytes(214, 140, 20);
    public static readonly Color PanelColor = Color.FromBytes(14, 18, 30, 200);
    public static readonly Color Muted = Color.FromBytes(168, 178, 198);

    /// <summary>
    /// Builds the canvas. The messages must be active when <see cref="score"/> is created: it finds
    /// them by tag. The read-outs follow the counters once <see cref="ScoringReadouts.Watch"/> hands them over.
    /// </summary>
    internal static ScoringReadouts Build(Scene scene, RideStats? stats = null, int sortingOrder = 1)
    {
        var canvas = scene.CreateCanvas("ScoringHud", sortingOrder);
        canvas.KeyboardNavigation = false;
        var root = canvas.Owner;

        // Close calls of the ride, counted up a step at a time.
        var chip = root.AddImage("CloseCalls", PanelColor, Anchor.Top, new Vector2(0f, 36f), new Vector2(260f, 80f), cornerRadius: 18f);
        chip.RaycastTarget = false;
        chip.Owner.AddLabel("CloseCallsCaption", "MISSES + PASSES", Anchor.Top, new Vector2(0f, 8f), new Vector2(240f, 24f), fontSize: 18f, bold: true, color: Muted);
        var count = chip.Owner.AddLabel("scoreUI", "0", Anchor.Bottom, new Vector2(0f, -4f), new Vector2(220f, 48f), fontSize: 42f, bold: true);
        var adder = chip.Owner.AddBehaviour(new Scoreadd { scoreUI = count });
        var feed = chip.Owner.AddBehaviour(new CloseCallFeed { Target = adder });

        // Below the counter, over the far road: up for two seconds at a time, out of the way of the traffic close ahead.
        var (nearby, nearbyPop) = Pill(root, "Nearby", "score", "NEAR MISS", Orange, new Vector2(0f, 134f), new Vector2(440f, 70f), coins: "+100", "\u00d7{0} NEAR MISSES");
        var (overtake, overtakePop) = Pill(root, "simpleOvertake", "score1", "OVERTAKE", Blue, new Vector2(0f, 322f), new Vector2(300f, 58f), coins: null, null);
        var risk = RiskPieces(root, stats);

        // A tall window has the ride's tiles across the whole top row: the counter and messages sit below them.
        root.AddBehaviour<TallLayout>()
            .Move(chip, new Vector2(0f, 180f))
            .Move(nearby, new Vector2(0f, 278f))
            .Move(risk.Combo!, new Vector2(ComboX, 268f))
            .Move(risk.SpeedMessage!, new Vector2(0f, 390f))
            .Move(overtake, new Vector2(0f, 466f))
            .Move(risk.OncomingMessage!, new Vector2(0f, 548f));

        root.AddBehaviour<score>();
        return new ScoringReadouts(canvas, feed, nearbyPop, overtakePop);
    }

    /// <summary>
    /// Where the chain's badge sits: right of the near-miss message, far enough that both at the
    /// height of their pops (the message ×1.35, the badge ×1.55, together at each step) keep clear.
    /// </summary>
    private const float ComboX = 412f;

    /// <summary>
    /// The chain's badge right of the near-miss message, the speed bonus's message under it, and the
    /// oncoming stretch's message at the left under the ride's tiles, over the oncoming lanes.
    /// </summary>
    private static RiskHud RiskPieces(SceneObject root, RideStats? stats)
    {
        var combo = root.AddImage("Combo", Coin, Anchor.Top, new Vector2(ComboX, 122f), new Vector2(136f, 108f), cornerRadius: 26f);
        combo.RaycastTarget = false;
        combo.BorderColor = new Color(1f, 1f, 1f, 0.55f);
        combo.BorderWidth = 4f;
        var ink = Color.FromBytes(40, 22, 6);
        combo.Owner.AddLabel("ComboCaption", "CHAIN", Anchor.Top, new Vector2(0f, 6f), new Vector2(120f, 20f), fontSize: 17f, bold: true, color: ink).LetterSpacing = 3f;
        var comboText = combo.Owner.AddLabel("ComboText", "\u00d72", Anchor.Center, new Vector2(0f, 4f), new Vector2(130f, 62f), fontSize: 56f, bold: true, color: ink);
        comboText.LetterSpacing = 1f;
        // The number a broken chain falls away with: ComboText itself names only a live chain.
        var comboBroken = combo.Owner.AddLabel("ComboBroken", "", Anchor.Center, new Vector2(0f, 4f), new Vector2(130f, 62f), fontSize: 56f, bold: true, color: ink);
        comboBroken.LetterSpacing = 1f;
        comboBroken.Owner.SetActive(false);
        var track = combo.Owner.AddImage("ComboTrack", new Color(0f, 0f, 0f, 0.3f), Anchor.Bottom, new Vector2(0f, -10f), new Vector2(104f, 8f), cornerRadius: 4f);
        track.RaycastTarget = false;
        var timer = track.Owner.AddImage("ComboTimer", ink, Anchor.Left, Vector2.Zero, new Vector2(104f, 8f), cornerRadius: 4f);
        timer.RaycastTarget = false;

        var speed = root.AddImage("SpeedBonus", Color.FromBytes(186, 56, 214), Anchor.Top, new Vector2(0f, 244f), new Vector2(360f, 58f), cornerRadius: 29f);
        speed.RaycastTarget = false;
        speed.BorderColor = new Color(1f, 1f, 1f, 0.25f);
        speed.Owner.AddLabel("SpeedBonusText", "SPEED BONUS", Anchor.Left, new Vector2(28f, 0f), new Vector2(230f, 46f), fontSize: 28f, align: TextAlign.Left, bold: true).LetterSpacing = 1f;
        var speedPoints = speed.Owner.AddLabel("SpeedBonusPoints", "+100", Anchor.Right, new Vector2(-26f, 0f), new Vector2(100f, 46f), fontSize: 30f, align: TextAlign.Right, bold: true);

        var oncoming = root.AddImage("Oncoming", Color.FromBytes(214, 40, 64), Anchor.Top, new Vector2(-560f, 196f), new Vector2(400f, 96f), cornerRadius: 22f);
        oncoming.RaycastTarget = false;
        oncoming.BorderColor = new Color(1f, 1f, 1f, 0.3f);
        oncoming.Owner.AddLabel("OncomingCaption", "ONCOMING", Anchor.TopLeft, new Vector2(26f, 10f), new Vector2(240f, 30f), fontSize: 24f, align: TextAlign.Left, bold: true).LetterSpacing = 3f;
        var oncomingTime = oncoming.Owner.AddLabel("OncomingTime", "0.0 s", Anchor.BottomLeft, new Vector2(26f, -8f), new Vector2(220f, 50f), fontSize: 44f, align: TextAlign.Left, bold: true);
        var oncomingPoints = oncoming.Owner.AddLabel("OncomingPoints", "+0", Anchor.Right, new Vector2(-24f, 6f), new Vector2(150f, 56f), fontSize: 40f, align: TextAlign.Right, bold: true, color: Coin);

        return root.AddBehaviour(new RiskHud
        {
            Stats = stats,
            Combo = combo,
            ComboText = comboText,
            ComboBrokenText = comboBroken,
            ComboTimer = timer,
            SpeedMessage = speed,
            SpeedPoints = speedPoints,
            OncomingMessage = oncoming,
            OncomingTime = oncomingTime,
            OncomingPoints = oncomingPoints,
            ChainSounds = [.. Enumerable.Range(2, RiskBonus.MaxMultiplier - 1).Select(RiskSounds.ChainUp)],
            BreakSound = RiskSounds.ChainBroken,
            SpeedSound = RiskSounds.SpeedBonus,
        });
    }

    private static (Image Pill, MessagePop Pop) Pill(SceneObject root, string name, string tag, string caption, Color color, Vector2 at, Vector2 size, string? coins, string? countFormat)
    {
        var pop = new MessagePop { CountFormat = countFormat ?? "{0}" };
        // A near miss pays: the coin chime and the rush of the car going by; an overtake has its own blip.
        if (coins is not null)
        {
            pop.Sound = GameSounds.Coin;
            pop.Rush = GameSounds.Whoosh;
            pop.RushSetting = Keys.WindSound;
        }
        else pop.Sound = GameSounds.Overtake;
        float width = size.X;
        var pill = root.AddImage(name, color, Anchor.Top, at, size, cornerRadius: size.Y / 2f);
        pill.RaycastTarget = false;
        pill.BorderColor = new Color(1f, 1f, 1f, 0.25f);
        pill.Owner.Tag = tag;
        if (coins is null)
        {
            pill.Owner.AddLabel(name + "Text", caption, Anchor.Center, Vector2.Zero, new Vector2(width - 40f, 50f), fontSize: 30f, bold: true, color: Color.White).LetterSpacing = 2f;
        }
        else
        {
            pill.Owner.AddLabel(name + "Text", caption, Anchor.Left, new Vector2(32f, 0f), new Vector2(220f, 54f), fontSize: 34f, align: TextAlign.Left, bold: true);
            var coin = pill.Owner.AddImage(name + "Coin", Coin, Anchor.Right, new Vector2(-150f, 0f), new Vector2(40f, 40f), cornerRadius: 20f);
            coin.BorderColor = CoinRim;
            coin.BorderWidth = 5f;
            coin.RaycastTarget = false;
            pill.Owner.AddLabel(name + "Coins", coins, Anchor.Right, new Vector2(-30f, 0f), new Vector2(110f, 54f), fontSize: 36f, align: TextAlign.Right, bold: true);
        }
        TextLabel? sub = null;
        if (countFormat is not null)
        {
            sub = pill.Owner.AddLabel(name + "Count", "", Anchor.Bottom, new Vector2(0f, 26f), new Vector2(width, 26f), fontSize: 20f, bold: true, color: Color.White);
            sub.LetterSpacing = 2f;
            sub.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        }
        pop.CountLabel = sub;
        pill.Owner.AddBehaviour(pop);
        return (pill, pop);
    }
}
