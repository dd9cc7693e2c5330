using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under a vehicle, pushed a little away from the sun. Drawn when the
/// quality level has no shadow map (and always when <see cref="Always"/>), so nothing ever floats.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Width (x) and length (z) of the patch in metres, in the object's own axes.</summary>
    public Vector2 Size { get; set; } = new(2f, 4.6f);

    /// <summary>0 (none) to 1 (black).</summary>
    public float Opacity { get; set; } = 0.8f;

    /// <summary>Height of the ground below the object's origin (the patch lies this far below it, plus a lift against z-fighting).</summary>
    public float GroundOffset { get; set; }

    /// <summary>Also drawn when a shadow map is on (a contact shadow under the wheels).</summary>
    public bool Always { get; set; }
}
