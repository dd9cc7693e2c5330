using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Ride;
using static Lanesplitter.Engine.UI.UIBuilder;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>The riding HUD, the pause and game-over panels and the no-connection notice.</summary>
internal sealed class RideHud
{
    public static readonly Color PanelColor = Color.FromBytes(14, 18, 30, 200);
    public static readonly Color Accent = Color.FromBytes(255, 116, 38);
    public static readonly Color Cyan = Color.FromBytes(56, 204, 255);
    public static readonly Color Gold = Color.FromBytes(255, 204, 64);
    public static readonly Color TextColor = Color.FromBytes(246, 248, 252);
    public static readonly Color Muted = Color.FromBytes(168, 178, 198);
    public static readonly Color Border = new(1, 1, 1, 0.12f);

    /// <summary>Name of the empty container inside the game-over panel that holds the scoreboard.</summary>
    public const string ScoreBoardSlot = "ScoreBoardSlot";

    public TextLabel Distance { get; set; } = null!;
    public TextLabel Time { get; set; } = null!;
    public TextLabel Time1 { get; set; } = null!;
    public TextLabel Seconds { get; set; } = null!;
    public SceneObject PausePanel { get; set; } = null!;

    /// <summary>The lower part of the pause card, where the road's objectives go.</summary>
    public SceneObject PauseObjectives { get; set; } = null!;
    public SceneObject GameOverPanel { get; set; } = null!;

    /// <summary>Where the scoreboard goes inside the game-over card.</summary>
    public SceneObject ScoreBoardContainer { get; set; } = null!;
    public SceneObject InternetCheck { get; set; } = null!;
    /// <summary>
    /// Each function picks a method of the controller and returns it as the click action, so a
    /// button can be described before a controller is at hand.
    /// </summary>
    private readonly List<(Button Button, Func<GameController, Action> Op)> buttons = new();

    private Canvas? panelsCanvas;
    private Button? pauseButton;

    public void Wire(GameController control)
    {
        foreach (var (b, op) in buttons) b.OnClick = op(control);
        // Escape (gamepad east) and Start pause the ride as the pause button would, and resume a
        // paused one; the game-over board keeps to its own buttons.
        if (panelsCanvas is not null)
        {
            var watch = panelsCanvas.Owner.AddBehaviour(new PauseWatch { Control = control, PausePanel = PausePanel, GameOverPanel = GameOverPanel, PauseButton = pauseButton });
            panelsCanvas.BackAction = watch.Toggle;
        }
    }

    /// <summary>
    /// Has to run before Wire, which goes through the list once: a pair added later stays without
    /// its action until Wire runs again.
    /// </summary>
    private Button Bind(Button b, Func<GameController, Action> op)
    {
        buttons.Add((b, op));
        return b;
    }

    /// <summary>
    /// The shared look of the HUD tiles. The pivot is left to the caller, who sets it to the corner
    /// the offset should measure to.
    /// </summary>
    private static Image Tile(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var img = parent.AddImage(name, PanelColor, anchor, offset, size, 18f);
        img.BorderColor = Border;
        img.BorderWidth = 2f;
        return img;
    }

    /// <summary>
    /// The zero pivot makes offset the label's top left corner inside the tile. Without a color the
    /// caption is Muted.
    /// </summary>
    private static TextLabel Caption(SceneObject parent, string name, string text, Vector2 offset, Vector2 size, TextAlign align = TextAlign.Left, Color? color = null)
    {
        var l = parent.AddLabel(name, text, Anchor.TopLeft, offset, size, 20f, align, bold: true, color ?? Muted);
        l.LetterSpacing = 3f;
        l.Pivot = Vector2.Zero;
        return l;
    }

    private static TextLabel Value(SceneObject parent, string name, string text, Vector2 offset, Vector2 size, float fontSize = 46f, TextAlign align = TextAlign.Left)
    {
        var l = parent.AddLabel(name, text, Anchor.TopLeft, offset, size, fontSize, align, bold: true, TextColor);
        l.Pivot = Vector2.Zero;
        return l;
    }

