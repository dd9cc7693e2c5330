/*
 * Holds the palette and two widget helpers that AdCard and AdBannerStrip build from, so a change
 * here shows on both. It keeps no state beyond the constant colours; each helper call adds new
 * objects under the parent it is given.
 */
using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using static Lanesplitter.Engine.UI.UIBuilder;

namespace Lanesplitter.Engine.Sdk;

/// <summary>Colours and sizes the advert cards and the banner share with the game's own UI.</summary>
internal static class AdLook
{
    public static readonly Color Backdrop = Color.FromBytes(8, 10, 18, 247);
    public static readonly Color Panel = Color.FromBytes(14, 18, 30, 236);
    public static readonly Color Border = Color.FromBytes(255, 255, 255, 40);
    public static readonly Color Orange = Color.FromBytes(255, 116, 38);
    public static readonly Color Cyan = Color.FromBytes(56, 204, 255);
    public static readonly Color Gold = Color.FromBytes(255, 204, 64);
    public static readonly Color Text = Color.FromBytes(246, 248, 252);
    public static readonly Color Muted = Color.FromBytes(168, 178, 198);

    public static TextLabel Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize, TextAlign align, bool bold, Color color, Vector2? pivot = null)
    {
        var l = parent.AddLabel(name, text, anchor, offset, size, fontSize, align, bold, color);
        // Without a pivot the label keeps the one AddLabel gave it. With one, the offset places
        // that point of the label: (0, 1) places its bottom-left corner.
        if (pivot is Vector2 p) l.Pivot = p;
        return l;
    }

    /// <summary>A rounded pill with a caption.</summary>
    public static (Image Pill, TextLabel Caption) Pill(SceneObject parent, string name, string text, Vector2 anchor, Vector2 pivot,
        Vector2 offset, Vector2 size, Color fill, Color textColor, float fontSize)
    {
        // A radius of half the height rounds the ends fully: 26 for a pill 52 high.
        var pill = parent.AddImage(name, fill, anchor, offset, size, size.Y / 2f);
        pill.Pivot = pivot;
        // The pill is only a picture with text and has no click action, so it takes no pointer
        // hits.
        pill.RaycastTarget = false;
        var caption = pill.Owner.CreateChild(name + "Text").AddBehaviour(new TextLabel
        {
            Text = text,
            FontSize = fontSize,
            Bold = true,
            Color = textColor,
            LetterSpacing = 2f,
        });
        caption.Stretch(10f);
        // The caption is returned as well so that a caller can change its text later, as the
        // banner does with each new advert.
        return (pill, caption);
    }
}
