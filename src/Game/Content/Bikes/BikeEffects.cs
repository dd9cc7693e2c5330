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
        return o;
    });

    /// <summary>A boost flame at an exhaust tip, idle until the boost opens it.</summary>
    public static ParticleEmitter Exhaust(SceneObject tip)
    {
        var e = tip.AddBehaviour<ParticleEmitter>();
        e.EmissionRate = 0f;
        e.Emitting = true;
        e.StartColor = new Color(0.45f, 0.65f, 1f, 0.9f);
        return e;
    }
}
