/*
 * Checks ParticleEmitter on a small runtime that Make builds with one emitter at (10, 0, 0). Some
 * tests run whole frames, so that emission rate and the quality cap take part; others switch
 * Emitting off and call Emit, and where needed Simulate, for exact counts and times. The caller
 * owns the runtime Make returns and disposes it.
 */
using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private static (TestRuntime rt, ParticleEmitter e) Make(Action<ParticleEmitter> setup)
    {
        ParticleEmitter? em = null;
        // The scene callback has to run inside the constructor, since em is returned as non-null
        // straight after it. Settings are thus in place before the first frame.
        var rt = new TestRuntime(s =>
        {
            var o = s.CreateObject("Smoke");
            o.Transform.Position = new Vector3(10, 0, 0);
            em = o.AddBehaviour<ParticleEmitter>();
            setup(em);
        });
        return (rt, em!);
    }

    [Fact]
    public void EmitsAtItsRateAndParticlesDieAfterTheirLife()
    {
        var (rt, e) = Make(e => { e.EmissionRate = 30; e.StartLife = 0.5f; e.Randomness = 0; e.StartSpeed = 0; });
        using (rt)
        {
            rt.Runtime.Quality.SetLevel(6); // full density
            rt.Frames(60); // one second at 60 fps; particles live half of it
            // 30 a second living 0.5 s gives about 15 alive; the range allows for births and
            // deaths falling on frame edges.
            Assert.InRange(e.ParticleCount, 13, 16);
            foreach (var p in e.Particles)
            {
                Assert.True(p.Age < p.Life);
                Assert.Equal(new Vector3(10, 0, 0), p.Position); // world space, born at the emitter, not moving
            }
            e.Emitting = false;
            // 31 frames are about 0.517 s, just longer than the youngest particle's life.
            rt.Frames(31);
            Assert.Equal(0, e.ParticleCount);
        }
    }

    [Theory]
    [InlineData(3, 0.75f)]
    [InlineData(6, 1f)]
    [InlineData(0, 0.02f)]
    public void QualityDensityScalesTheCap(int level, float density)
    {
        // Half a second at 1000 a second asks for far more than 100 particles and none dies within
        // it, so the count rests at the cap.
        var (rt, e) = Make(e => { e.EmissionRate = 1000; e.StartLife = 10; e.MaxParticles = 100; });
        using (rt)
        {
            rt.Runtime.Quality.SetLevel(level);
            rt.Frames(30);
            // The cap is rounded up: 100 × 0.75 gives 75, and 100 × 0.02 gives 2.
            Assert.Equal((int)MathF.Ceiling(100 * density), e.ParticleCount);
            Assert.Equal(e.EffectiveMaxParticles, e.ParticleCount);
        }
    }

    [Fact]
    public void GravityDragSizeAndColourOverLife()
    {
        var (rt, e) = Make(e =>
        {
            e.Emitting = false; e.StartLife = 2; e.Randomness = 0; e.Spread = 0; e.StartSpeed = 5;
            e.Gravity = new Vector3(0, -10, 0); e.StartSize = 1; e.EndSizeFactor = 3;
            e.StartColor = Color.White; e.EndColor = Color.Black;
        });
        using (rt)
        {
            e.Emit(1);
            // One second is half of the 2 s life, so progress is 0.5, size is halfway from 1 to 3,
            // and white is halfway to black. Gravity adds −10 to the upward speed, while the
            // forward speed stays 5.
            e.Simulate(1f);
            var p = e.Particles[0];
            Assert.Equal(5f, p.Velocity.Z, 3);         // straight jet along the emitter's forward
            Assert.Equal(-10f, p.Velocity.Y, 3);
            Assert.Equal(0.5f, p.Progress, 3);
            Assert.Equal(2f, p.Size, 3);
            Assert.Equal(0.5f, p.Color.R, 3);
        }
    }

    [Fact]
    public void LocalParticlesFollowTheEmitterAndWorldParticlesStay()
    {
        var (rt, e) = Make(e => { e.Emitting = false; e.StartSpeed = 0; e.StartLife = 5; e.Space = ParticleSpace.Local; });
        using (rt)
        {
            e.Emit(1);
            e.Transform.Position = new Vector3(20, 0, 0);
            Assert.Equal(new Vector3(20, 0, 0), e.WorldPosition(e.Particles[0]));
            e.Space = ParticleSpace.World;
            // Clearing makes Particles[0] the one born next, at x = 20, and not the one left from
            // local space.
            e.Clear();
            e.Emit(1);
            e.Transform.Position = new Vector3(30, 0, 0);
            Assert.Equal(new Vector3(20, 0, 0), e.WorldPosition(e.Particles[0]));
        }
    }

    [Fact]
    public void ConeSpreadBoundsDirectionsAndDisablingClears()
    {
        var (rt, e) = Make(e => { e.Emitting = false; e.Spread = 40; e.StartSpeed = 1; e.Randomness = 0; e.MaxParticles = 500; });
        using (rt)
        {
            e.Emit(400);
            // Spread is the full angle of the cone, so 40 allows 20 degrees either side of
            // forward, a cosine of about 0.94.
            float minCos = MathF.Cos(20f * MathF.PI / 180f) - 1e-4f;
            foreach (var p in e.Particles) Assert.True(Vector3.Normalize(p.Velocity).Z >= minCos);
            // Disabling empties the emitter at once, with no frame run in between.
            e.Enabled = false;
            Assert.Equal(0, e.ParticleCount);
        }
    }
}
