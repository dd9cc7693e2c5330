using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Rendering;

/// <summary>One live particle. Position and velocity are in the emitter's space (see <see cref="ParticleEmitter.Space"/>).</summary>
public struct Particle
{
    /// <summary>Where it is, metres.</summary>
    public Vector3 Position;
    /// <summary>Metres per second.</summary>
    public Vector3 Velocity;
    /// <summary>Its colour now.</summary>
    public Color Color;
    /// <summary>Its edge length now, metres.</summary>
    public float Size;
    /// <summary>Its edge length at birth, metres.</summary>
    public float StartSize;
    /// <summary>Seconds it lives.</summary>
    public float Life;
    /// <summary>Seconds since its birth.</summary>
    public float Age;

    /// <summary>0 when born … 1 when it dies.</summary>
    public readonly float Progress => Life > 0 ? Age / Life : 1f;
}
