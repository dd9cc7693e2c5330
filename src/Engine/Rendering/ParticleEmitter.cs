using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// Smoke, sparks, dust, snow: particles simulated here each frame in game time, so tests can read
/// them without a window; the renderer draws them as camera-facing billboards. The quality level's
/// particle density scales both the emission rate and the cap.
/// </summary>
public sealed class ParticleEmitter : Behaviour, IFrameHook
{
    private Particle[] particles = new Particle[16];
    private int count;
    private float emitCarry;
    private Random? random;

    /// <summary>Emission on or off; particles already alive finish their life either way.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Particles per second at full density.</summary>
    public float EmissionRate { get; set; } = 20f;

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of life; null fades <see cref="StartColor"/> to transparent.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public float StartLife { get; set; } = 1f;

    /// <summary>Metres per second at birth.</summary>
    public float StartSpeed { get; set; } = 2f;

    /// <summary>Billboard edge length in metres at birth.</summary>
    public float StartSize { get; set; } = 0.3f;

    /// <summary>Size at the end of life as a multiple of the start size (smoke grows, sparks shrink).</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>0 … 1: how much life, speed and size vary between particles.</summary>
    public float Randomness { get; set; } = 0.25f;

    /// <summary>World acceleration in m/s² (use (0, −9.81, 0) for falling sparks, a small +y for rising smoke).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second (air drag).</summary>
    public float Drag { get; set; }

    /// <summary>Where particles are born: a cone, a sphere or a box.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Full cone angle in degrees (0: a straight jet, 360: every direction).</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Metres: the cone's base or the sphere particles are born in.</summary>
    public float Radius { get; set; } = 0.1f;
    /// <summary>Metres: the box particles are born in.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Whether live particles ride with the emitter or stay where they were born.</summary>
    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    /// <summary>Cap at full density; the live cap is this times the quality level's particle density.</summary>
    public int MaxParticles { get; set; } = 200;

    /// <summary>Added to what is behind (sparks, glows) instead of blended over it (smoke, dust).</summary>
    public bool Additive { get; set; }

    /// <summary>Seed of this emitter's own random numbers, so particle counts never disturb the game's random sequence.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => count;

    /// <summary>Density of the quality level in force (1 when not attached to a running scene).</summary>
    public float Density => Owner?.Scene?.Runtime.Quality.Current.ParticleDensity ?? 1f;

    /// <summary>The live cap after the quality level's particle density.</summary>
    public int EffectiveMaxParticles => MaxParticles <= 0 ? 0 : Math.Max(1, (int)MathF.Ceiling(MaxParticles * Density));

    /// <summary>A particle's position in world space.</summary>
    public Vector3 WorldPosition(in Particle p) => Space == ParticleSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    /// <inheritdoc/>
    public void OnFrame() => Simulate(Time.DeltaTime);

    /// <summary>Advances every particle by <paramref name="dt"/> seconds and emits new ones.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Vector3 gravity = Gravity;
        // Local particles feel gravity in the emitter's space.
        if (Space == ParticleSpace.Local && gravity != Vector3.Zero) gravity = Transform.InverseTransformDirection(gravity);
        float keep = Drag > 0 ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        Color end = EndColor ?? StartColor.WithAlpha(0f);
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            float t = p.Progress;
            p.Color = Color.Lerp(StartColor, end, t);
            p.Size = p.StartSize * (1f + (EndSizeFactor - 1f) * t);
            if (w != i) particles[w] = p;
            w++;
        }
        count = w;

        if (!Emitting) { emitCarry = 0f; return; }
        emitCarry += EmissionRate * Density * dt;
        int n = (int)emitCarry;
        emitCarry -= n;
        if (n > 0) Emit(n);
    }

    /// <summary>Emits <paramref name="n"/> particles at once (a burst), up to the live cap.</summary>
    public void Emit(int n)
    {
        int cap = EffectiveMaxParticles;
        n = Math.Min(n, cap - count);
        if (n <= 0) return;
        if (particles.Length < count + n) Array.Resize(ref particles, Math.Max(particles.Length * 2, count + n));
        random ??= new Random(Seed);
        for (int i = 0; i < n; i++) particles[count++] = Spawn();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        count = 0;
        emitCarry = 0f;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Clear();

    private Particle Spawn()
    {
        Vector3 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = RandomUnit();
                pos = dir * Radius * MathF.Cbrt(Next());
                break;
            case ParticleShape.Box:
                pos = new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f) * BoxSize;
                dir = ConeDirection();
                break;
            default:
                pos = Vector3.Zero;
                dir = ConeDirection();
                break;
        }
        float jitter() => 1f + (Next() * 2f - 1f) * Randomness;
        var p = new Particle
        {
            Position = pos,
            Velocity = dir * StartSpeed * jitter(),
            Color = StartColor,
            StartSize = StartSize * jitter(),
            Life = MathF.Max(0.01f, StartLife * jitter()),
        };
        p.Size = p.StartSize;
        if (Space == ParticleSpace.World)
        {
            p.Position = Transform.TransformPoint(p.Position);
            p.Velocity = Transform.TransformDirection(p.Velocity);
        }
        return p;
    }

    private float Next() => (float)random!.NextDouble();

    private Vector3 RandomUnit()
    {
        float z = Next() * 2f - 1f, a = Next() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    // Uniform over the spherical cap around +z with the full angle Spread.
    private Vector3 ConeDirection()
    {
        float half = Math.Clamp(Spread, 0f, 360f) * 0.5f * MathF.PI / 180f;
        float cosMin = MathF.Cos(half);
        float z = 1f - Next() * (1f - cosMin);
        float a = Next() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
