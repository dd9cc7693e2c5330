using System.Numerics;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Engine.UI;

/// <summary>How a partly filled image shows its fill.</summary>
public enum FillMethod
{
    /// <summary>The whole image shows.</summary>
    None,
    /// <summary>Filled from the left.</summary>
    Horizontal,
    /// <summary>Filled from the bottom.</summary>
    Vertical,
    /// <summary>Filled round its centre like a clock hand.</summary>
    Radial,
}
