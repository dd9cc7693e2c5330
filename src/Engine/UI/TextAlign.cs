using System.Numerics;

namespace Lanesplitter.Engine.UI;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}
