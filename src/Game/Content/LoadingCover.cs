using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Menu;

namespace Lanesplitter.Game.Content;

/// <summary>
/// The cover every scene load goes behind while the window draws (the engine's scene cover): the
/// menus' loading look, opaque, above every canvas of the game but the advert card, taking the
/// pointer and the back key so nothing under it acts.
/// </summary>
public static class LoadingCover
{
    /// <summary>Above the game's own canvases, below the advert card.</summary>
    public const int SortingOrder = 20000;

    public static SceneObject Build(Scene scene)
    {
        var canvas = scene.CreateCanvas("LoadingCover", SortingOrder);
        canvas.BackAction = () => { };
        canvas.Owner.AddBehaviour(new Panel { Overlay = true });
        var backdrop = canvas.Owner.CreateChild("Backdrop").AddBehaviour(new Image { Color = Color.FromBytes(8, 10, 16), RaycastTarget = true });
        backdrop.Stretch();
        var text = canvas.Owner.AddLabel("Text", "LOADING", UIBuilder.Anchor.Center, new Vector2(0f, -25f), new Vector2(1920f, 70f), 52f, bold: true, color: MenuUi.TextColor);
        text.ShadowColor = new Color(0, 0, 0, 0.45f);
        canvas.Owner.AddImage("Bar", MenuUi.Accent, UIBuilder.Anchor.Center, new Vector2(0f, 44f), new Vector2(300f, 8f), cornerRadius: 4f);
        return canvas.Owner;
    }
}
