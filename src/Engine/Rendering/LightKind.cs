using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Rendering;

/// <summary>The shape of a light.</summary>
public enum LightKind
{
    /// <summary>Shines every way from its position, out to its range.</summary>
    Point,
    /// <summary>Shines along its forward axis within its spot angle.</summary>
    Spot,
}
