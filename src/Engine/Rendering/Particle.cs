using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Rendering;

/// <summary>One live particle. Position and velocity are in the emitter's space (see <see cref="ParticleEmitter.Space"/>).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float StartSize;
    public float Life;
    public float Age;

    /// <summary>0 when born … 1 when it dies.</summary>
    public readonly float Progress => Life > 0 ? Age / Life : 1f;
}
