/*
 * Builds one canvas whose layout is fixed and whose behaviour sits in a few closures. Build runs
 * once from top to bottom, and after that only the handlers it attached change the screen. They
 * share two captured locals, the click count and the overlay's image, so each build starts again
 * from zero with the overlay hidden. NEXT raises the count, rewrites two labels, plays a sound and
 * shows the overlay, while CLOSE and the back action hide it.
 */
using Lanesplitter.Game.Content.Sounds;
using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using static Lanesplitter.Engine.UI.UIBuilder;

namespace Lanesplitter.Game.Content.Demo;

/// <summary>
/// A small screen of the UI kit: a title, a status line, a gauge, a button "Next" that counts its
/// clicks and opens an overlay "InfoPanel" (closed by "Close" or Escape). Window tests drive it.
/// </summary>
public static class UIDemoScene
{
    public const int BuildIndex = 9;
    public const string Name = "UIDemo";

    public static void Build(Scene scene)
    {
        scene.CreateObject("Main Camera").AddBehaviour(new Camera());
        scene.CreateObject("Music").AddBehaviour(new SoundSource { Clip = GameSounds.MenuMusic, Loop = true, Volume = 0.35f, PlayOnStart = true });

        var canvas = scene.CreateCanvas("Hud");
        var root = canvas.Owner;

        var bar = root.AddImage("TopBar", new Color(0.05f, 0.07f, 0.12f, 0.72f), Anchor.Top, Vector2.Zero, new Vector2(0, 120));
        // The anchors run from x 0 to x 1, so the width of 0 means the full width of the parent
        // with nothing added, and only the height of 120 is a real size.
        bar.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 120));
        bar.GradientBottom = new Color(0.05f, 0.07f, 0.12f, 0.35f);
        bar.RaycastTarget = false;
        var title = bar.Owner.AddLabel("title", "LANESPLITTER", Anchor.Left, new Vector2(40, 0), new Vector2(700, 90), 64, TextAlign.Left, bold: true);
        title.OutlineColor = new Color(0, 0, 0, 0.8f);
        var coins = bar.Owner.AddLabel("cointext0", "0", Anchor.Right, new Vector2(-40, 0), new Vector2(400, 80), 52, TextAlign.Right, bold: true, color: Color.FromHex("#ffd23f"));

        var status = root.AddLabel("status", "Ready", Anchor.Center, new Vector2(0, -220), new Vector2(1200, 90), 56, bold: true);
        status.OutlineColor = new Color(0, 0, 0, 0.7f);
        var clicks = root.AddLabel("clicks", "0", Anchor.Center, new Vector2(0, -130), new Vector2(600, 70), 40);

        var gauge = root.AddImage("gauge", Color.FromHex("#1f2937"), Anchor.BottomLeft, new Vector2(60, -60), new Vector2(220, 220), 110);
        // Y grows downward, so pivot (0, 1) is the lower left corner and the offset (60, -60)
        // leaves a margin of 60 to the left and below.
        gauge.Pivot = new Vector2(0, 1);
        gauge.RaycastTarget = false;
        // The 200 wide fill lies under the 150 wide hub, so a ring 25 wide stays visible. Its 0.62
        // and the "84" below are fixed samples that no handler updates.
        var fill = gauge.Owner.AddImage("gaugeFill", Color.FromHex("#ff7a18"), Anchor.Center, Vector2.Zero, new Vector2(200, 200));
        fill.Fill = FillMethod.Radial;
        fill.FillAmount = 0.62f;
        fill.RaycastTarget = false;
        var hub = gauge.Owner.AddImage("gaugeHub", Color.FromHex("#111827"), Anchor.Center, Vector2.Zero, new Vector2(150, 150), 75);
        hub.RaycastTarget = false;
        hub.Owner.AddLabel("speedText", "84", Anchor.Center, new Vector2(0, -8), new Vector2(140, 70), 56, bold: true);
        hub.Owner.AddLabel("unit", "km/h", Anchor.Center, new Vector2(0, 38), new Vector2(140, 30), 24, color: new Color(1, 1, 1, 0.7f));

        int count = 0;
        // Declared before the click handler because the panel has to be created last. The lambda
        // captures the variable and not its present null, so a click sees the panel assigned
        // further down.
        Image? info = null;
        var next = root.AddButton("Next", "NEXT", null, Anchor.Center, new Vector2(0, 40), new Vector2(420, 130));
        next.OnClick = () =>
        {
            count++;
            clicks.Text = count.ToString(CultureInfo.InvariantCulture);
            status.Text = "Clicked";
            scene.Runtime.Audio.PlayOneShot(GameSounds.Coin, 0.7f);
            info?.Owner.SetActive(true);
        };
        root.AddButton("Quit", "QUIT", () => scene.Runtime.Quit(), Anchor.Center, new Vector2(0, 200), new Vector2(420, 110), Color.FromHex("#3b4453"), 38);

        // The overlay is the last child, so it lies over (and blocks) everything else.
        info = root.AddPanel("InfoPanel", new Color(0, 0, 0, 0.45f), overlay: true);
        var card = info.Owner.AddImage("card", Color.FromHex("#243b6b"), Anchor.Center, Vector2.Zero, new Vector2(820, 420), 36);
        card.GradientBottom = Color.FromHex("#101a33");
        card.BorderColor = new Color(1, 1, 1, 0.25f);
        card.BorderWidth = 3;
        card.Owner.AddLabel("infoText", "Nice click!", Anchor.Center, new Vector2(0, -80), new Vector2(760, 90), 60, bold: true);
        card.Owner.AddButton("Close", "CLOSE", () => info.Owner.SetActive(false), Anchor.Center, new Vector2(0, 100), new Vector2(320, 100), Color.FromHex("#e0433a"));

        canvas.BackAction = () =>
        {
            // With the overlay already hidden the back action does nothing, so leaving goes
            // through QUIT.
            if (info.Owner.ActiveSelf) info.Owner.SetActive(false);
        };
        info.Owner.SetActive(false);
    }
}
