/*
 * Lays out one canvas in a single call: a speed plate that ignores clicks, a status line and a
 * boost button. The button's click handler writes straight to the shared DemoRide and to the
 * status label, while the speed label is handed with the same ride to a DemoHudReadout behaviour
 * on the canvas object. The ride may be null, so the HUD can be built without a rider.
 */
using Lanesplitter.Game.Content.Sounds;
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Demo;
using static Lanesplitter.Engine.UI.UIBuilder;

namespace Lanesplitter.Game.Content.Demo;

/// <summary>
/// The demo's HUD: a speed read-out "speedText", a status line "status" and
/// a button "Boost" that speeds the rider up (the window tests click it and read the labels).
/// </summary>
public static class DemoHud
{
    public static void Build(Scene scene, DemoRide? ride)
    {
        var canvas = scene.CreateCanvas("HudCanvas");
        canvas.KeyboardNavigation = false;
        var root = canvas.Owner;

        var plate = root.AddImage("SpeedPlate", new Color(0.06f, 0.08f, 0.12f, 0.78f), Anchor.BottomRight, new Vector2(-40, -40), new Vector2(320, 140), 28);
        plate.GradientBottom = new Color(0.02f, 0.03f, 0.06f, 0.85f);
        plate.BorderColor = new Color(1, 1, 1, 0.12f);
        plate.RaycastTarget = false;
        var speed = plate.Owner.AddLabel("speedText", "0", Anchor.Center, new Vector2(-56, 0), new Vector2(200, 110), 92, TextAlign.Right, bold: true);
        speed.Pivot = new Vector2(0.5f, 0.5f);
        plate.Owner.AddLabel("unit", "km/h", Anchor.Right, new Vector2(-22, 20), new Vector2(80, 40), 28, TextAlign.Left, color: new Color(1, 1, 1, 0.7f)).Pivot = new Vector2(1, 0.5f);

        var status = root.AddLabel("status", "CRUISE", Anchor.Top, new Vector2(0, 40), new Vector2(900, 80), 54, bold: true);
        status.OutlineColor = new Color(0, 0, 0, 0.6f);

        var boost = root.AddButton("Boost", "BOOST", null, Anchor.BottomLeft, new Vector2(40, -40), new Vector2(300, 130), Color.FromHex("#ff7a18"), 48);
        // Each click multiplies the speed the ride has at that moment, so clicks compound: 26
        // becomes 41.6, then 66.56. Nothing in this handler restores the speed or the status text.
        // Without a ride the label and the sound still respond.
        boost.OnClick = () =>
        {
            if (ride is not null) ride.Speed *= 1.6f;
            status.Text = "BOOST";
            scene.Runtime.Audio.PlayOneShot(GameSounds.NitroHiss, 0.5f);
        };

        canvas.Owner.AddBehaviour(new DemoHudReadout { Ride = ride, Speed = speed });
    }
}
