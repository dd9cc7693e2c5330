using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>The particle presets of the hit that ends a ride: the sparks of the crash and the struck car's locked tyres.</summary>
internal static class RideEffects
{
    /// <summary>Bright sparks from the contact, gone in 0.4 s; idle until the crash opens them.</summary>
    public static ParticleEmitter CrashSparks(SceneObject o)
    {
        var e = o.AddBehaviour<ParticleEmitter>();
        e.Emitting = false;
        e.EmissionRate = 90f;
        e.Additive = true;
        e.StartColor = new Color(1f, 0.85f, 0.45f, 1f);
        e.EndColor = new Color(1f, 0.38f, 0.06f, 0f);
        e.StartLife = 0.4f;
        e.StartSpeed = 10f;
        e.StartSize = 0.2f;
        e.EndSizeFactor = 0.25f;
        e.Randomness = 0.6f;
        e.Spread = 70f;
        e.Gravity = new Vector3(0f, -9.81f, 0f);
        e.Drag = 1.5f;
        e.MaxParticles = 220;
        e.Seed = 15;
        return e;
    }

    /// <summary>Smoke from a car's locked tyres, across its <paramref name="width"/> (metres).</summary>
    public static ParticleEmitter LockedTyreSmoke(SceneObject o, float width)
    {
        var e = o.AddBehaviour<ParticleEmitter>();
        e.Shape = ParticleShape.Box;
        e.BoxSize = new Vector3(width, 0.1f, 0.1f);
        e.EmissionRate = 45f;
        e.StartColor = new Color(0.8f, 0.8f, 0.82f, 0.45f);
        e.EndColor = new Color(0.82f, 0.82f, 0.84f, 0f);
        e.StartLife = 1.2f;
        e.StartSpeed = 0.8f;
        e.StartSize = 0.45f;
        e.EndSizeFactor = 3.5f;
        e.Spread = 50f;
        e.Gravity = new Vector3(0f, 0.5f, 0f);
        e.Drag = 1.2f;
        e.MaxParticles = 90;
        e.Seed = 16;
        return e;
    }
}
