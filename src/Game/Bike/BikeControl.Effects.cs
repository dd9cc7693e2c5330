/*
 * Spends and refills the boost reserve, and turns braking, slip, speed and engine revs into sound
 * and particles. Boost chooses curTorque for the step and passes the nitro sound and jets to
 * BoostEffects. SurfaceEffects serves one wheel at a time from its ground hit, through an object
 * kept in Particle under the wheel's index. EngineSound derives Pitch from motorRPM and fades the
 * engine sounds by it. Reserve, lock-out and last pitch live in fields between calls, so an extra
 * call in a step would advance them twice.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

// The effects the drive step drives: boost, the wheels' dust, smoke and skid marks on each surface, and the engine's sound.
public sealed partial class BikeControl
{
    /// <summary>
    /// The reserve drains at 10 a second and refills at 5: a full 100 lasts about 10 s and takes
    /// about 20 s to come back.
    /// </summary>
    private void Boost(float dt)
    {
        var s = bikeSetting;
        if (shift && currentGear >= 2 && speed > 20f && shifmotor)
        {
            shifting = true;
            // An emptied reserve locks boost out until it has refilled past 20, about 4 s, so
            // holding the key can't flicker it on and off near zero. Letting go before it is empty
            // sets no lock.
            if (powerShift == 0f) shifmotor = false;
            powerShift = Mathx.Approach(powerShift, 0f, dt * 10f);
            BoostEffects(true, dt);
            curTorque = powerShift > 0f ? s.shiftPower : s.bikePower;
        }
        else
        {
            shifting = false;
            if (powerShift > 20f) shifmotor = true;
            BoostEffects(false, dt);
            powerShift = Mathx.Approach(powerShift, 100f, dt * 5f);
            curTorque = s.bikePower;
        }
    }

    private void BoostEffects(bool on, float dt)
    {
        var nitro = bikeSounds.nitro;
        var p = bikeParticles;
        if (on)
        {
            if (nitro is not null)
            {
                nitro.Volume = Mathx.Blend(nitro.Volume, 1f, dt * 10f);
                if (!nitro.IsPlaying) nitro.Play();
            }
            // Boost drains the reserve before this call, so the jets begin to die in the same step
            // that empties it.
            float target = powerShift > 0f ? 50f : 0f;
            if (p.shiftParticle1 is not null) p.shiftParticle1.EmissionRate = Mathx.Blend(p.shiftParticle1.EmissionRate, target, dt * 10f);
            if (p.shiftParticle2 is not null) p.shiftParticle2.EmissionRate = Mathx.Blend(p.shiftParticle2.EmissionRate, target, dt * 10f);
        }
        else
        {
            if (nitro is not null)
            {
                nitro.Volume = Mathx.Approach(nitro.Volume, 0f, 2f * dt);
                if (nitro.Volume == 0f) nitro.Stop();
            }
            if (p.shiftParticle1 is not null) p.shiftParticle1.EmissionRate = Mathx.Blend(p.shiftParticle1.EmissionRate, 0f, dt * 10f);
            if (p.shiftParticle2 is not null) p.shiftParticle2.EmissionRate = Mathx.Blend(p.shiftParticle2.EmissionRate, 0f, dt * 10f);
        }
    }

    /// <summary>
    /// Without a particle prefab the wheel has no surface sound either, since the source sits on
    /// the spawned object.
    /// </summary>
    private void SurfaceEffects(int index, WheelComponent w, WheelHit hit, float dt)
    {
        var prefab = bikeParticles.brakeParticlePrefab;
        if (prefab is null) return;
        var po = Particle[index];
        // Spawned at the wheel's first use and again if destroyed, then reused.
        if (po is null || po.IsDestroyed)
        {
            po = Scene.Instantiate(prefab, w.wheel.Transform.Position, Quaternion.Identity);
            po.Name = "WheelParticle";
            po.Transform.SetParent(Owner.Root.Transform, keepWorld: true);
            po.AddBehaviour<SoundSource>();
            Particle[index] = po;
        }
        var emitter = po.GetBehaviourInChildren<ParticleEmitter>();
        var source = po.GetBehaviour<SoundSource>()!;

        string surface = hit.Collider?.Object.Tag ?? "";
        float side = MathF.Abs(hit.SidewaysSlip);
        bool dusty = false;
        // The last entry with a matching tag wins; with no match, clip and colour stay as they
        // were and the ground counts as not dusty.
        foreach (var entry in bikeSetting.hitGround)
        {
            if (entry.tag != surface) continue;
            dusty = entry.grounded;
            // The brake clip replaces another at once, while the ground clip waits until the
            // source is not playing.
            if ((brake || side > 0.5f) && speed > 1f) source.Clip = entry.brakeSound;
            else if (source.Clip != entry.groundSound && !source.IsPlaying) source.Clip = entry.groundSound;
            if (emitter is not null) emitter.StartColor = entry.brakeColor;
        }

        if (dusty && speed > 5f && !brake)
        {
            if (emitter is not null) emitter.Emitting = true;
            source.Volume = 0.5f;
            if (!source.IsPlaying) source.Play();
        }
        else if ((brake || side > 0.6f) && speed > 1f)
        {
            // An undriven wheel starts skid effects only while accel is negative.
            if (accel < 0f || w.drive)
            {
                if (!source.IsPlaying) source.Play();
                if (emitter is not null) emitter.Emitting = true;
                source.Volume = Mathx.Clamp(speed / 60f, 0f, 1f);
            }
        }
        else
        {
            if (emitter is not null) emitter.Emitting = false;
            source.Volume = Mathx.Blend(source.Volume, 0f, dt * 10f);
        }
    }

    private static void SetEmission(SceneObject particleObject, bool on)
    {
        var emitter = particleObject.GetBehaviourInChildren<ParticleEmitter>();
        if (emitter is not null) emitter.Emitting = on;
    }

    private static void SetSkidmarks(PhysicsWheel p, bool on)
    {
        var emitter = p.Owner.GetBehaviour<WheelSkidmarks>();
        if (emitter is not null) emitter.Enabled = on;
    }

    private static void SetWheelModelCollider(WheelComponent w, bool on)
    {
        var c = w.wheel.GetBehaviour<Collider>();
        if (c is not null) c.Enabled = on;
    }

    private void EngineSound()
    {
        var s = bikeSetting;
        var snd = bikeSounds;
        // Gives 1.2 at idleRPM and 2.2 at shiftUpRPM; it falls to 1 only when the revs are a fifth
        // of that span below idle. The two settings must differ, or this divides by zero.
        Pitch = Mathx.Clamp((motorRPM - s.idleRPM) / (s.shiftUpRPM - s.idleRPM) + 1.2f, 1f, 10f);
        // A fixed step per call, like the blends below: changing how often this runs changes how
        // fast the sounds fade.
        shiftTime = Mathx.Approach(shiftTime, 0f, 0.1f);
        if (Pitch != 1f && currentGear != 0)
        {
            if (snd.IdleEngine is not null) snd.IdleEngine.Volume = Mathx.Blend(snd.IdleEngine.Volume, 1.8f - Pitch, 0.1f);
            // Rising pitch or open throttle favours the high sound, but a running shiftTime holds
            // the low one.
            bool pulls = (Pitch > PitchDelay || accel > 0f) && shiftTime == 0f;
            if (snd.LowEngine is not null)
            {
                snd.LowEngine.Volume = Mathx.Blend(snd.LowEngine.Volume, pulls ? 0f : 1f, 0.2f);
                snd.LowEngine.Pitch = Pitch;
            }
            if (snd.HighEngine is not null)
            {
                snd.HighEngine.Volume = Mathx.Blend(snd.HighEngine.Volume, pulls ? 1f : 0f, 0.2f);
                snd.HighEngine.Pitch = Pitch;
            }
            // Stored after the comparison above, so the next call can tell whether the pitch rose.
            PitchDelay = Pitch;
        }
        else
        {
            if (snd.IdleEngine is not null) snd.IdleEngine.Volume = Mathx.Blend(snd.IdleEngine.Volume, 1f, 0.1f);
            if (snd.LowEngine is not null) snd.LowEngine.Volume = Mathx.Blend(snd.LowEngine.Volume, 0.5f, 0.1f);
            if (snd.HighEngine is not null) snd.HighEngine.Volume = Mathx.Blend(snd.HighEngine.Volume, 0f, 0.1f);
        }
    }
}
