using System.Numerics;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Engine.UI;

/// <summary>
/// A coloured rectangle, optionally textured, with rounded corners, a border, a rotation about its
/// pivot and a fill amount (bars and gauges). A pointer target by default, so panels block what is
/// behind them.
/// </summary>
public class Image : UIElement
{
    private float fillAmount = 1f;

    /// <summary>A plain image that takes the pointer.</summary>
    public Image()
    {
        RaycastTarget = true;
    }

    /// <summary>Its colour (tints a texture).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn stretched over the rectangle and tinted by <see cref="Color"/>; null draws a plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>
    /// The texture never changes and may be drawn into the UI cache, with what lies on it, as one
    /// picture (a dial's face). Off by default: large or changing pictures draw from their own texture.
    /// </summary>
    public bool CacheTexture { get; set; }

    /// <summary>Keeps the texture's aspect ratio, fitting it inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Degrees clockwise on screen, about the pivot. Drawing only: hits use the unrotated rectangle.</summary>
    public float Rotation { get; set; }

    /// <summary>Corner radius in canvas units (0 for square corners). Untextured images only.</summary>
    public float CornerRadius { get; set; }

    /// <summary>A border inside the edge; null for none.</summary>
    public Color? BorderColor { get; set; }

    /// <summary>Reference pixels of its border, when it has a border colour.</summary>
    public float BorderWidth { get; set; } = 3f;

    /// <summary>A second colour blended toward the bottom edge (a vertical gradient); null for a flat colour.</summary>
    public Color? GradientBottom { get; set; }

    /// <summary>How <see cref="FillAmount"/> shows.</summary>
    public FillMethod Fill { get; set; } = FillMethod.None;

    /// <summary>0..1 of the image shown, from the left (horizontal), the bottom (vertical) or clockwise from the top (radial).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>The colour to draw now (buttons change it with their state).</summary>
    public virtual Color DrawColor => Color;

    /// <summary>The rectangle actually covered by the texture when <see cref="PreserveAspect"/> is on.</summary>
    public UIRect FittedRect
    {
        get
        {
            var r = ScreenRect;
            if (!PreserveAspect || Texture is null || Texture.Height == 0 || r.Height <= 0) return r;
            float aspect = (float)Texture.Width / Texture.Height;
            float w = r.Width, h = r.Height;
            if (w / h > aspect) w = h * aspect;
            else h = w / aspect;
            var c = r.Center;
            return new UIRect(c.X - w / 2, c.Y - h / 2, w, h);
        }
    }

    /// <summary>Extra scale applied when drawing (buttons shrink a touch while pressed).</summary>
    public virtual Vector2 DrawScale => Vector2.One;
}
