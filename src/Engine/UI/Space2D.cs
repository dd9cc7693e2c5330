/*
 * Scales and shifts points per axis; UIElement.ComputeLayout chains these maps down the tree to
 * carry local rectangles onto the canvas.
 */
using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.UI;

/// <summary>x' = x * Scale + Offset, per axis.</summary>
internal readonly record struct Space2D(Vector2 Scale, Vector2 Offset)
{
    public static Space2D Identity => new(Vector2.One, Vector2.Zero);

    /// <summary>
    /// Keeps origin fixed: origin 100 at scale 2 gives offset -100, so 100 stays and 110 maps to
    /// 120.
    /// </summary>
    public static Space2D About(Vector2 origin, Vector2 scale) => new(scale, origin - origin * scale);

    public Vector2 Map(Vector2 p) => p * Scale + Offset;

    public UIRect Map(UIRect r)
    {
        var a = Map(r.Position);
        var b = Map(r.Position + r.Size);
        // A negative scale or size swaps the corners, so order them again here.
        return new UIRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>Applies <paramref name="inner"/> first, then this.</summary>
    public Space2D Then(Space2D inner) => new(Scale * inner.Scale, Scale * inner.Offset + Offset);
}
