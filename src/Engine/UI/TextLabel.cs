using System.Numerics;

namespace Lanesplitter.Engine.UI;

/// <summary>
/// A line (or lines, split at '\n') of text in its rectangle. Sizes are canvas units; the window
/// draws it with a real font, scaled like the rest of the canvas. Not a pointer target by default.
/// </summary>
public sealed class TextLabel : UIElement
{
    /// <summary>A label 400 by 80 reference pixels.</summary>
    public TextLabel()
    {
        Size = new Vector2(400f, 80f);
    }

    /// <summary>What it says.</summary>
    public string Text { get; set; } = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    /// <summary>The text's colour.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Bold type.</summary>
    public bool Bold { get; set; }

    /// <summary>Drawn around each glyph for reading over a busy scene; null for none.</summary>
    public Color? OutlineColor { get; set; }

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>A drop shadow behind the text; null for none.</summary>
    public Color? ShadowColor { get; set; }

    /// <summary>Shadow offset in canvas units (y down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, 3f);

    /// <summary>Shrinks the text (never grows it) so it fits its rectangle's width.</summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>Extra space between letters, in canvas units.</summary>
    public float LetterSpacing { get; set; }

    /// <summary>The horizontal (0 left, 0.5 centre, 1 right) and vertical (0 top … 1 bottom) placement of the alignment.</summary>
    public static Vector2 AlignFactors(TextAlign align) => align switch
    {
        TextAlign.TopLeft => new(0f, 0f),
        TextAlign.Top => new(0.5f, 0f),
        TextAlign.TopRight => new(1f, 0f),
        TextAlign.Left => new(0f, 0.5f),
        TextAlign.Center => new(0.5f, 0.5f),
        TextAlign.Right => new(1f, 0.5f),
        TextAlign.BottomLeft => new(0f, 1f),
        TextAlign.Bottom => new(0.5f, 1f),
        _ => new(1f, 1f),
    };

    /// <inheritdoc/>
    public override string ToString() => $"TextLabel '{Owner?.Name}': \"{Text}\"";
}
