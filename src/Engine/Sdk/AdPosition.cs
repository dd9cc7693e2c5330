namespace Lanesplitter.Engine.Sdk;

/// <summary>Where a banner sits.</summary>
public enum AdPosition
{
    /// <summary>Along the screen's top edge.</summary>
    Top,
    /// <summary>Along the screen's bottom edge.</summary>
    Bottom,
}
