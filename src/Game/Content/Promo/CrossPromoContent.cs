/*
 * Defines the promotion popup as a template whose callback builds a fresh object tree in the scene
 * it is given. The visible parts come first, a backdrop and a card with its texts and two buttons.
 * The animation and the CrossPromoPrefab behaviour follow, since they need references to those
 * parts. Only then are the clicks and the back action connected to that behaviour's methods.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Services;

namespace Lanesplitter.Game.Content.Promo;

/// <summary>The promotion popup: a dimmed screen, a card with the promoted game's picture and a close control.</summary>
public static class CrossPromoContent
{
    private static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.78f);
    private static readonly Color Card = Color.FromHex("#161b26");
    private static readonly Color Accent = Color.FromHex("#ffb347");

    public static Template Popup { get; } = new("crossPromoPopupNew", scene =>
    {
        var root = scene.CreateObject("crossPromoPopupNew");
        root.AddBehaviour(new Panel { Overlay = true });
        var canvas = root.AddBehaviour(new Canvas { SortingOrder = 900 });

        // The dimmed backdrop takes every pointer so nothing below reacts while the popup is up.
        var dim = root.CreateChild("Backdrop").AddBehaviour(new Image { Color = Dim, RaycastTarget = true });
        dim.Stretch();

        var card = root.CreateChild("Card").AddBehaviour(new Image { Color = Card, CornerRadius = 28f, BorderColor = Accent, BorderWidth = 4f });
        // The card is 1240 by 860, and its children are anchored to its edges, with y running down
        // from the top.
        card.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1240f, 860f));

        var title = card.Owner.CreateChild("PromoTitle").AddBehaviour(new TextLabel
        {
            Text = "MORE GAMES YOU MIGHT LIKE",
            FontSize = 44f,
            Bold = true,
            Color = Accent,
            ShadowColor = new Color(0, 0, 0, 0.6f),
        });
        // Anchored across the full width, so the -80 is taken off the card's: 1240 - 80 = 1160
        // wide, 40 free on each side.
        title.Place(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(-80f, 60f));

        // Starts empty because the template knows no game; the label is passed on below as
        // gameTitle.
        var name = card.Owner.CreateChild("PromoGameName").AddBehaviour(new TextLabel
        {
            Text = "",
            FontSize = 34f,
            Bold = true,
            Color = Color.White,
        });
        name.Place(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 86f), new Vector2(-80f, 44f));

        var picture = card.Owner.CreateChild("OpenURL").AddBehaviour(new Button
        {
            Operation = "OpenURL",
            Color = Color.White,
            CornerRadius = 16f,
            PreserveAspect = true,
            PressedScale = 0.98f,
            HoverColor = new Color(1f, 0.97f, 0.9f),
        });
        // Stretched both ways, this gives 1160 by 600. Moved 30 down from the centre it covers y
        // 160 to 760, between the name ending at 130 and the hint starting at 782.
        picture.Place(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(-80f, -260f));

        var hint = card.Owner.CreateChild("PromoHint").AddBehaviour(new TextLabel
        {
            Text = "Tap the picture to see it in the store",
            FontSize = 30f,
            Color = new Color(0.85f, 0.87f, 0.92f),
        });
        hint.Place(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(-80f, 50f));

        var close = card.Owner.CreateChild("ClosePopup").AddBehaviour(new Button
        {
            Operation = "ClosePopup",
            Color = Accent,
            CornerRadius = 36f,
            HoverColor = Color.FromHex("#ffc976"),
            PressedColor = Color.FromHex("#e0952f"),
        });
        // Centred 12 in from the card's top right corner, so the 76-wide button sticks out 26
        // beyond both edges.
        close.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-12f, 12f), new Vector2(76f, 76f));
        close.Owner.CreateChild("X").AddBehaviour(new TextLabel { Text = "X", FontSize = 40f, Bold = true, Color = Card }).Stretch();

        var anim = root.AddBehaviour(new PopupAnimation { target = card });
        // The initializer sets the references before AddBehaviour receives the object, so the
        // behaviour never joins the root without them.
        var popup = root.AddBehaviour(new CrossPromoPrefab { promoImage = picture, canvas = canvas, animation = anim, gameTitle = name });
        picture.OnClick = popup.OpenURL;
        close.OnClick = popup.ClosePopup;
        // Going back takes the same path as the close button, so closing logic belongs in
        // ClosePopup.
        canvas.BackAction = popup.ClosePopup;
        return root;
    });
}