    /// <summary>
    /// The primary flag picks the filled accent style with a gradient; otherwise the button is dark
    /// with an outline. The offset counts from the middle of the parent card.
    /// </summary>
    private static Button Primary(SceneObject parent, string name, string caption, Vector2 offset, Vector2 size, bool primary)
    {
        var b = parent.AddButton(name, caption, null, Anchor.Center, offset, size, primary ? Accent : Color.FromBytes(30, 36, 54, 230), 40f);
        // Half the height rounds the ends fully: a button 96 high gets a radius of 48.
        b.CornerRadius = size.Y / 2;
        if (!primary)
        {
            b.BorderColor = new Color(1, 1, 1, 0.55f);
            b.BorderWidth = 3f;
        }
        else b.GradientBottom = Color.FromBytes(230, 90, 20);
        return b;
    }

    public static RideHud Build(Scene scene, BikeCamera follow)
    {
        var canvas = scene.CreateCanvas("HUD", 0);
        // The arrows steer here: they must not move a focus ring onto the pause button.
        canvas.KeyboardNavigation = false;
        var root = canvas.Owner;
        var riding = root.AddGroup("RidingScreen").Owner;

        // Top left: distance and time tiles.
        var distTile = Tile(riding, "DistanceTile", Anchor.TopLeft, new Vector2(36, 36), new Vector2(330, 130)).Owner;
        distTile.GetBehaviour<Image>()!.Pivot = Vector2.Zero;
        Caption(distTile, "DistanceCaption", "DISTANCE", new Vector2(28, 18), new Vector2(280, 28));
        var distance = Value(distTile, "distance", "0", new Vector2(28, 52), new Vector2(190, 60), 54f);
        Caption(distTile, "DistanceUnit", "km", new Vector2(200, 72), new Vector2(80, 36), TextAlign.Left, Muted).FontSize = 28f;

        var timeTile = Tile(riding, "TimeTile", Anchor.TopLeft, new Vector2(388, 36), new Vector2(300, 130)).Owner;
        timeTile.GetBehaviour<Image>()!.Pivot = Vector2.Zero;
        Caption(timeTile, "TimeCaption", "TIME", new Vector2(28, 18), new Vector2(240, 28));
        var time = Value(timeTile, "Text", "00 : 00", new Vector2(28, 52), new Vector2(250, 60), 54f);
        // The clock's running total in seconds, on the caption row: "TIME ······ 42 S".
        var seconds = Value(timeTile, "ScoreText", "", new Vector2(150, 18), new Vector2(88, 28), 20f, TextAlign.Right);
        seconds.Color = Cyan;
        seconds.LetterSpacing = 1f;
        Caption(timeTile, "SecondsUnit", "S", new Vector2(244, 18), new Vector2(30, 28));

        // Top right: coins and pause.
        var coinTile = Tile(riding, "CoinTile", Anchor.TopRight, new Vector2(-156, 36), new Vector2(270, 96)).Owner;
        var coinImg = coinTile.GetBehaviour<Image>()!;
        coinImg.Pivot = new Vector2(1, 0);
        coinImg.CornerRadius = 48f;
        coinTile.AddImage("CoinIcon", Gold, Anchor.Left, new Vector2(26, 0), new Vector2(54, 54), 27f).BorderColor = Color.FromBytes(200, 150, 30);
        var coins = coinTile.AddLabel("CoinText", "0", Anchor.Left, new Vector2(96, 0), new Vector2(156, 60), 40f, TextAlign.Left, true, TextColor);
        coins.Owner.AddBehaviour<CoinReadout>().Label = coins;

        // A tall window puts the coins under the pause button, clear of the time tile.
        riding.AddBehaviour<TallLayout>().Move(coinImg, new Vector2(-36, 156));

        var pauseBtn = riding.AddButton("pause", "", null, Anchor.TopRight, new Vector2(-84, 84), new Vector2(96, 96), PanelColor);
        pauseBtn.Pivot = new Vector2(0.5f, 0.5f);
        pauseBtn.CornerRadius = 20f;
        pauseBtn.BorderColor = Border;
        pauseBtn.BorderWidth = 2f;
        pauseBtn.Owner.AddImage("PauseBarLeft", TextColor, Anchor.Center, new Vector2(-12, 0), new Vector2(12, 40), 3f);
        pauseBtn.Owner.AddImage("PauseBarRight", TextColor, Anchor.Center, new Vector2(12, 0), new Vector2(12, 40), 3f);

        // Bottom left: boost bar of 20 segments, filled by the camera's read-out.
        var boostTile = Tile(riding, "BoostTile", Anchor.BottomLeft, new Vector2(36, -36), new Vector2(540, 116)).Owner;
        boostTile.GetBehaviour<Image>()!.Pivot = new Vector2(0, 1);
        Caption(boostTile, "BoostCaption", "BOOST", new Vector2(70, 16), new Vector2(200, 28));
        var boostAmount = Value(boostTile, "BoostAmount", "100%", new Vector2(380, 14), new Vector2(130, 32), 26f, TextAlign.Right);
        boostAmount.Color = Cyan;
        follow.BikeUI.boostText = boostAmount;
        boostTile.AddImage("BoostIcon", Cyan, Anchor.TopLeft, new Vector2(40, 32), new Vector2(14, 34), 4f);
        for (int i = 0; i < 20; i++)
        {
            var seg = boostTile.AddImage("BoostSegment" + i, Color.FromBytes(60, 66, 84), Anchor.TopLeft, new Vector2(72 + i * 22, 58), new Vector2(18, 34), 4f);
            seg.Pivot = Vector2.Zero;
        }
        var boostFill = boostTile.AddImage("barShiftGUI", new Color(Cyan.R, Cyan.G, Cyan.B, 0.9f), Anchor.TopLeft, new Vector2(72, 58), new Vector2(438, 34), 5f);
        boostFill.Pivot = Vector2.Zero;
        // Gaps drawn over the fill keep the bar in segments.
        for (int i = 1; i < 20; i++)
            boostTile.AddImage("BoostGap" + i, Color.FromBytes(14, 18, 30), Anchor.TopLeft, new Vector2(70 + i * 22, 56), new Vector2(4, 38)).Pivot = Vector2.Zero;

        // Bottom right: tachometer with needle, speed and gear badge.
        // The dial's face carries its dark disc: one picture under the needle, not two.
        var dial = riding.AddGroup("Tachometer");
        dial.PlaceAt(Anchor.BottomRight, new Vector2(-40, -40), new Vector2(380, 380));
        var tach = dial.Owner;
        RevDial.Build(tach, 380f, follow);
        var speed = tach.AddLabel("speedText", "0", Anchor.Center, new Vector2(0, -10), new Vector2(260, 100), 88f, TextAlign.Center, true, TextColor);
        tach.AddLabel("SpeedUnit", "KM/H", Anchor.Center, new Vector2(0, 52), new Vector2(160, 30), 20f, TextAlign.Center, true, Muted).LetterSpacing = 3f;
        var badgeImg = tach.AddImage("GearBadge", Color.FromBytes(24, 28, 42), Anchor.Bottom, new Vector2(0, -40), new Vector2(74, 74), 14f);
        badgeImg.BorderColor = Accent;
        badgeImg.BorderWidth = 4f;
        var badge = badgeImg.Owner;
        var gear = badge.AddLabel("GearText", "N", Anchor.Center, Vector2.Zero, new Vector2(70, 70), 46f, TextAlign.Center, true, TextColor);

        follow.BikeUI.speedText = speed;
        follow.BikeUI.GearText = gear;
        follow.BikeUI.barShiftGUI = boostFill;
        BikeHud.ViewName(riding, follow);

        TouchControls(riding, follow);
        FirstRideHintsCard(riding);
        riding.AddBehaviour<BannerLift>().Watch(boostTile.GetBehaviour<UIElement>()!, dial);

        var panelsCanvas = scene.CreateCanvas("Panels", 5);
        var panels = panelsCanvas.Owner;
        var hud = new RideHud { Distance = distance, Time = time, Seconds = seconds, panelsCanvas = panelsCanvas, pauseButton = pauseBtn };
        hud.Bind(pauseBtn, c => c.pause);

        // Pause panel: the pause card with the road's objectives under its buttons, the controls beside it.
        var pause = panels.AddPanel("PausePanel", new Color(0.02f, 0.03f, 0.06f, 0.6f)).Owner;
        var pauseCard = pause.AddImage("PauseCard", PanelColor, Anchor.Center, new Vector2(-280, 0), new Vector2(560, 900), 28f);
        pauseCard.BorderColor = Border;
        // Beside it, every control on keys or pad: the pause is where a player looks them up.
        var controlsCard = pause.AddImage("PauseControls", PanelColor, Anchor.Center, new Vector2(360, 0), new Vector2(600, 620), 28f);
        controlsCard.BorderColor = Border;
        controlsCard.Owner.AddLabel("ControlsTitle", "CONTROLS", Anchor.Top, new Vector2(0, 30), new Vector2(540, 40), 26f, TextAlign.Center, true, Muted).LetterSpacing = 4f;
        ControlRows(controlsCard.Owner, "PauseControl", RiderControls.All, new Vector2(36, 84), 528f, 48f);
        // A tall window stacks the two cards.
        pause.AddBehaviour<TallLayout>().Move(pauseCard, new Vector2(0, -420)).Move(controlsCard, new Vector2(0, 440));
        var pc = pauseCard.Owner;
        pc.AddLabel("PauseTitle", "PAUSED", Anchor.Top, new Vector2(0, 80), new Vector2(560, 70), 60f, TextAlign.Center, true, TextColor).LetterSpacing = 4f;
        var time1 = pc.AddLabel("Text1", "00 : 00 : 00", Anchor.Top, new Vector2(0, 150), new Vector2(560, 40), 30f, TextAlign.Center, true, Muted);
        hud.Bind(Primary(pc, "resume", "RESUME", new Vector2(0, -150), new Vector2(460, 96), true), c => c.resume);
        hud.Bind(Primary(pc, "replay", "RESTART", new Vector2(0, -40), new Vector2(460, 90), false), c => c.replay);
        hud.Bind(Primary(pc, "home", "MENU", new Vector2(0, 70), new Vector2(460, 90), false), c => c.home);
        pc.AddImage("PauseRule", Border, Anchor.Top, new Vector2(0, 590), new Vector2(480, 2));
        var pauseObjectives = pc.AddGroup("PauseObjectives");
        pauseObjectives.PlaceAt(Anchor.Top, new Vector2(0, 600), new Vector2(520, 290));
        hud.PauseObjectives = pauseObjectives.Owner;
        pause.SetActive(false);

        // Game-over panel: the scoreboard (with the ride's time and distance) goes in its slot.
        var over = panels.AddPanel("GameOverPanel", new Color(0.03f, 0.02f, 0.05f, 0.55f)).Owner;
        var overCard = over.AddImage("GameOverCard", PanelColor, Anchor.Center, Vector2.Zero, new Vector2(1000, 1000), 30f);
        overCard.BorderColor = Border;
        var oc = overCard.Owner;
        oc.AddImage("GameOverStripe", Accent, Anchor.Top, new Vector2(0, 8), new Vector2(220, 8), 4f);
        oc.AddLabel("GameOverTitle", "CRASHED", Anchor.Top, new Vector2(0, 44), new Vector2(800, 90), 76f, TextAlign.Center, true, TextColor).LetterSpacing = 6f;
        oc.AddLabel("GameOverCaption", "RIDE OVER", Anchor.Top, new Vector2(0, 134), new Vector2(800, 34), 22f, TextAlign.Center, true, Accent).LetterSpacing = 4f;
        var slot = oc.AddGroup(ScoreBoardSlot);
        slot.PlaceAt(Anchor.Top, new Vector2(0, 196), new Vector2(920, 610));
        hud.ScoreBoardContainer = slot.Owner;
        var replay = Primary(oc, "replay", "RIDE AGAIN", new Vector2(-210, 390), new Vector2(380, 100), true);
        // The keys start on riding again, not on the video offer above it (no use offline).
        replay.PreferredFocus = true;
        var home = Primary(oc, "home", "MENU", new Vector2(210, 390), new Vector2(380, 100), false);
        hud.Bind(replay, c => c.replay);
        hud.Bind(home, c => c.home);
        oc.AddBehaviour(new CardCloseUp { Card = overCard, Slot = slot.Owner, Buttons = [replay, home] });
        over.SetActive(false);
        panels.AddBehaviour<BannerFit>()
            .Stack(pause.GetBehaviour<UIElement>()!, pauseCard, controlsCard)
            .Fit(over.GetBehaviour<UIElement>()!, overCard);

        // No-connection notice, above everything. Only its card takes the pointer; it neither dims the
        // ride nor covers the boards: it sits at the left, clear of the HUD tiles and of the pause and
        // game-over cards, whose buttons still work beside it.
        var noticeCanvas = scene.CreateCanvas("Notices", 10);
        noticeCanvas.SharesNavigation = true;
        var notices = noticeCanvas.Owner;
        var netPanel = notices.AddPanel("InternetCheck", Color.Clear, overlay: true);
        netPanel.RaycastTarget = false;
        var net = netPanel.Owner;
        // 370 across: clear of the pause card, whose left edge is at 400.
        var netCard = net.AddImage("InternetCard", PanelColor, Anchor.Left, new Vector2(16, -60), new Vector2(370, 220), 28f);
        netCard.BorderColor = Border;
        var nc = netCard.Owner;
        var netTitle = nc.AddLabel("InternetTitle", "NO CONNECTION", Anchor.TopLeft, new Vector2(18, 18), new Vector2(334, 46), 34f, TextAlign.Left, true, TextColor);
        netTitle.LetterSpacing = 2f;
        var netText = nc.AddLabel("InternetText", "Check your connection.", Anchor.TopLeft, new Vector2(18, 66), new Vector2(334, 30), 22f, TextAlign.Left, false, Muted);
        var tryAgain = Primary(nc, "TryAgin", "TRY AGAIN", new Vector2(0, 52), new Vector2(334, 80), true);
        hud.Bind(tryAgain, c => c.TryAgin);
        net.SetActive(false);
        // A tall window has no room beside the cards: the notice is a strip under the top tiles,
        // above the pause and game-over cards, its button at its right.
        notices.AddBehaviour<TallLayout>()
            .Place(netCard, Anchor.Top, new Vector2(0, 268), new Vector2(1000, 132))
            .Place(netTitle, Anchor.TopLeft, new Vector2(28, 18), new Vector2(560, 46))
            .Place(netText, Anchor.TopLeft, new Vector2(28, 72), new Vector2(560, 34))
            .Place(tryAgain, Anchor.Right, new Vector2(-24, 0), new Vector2(340, 88));

        hud.Time1 = time1;
        hud.PausePanel = pause;
        hud.GameOverPanel = over;
        hud.InternetCheck = net;
        return hud;
    }

