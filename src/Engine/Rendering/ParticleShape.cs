using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Rendering;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the emitter's origin, in a cone of <see cref="ParticleEmitter.Spread"/> around its forward (+z).</summary>
    Cone,

    /// <summary>From a sphere of <see cref="ParticleEmitter.Radius"/>, flying outwards.</summary>
    Sphere,

    /// <summary>From a box of <see cref="ParticleEmitter.BoxSize"/>, flying along the cone of <see cref="ParticleEmitter.Spread"/>.</summary>
    Box,
}
