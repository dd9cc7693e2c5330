using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Bike;
using static Lanesplitter.Engine.UI.UIBuilder;

namespace Lanesplitter.Game.Content.Bikes;

/// <summary>
/// The bike's read-outs: a tachometer dial with its needle, speed and gear in the dial, and the
/// boost bar, wired into the follow camera's <see cref="BikeUIClass"/>.
/// </summary>
public static class BikeHud
{
    private static readonly Color PanelColor = Color.FromBytes(14, 18, 30, 200);
    private static readonly Color Orange = Color.FromBytes(255, 116, 38);
    private static readonly Color Cyan = Color.FromBytes(56, 204, 255);
    private static readonly Color Muted = Color.FromBytes(168, 178, 198);

    /// <summary>Builds the read-outs on a new canvas and hands them to the camera.</summary>
    public static Canvas Build(Scene scene, BikeCamera camera, int sortingOrder = 10)
    {
        var canvas = scene.CreateCanvas("BikeHud", sortingOrder);
        var root = canvas.Owner;

        // Tachometer, bottom right.
        var dial = root.AddGroup("Tachometer");
        dial.PlaceAt(Anchor.BottomRight, new Vector2(-40f, -40f), new Vector2(300f, 300f));
        camera.BikeUI = new BikeUIClass();
        RevDial.Build(dial.Owner, 300f, camera);

        var speed = dial.Owner.AddLabel("speedText", "0", Anchor.Center, new Vector2(0f, -4f), new Vector2(220f, 70f), fontSize: 60f, bold: true);
        dial.Owner.AddLabel("SpeedUnit", "KM/H", Anchor.Center, new Vector2(0f, 40f), new Vector2(160f, 24f), fontSize: 16f, color: Muted);
        var gear = dial.Owner.AddLabel("GearText", "N", Anchor.Bottom, new Vector2(0f, -30f), new Vector2(70f, 60f), fontSize: 46f, bold: true);

        // Boost bar, bottom left: the fill shrinks towards its left end.
        var barBack = root.AddImage("BoostBar", PanelColor, Anchor.BottomLeft, new Vector2(40f, -48f), new Vector2(420f, 46f), cornerRadius: 23f);
        barBack.Owner.AddLabel("BoostCaption", "BOOST", Anchor.Left, new Vector2(0f, -38f), new Vector2(140f, 24f), fontSize: 16f, align: TextAlign.Left, color: Muted);
        camera.BikeUI.boostText = barBack.Owner.AddLabel("BoostAmount", "100%", Anchor.Right, new Vector2(0f, -38f), new Vector2(140f, 24f), fontSize: 16f, align: TextAlign.Right, bold: true, color: Cyan);
        var fill = barBack.Owner.CreateChild("barShiftGUI").AddBehaviour(new Image { Color = Cyan, CornerRadius = 17f });
        fill.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(408f, 34f));

        camera.BikeUI.barShiftGUI = fill;
        camera.BikeUI.speedText = speed;
        camera.BikeUI.GearText = gear;
        ViewName(root, camera);
        return canvas;
    }

    /// <summary>The camera view's name, shown for a moment over the road as the view changes.</summary>
    public static TextLabel ViewName(SceneObject parent, BikeCamera camera)
    {
        var label = parent.AddLabel("ViewName", "", Anchor.Center, new Vector2(0f, -250f), new Vector2(900f, 70f), 52f, TextAlign.Center, bold: true, Color.White);
        label.LetterSpacing = 6f;
        label.ShadowColor = new Color(0f, 0f, 0f, 0.55f);
        label.Owner.SetActive(false);
        camera.BikeUI.viewText = label;
        return label;
    }
}