    /// <summary>
    /// Rows of "what it does ··· its key" down a card from <paramref name="topLeft"/>, the keys' names
    /// following the device the player used last.
    /// </summary>
    private static ControlsList ControlRows(SceneObject card, string name, IReadOnlyList<ControlBinding> which, Vector2 topLeft, float width, float step)
    {
        var list = card.AddBehaviour<ControlsList>();
        for (int i = 0; i < which.Count; i++)
        {
            var b = which[i];
            var at = topLeft + new Vector2(0, i * step);
            var does = card.AddLabel(name + "Does" + i, b.Does, Anchor.TopLeft, at, new Vector2(width * 0.55f, step - 8f), 22f, TextAlign.Left, true, Muted);
            does.Pivot = Vector2.Zero;
            does.LetterSpacing = 1f;
            var keys = card.AddLabel(name + "Keys" + i, b.KeysText, Anchor.TopLeft, at + new Vector2(width * 0.55f, 0), new Vector2(width * 0.45f, step - 8f), 24f, TextAlign.Right, true, TextColor);
            keys.Pivot = Vector2.Zero;
            list.Rows.Add((keys, b));
        }
        return list;
    }

    /// <summary>The first ride's hints: the controls that matter first, over the road for a few seconds.</summary>
    private static void FirstRideHintsCard(SceneObject riding)
    {
        // 1000 units across: it fits a tall window's 1080 as well. A little left of centre, clear
        // of the objectives list under the coins.
        var card = riding.AddImage("FirstRideHints", new Color(PanelColor.R, PanelColor.G, PanelColor.B, 0.86f), Anchor.Top, new Vector2(-70, 250), new Vector2(1000, 250), 24f);
        card.BorderColor = Border;
        var o = card.Owner;
        o.AddLabel("HintsTitle", "YOUR CONTROLS", Anchor.Top, new Vector2(0, 22), new Vector2(900, 34), 24f, TextAlign.Center, true, Accent).LetterSpacing = 4f;
        var first = new[] { RiderControls.Throttle, RiderControls.Brake, RiderControls.Steer };
        var second = new[] { RiderControls.Boost, RiderControls.Camera, RiderControls.Pause };
        ControlRows(o, "Hint", first, new Vector2(36, 76), 440f, 52f);
        ControlRows(o, "Hint2", second, new Vector2(524, 76), 440f, 52f);
        riding.AddBehaviour(new FirstRideHints { Card = o });
        // A tall window has the coin tile under the pause button and, offline, the no-connection
        // strip under that: the card goes between that and the objectives list.
        riding.GetBehaviour<TallLayout>()?.Move(card, new Vector2(0, 404));
    }

