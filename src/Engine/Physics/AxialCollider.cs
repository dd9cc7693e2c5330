using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Physics;

/// <summary>A round shape with a radius and a height along one local axis (0 = x, 1 = y, 2 = z).</summary>
public abstract class AxialCollider : Collider
{
    private float radius = 0.5f;
    private float height;
    private int direction = 1;

    private protected AxialCollider(float height) => this.height = height;

    /// <summary>Metres from the axis to the round side.</summary>
    public float Radius { get => radius; set { if (radius != value) { radius = value; Changed(); } } }
    /// <summary>Metres along the axis.</summary>
    public float Height { get => height; set { if (height != value) { height = value; Changed(); } } }
    /// <summary>The local axis it lies along: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction { get => direction; set { if (direction != value) { direction = value; Changed(); } } }
}
