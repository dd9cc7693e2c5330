using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Rendering;

/// <summary>Particles either ride along with the emitter or stay where they were born.</summary>
public enum ParticleSpace { Local, World }