    /// <summary>Throttle, brake, steering, hand brake and boost for touch bikes; shown only for them.</summary>
    private static void TouchControls(SceneObject riding, BikeCamera follow)
    {
        var group = riding.AddGroup("TouchControls").Owner;
        var pad = new Color(0.08f, 0.1f, 0.16f, 0.55f);
        // Pads are not passed to Bind, so Wire gives them no click action; TouchPads gets the
        // buttons themselves along with the camera.
        Button Pad(string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size)
        {
            var b = group.AddButton(name, caption, null, anchor, offset, size, pad, 44f);
            b.CornerRadius = 24f;
            b.BorderColor = new Color(1, 1, 1, 0.35f);
            return b;
        }
        var hold = group.AddBehaviour<TouchPads>();
        hold.Camera = follow;
        // Steering keeps its place in both layouts: the boost tile below it ends 152 up, and these
        // pads begin at 250.
        hold.Left = Pad("BikeSteerLeft", "<", Anchor.BottomLeft, new Vector2(120, -250), new Vector2(170, 170));
        hold.Right = Pad("BikeSteerRight", ">", Anchor.BottomLeft, new Vector2(320, -250), new Vector2(170, 170));
        // The right-hand pads stand beside the dial, which takes the last 420 units before the
        // right edge; 470 leaves 50 clear. In a tall window they start 440 up, 20 above the dial's
        // top at 40 + 380.
        hold.Throttle = Pad("BikeAccelForward", "GO", Anchor.BottomRight, new Vector2(-470, -250), new Vector2(170, 170));
        hold.Brake = Pad("BikeAccelBack", "BRAKE", Anchor.BottomRight, new Vector2(-670, -250), new Vector2(170, 170));
        hold.HandBrake = Pad("BikeHandBrake", "HB", Anchor.BottomRight, new Vector2(-670, -440), new Vector2(150, 120));
        hold.Boost = Pad("BikeShift", "BOOST", Anchor.BottomRight, new Vector2(-470, -440), new Vector2(170, 120));
        // A tall window has no room beside the dial: the right-hand pads stack above it instead.
        group.AddBehaviour<TallLayout>()
            .Move(hold.Throttle, new Vector2(-40, -440))
            .Move(hold.Brake, new Vector2(-230, -440))
            .Move(hold.HandBrake, new Vector2(-230, -630))
            .Move(hold.Boost, new Vector2(-40, -630));
    }
}
