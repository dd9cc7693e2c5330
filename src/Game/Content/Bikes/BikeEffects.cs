using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Content.Bikes;

/// <summary>Particle templates of the bikes: boost exhaust flames and the per-wheel surface dust and smoke.</summary>
public static class BikeEffects
{
    /// <summary>Dust on dirt, tyre smoke on tarmac; the bike sets its colour per surface.</summary>
    public static Template WheelParticle { get; } = new("WheelParticle", scene =>
    {
        var o = scene.CreateObject("WheelParticle");
        var e = o.AddBehaviour<ParticleEmitter>();
        e.EmissionRate = 40f;
        e.Emitting = false;
        e.StartColor = new Color(0.78f, 0.78f, 0.8f, 0.55f);
        e.EndColor = new Color(0.8f, 0.8f, 0.82f, 0f);
        e.StartLife = 1.1f;
        e.StartSpeed = 1.2f;
        e.StartSize = 0.35f;
        e.EndSizeFactor = 4f;
        e.Spread = 60f;
        e.Gravity = new System.Numerics.Vector3(0f, 0.6f, 0f);
        e.Drag = 1.5f;
        e.MaxParticles = 120;
        return o;
    });

    /// <summary>A boost flame at an exhaust tip, idle until the boost opens it.</summary>
    public static ParticleEmitter Exhaust(SceneObject tip)
    {
        var e = tip.AddBehaviour<ParticleEmitter>();
        e.EmissionRate = 0f;
        e.Emitting = true;
        e.StartColor = new Color(0.45f, 0.65f, 1f, 0.9f);
        e.EndColor = new Color(1f, 0.45f, 0.1f, 0f);
        e.StartLife = 0.18f;
        e.StartSpeed = 4f;
        e.StartSize = 0.12f;
        e.EndSizeFactor = 0.3f;
        e.Spread = 8f;
        e.Additive = true;
        e.MaxParticles = 40;
        // Flames shoot backwards out of the pipe.
        tip.Transform.LocalRotation = Mathx.Euler(0f, 180f, 0f);
        return e;
    }
}
