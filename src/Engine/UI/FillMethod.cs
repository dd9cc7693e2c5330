using System.Numerics;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Engine.UI;

/// <summary>How a partly filled image shows its fill.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial }
