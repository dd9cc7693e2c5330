using System.Numerics;

namespace Lanesplitter.Engine.UI;

/// <summary>An axis-aligned rectangle in canvas units: x grows right, y grows down, (X, Y) is the top-left corner.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    /// <summary>Its left edge.</summary>
    public float Left => X;
    /// <summary>Its top edge.</summary>
    public float Top => Y;
    /// <summary>Its right edge.</summary>
    public float Right => X + Width;
    /// <summary>Its bottom edge.</summary>
    public float Bottom => Y + Height;
    /// <summary>Its top left corner.</summary>
    public Vector2 Position => new(X, Y);
    /// <summary>Its width and height.</summary>
    public Vector2 Size => new(Width, Height);
    /// <summary>Its centre.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>A point at normalised coordinates inside the rectangle ((0,0) top-left, (1,1) bottom-right).</summary>
    public Vector2 PointAt(Vector2 normalised) => new(X + Width * normalised.X, Y + Height * normalised.Y);

    /// <summary>Edges included on the left/top, excluded on the right/bottom, so neighbours never both claim a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <inheritdoc/>
    public override string ToString() => $"({X:0.#}, {Y:0.#}, {Width:0.#}×{Height:0.#})";
}
