using System.Numerics;

namespace Lanesplitter.Engine.UI;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAlign
{
    /// <summary>Top left corner.</summary>
    TopLeft,
    /// <summary>Top edge, centred.</summary>
    Top,
    /// <summary>Top right corner.</summary>
    TopRight,
    /// <summary>Left edge, middle.</summary>
    Left,
    /// <summary>Centred both ways.</summary>
    Center,
    /// <summary>Right edge, middle.</summary>
    Right,
    /// <summary>Bottom left corner.</summary>
    BottomLeft,
    /// <summary>Bottom edge, centred.</summary>
    Bottom,
    /// <summary>Bottom right corner.</summary>
    BottomRight,
}
