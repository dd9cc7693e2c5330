/*
 * Rides the bikes on a headless test track and checks speed, braking, steering, wheelies, engine
 * sound, surface effects and the ramp. A typical test holds an input on a BikeWorld, runs frames,
 * and records the extreme value met on the way, because a brief tip or peak would be missed by
 * looking only at the end. Tests that take a frame time repeat the same ride at several frame
 * rates, and they convert seconds to frames through the world so that the ride lasts equally long.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Lanesplitter.Game.Content.Bikes;

namespace Lanesplitter.Game.Tests.Bike;

/// <summary>How the bikes ride on the straight: the stable figures of the ride bench, with margin.</summary>
public sealed class BikeRideTests
{
    [Theory]
    [InlineData(BikeCatalog.Commuter, 6.5f)]
    [InlineData(BikeCatalog.Sport, 6f)]
    [InlineData(BikeCatalog.Cruiser, 6f)]
    [InlineData(BikeCatalog.Superbike, 5f)]
    [InlineData(BikeCatalog.Police, 6f)]
    public void Full_throttle_from_standstill_passes_100_in_time(int bike, float limit)
    {
        using var w = new BikeWorld(bike);
        w.Seconds(0.5f);
        w.Throttle(1f);
        float t = w.SecondsUntil(() => w.Bike.speed >= 100f, limit);
        // SecondsUntil returns NaN when the limit passes without the condition holding, so NaN is
        // the failure here.
        Assert.False(float.IsNaN(t), $"not at 100 within {limit} s (speed {w.Bike.speed:F1})");
    }

    [Fact]
    public void The_superbike_runs_up_to_its_speed_limit_and_no_further()
    {
        using var w = new BikeWorld(BikeCatalog.Superbike);
        w.Throttle(1f);
        float top = 0f;
        // 40 s at 50 frames a second, matching the default frame time of 0.02 s.
        for (int i = 0; i < 40 * 50; i++)
        {
            w.Host.Run(1);
            top = MathF.Max(top, w.Bike.speed);
        }
        float limit = w.Bike.bikeSetting.LimitForwardSpeed;
        // The top speed may fall up to 8 short of the limit but pass it by no more than 3.
        Assert.InRange(top, limit - 8f, limit + 3f);
    }

    [Theory]
    [MemberData(nameof(Ride.RideWorld.FrameTimes), MemberType = typeof(Ride.RideWorld))]
    public void Braking_from_150_stops_within_a_few_seconds_without_pitching_over(float frameTime)
    {
        using var w = new BikeWorld(frameTime: frameTime);
        w.RideUpTo(150f);
        w.Throttle(-1f);
        float least = 1f;
        // The condition also samples how upright the bike is each time it is tested, so the lowest
        // value during the stop is kept, not just the one at standstill.
        float t = w.SecondsUntil(() => { least = MathF.Min(least, w.Uprightness); return w.Bike.speed < 1f; }, 8f);
        Assert.InRange(t, 2f, 6f);
        Assert.True(least > 0.99f);
        // The throttle is still held at -1 here, so the brake light has to be lit even though the
        // bike has almost stopped.
        Assert.True(w.Bike.bikeLights.brakeLights[0].Intensity > 7f);
    }

    [Theory]
    [MemberData(nameof(Ride.RideWorld.FrameTimes), MemberType = typeof(Ride.RideWorld))]
    public void A_lane_change_at_150_stays_upright_and_moves_the_bike_over(float frameTime)
    {
        using var w = new BikeWorld(frameTime: frameTime);
        w.Bike.steerAssist = false; // the drive model's own answer, without the rider straightening up
        w.RideUpTo(150f);
        float x0 = w.Body.Position.X;
        float least = 1f;
        w.SteerInput(1f);
        for (int i = 0; i < w.Frames(0.4f); i++) { w.Host.Run(1); least = MathF.Min(least, w.Uprightness); }
        w.SteerInput(0f);
        // The bike is watched for another 1.6 s after the steering is let go, because it could
        // also tip while straightening out.
        for (int i = 0; i < w.Frames(1.6f); i++) { w.Host.Run(1); least = MathF.Min(least, w.Uprightness); }
        Assert.True(least > 0.999f, $"up-axis {least}");
        Assert.InRange(w.Body.Position.X - x0, 3.5f, 15f); // steering right moves towards +x, a lane at least
        Assert.True(w.Bike.speed > 130f);
    }

    [Fact]
    public void The_body_leans_into_a_turn_while_the_rigid_body_stays_level()
    {
        using var w = new BikeWorld();
        w.RideUpTo(120f);
        w.SteerInput(1f);
        w.Seconds(0.4f);
        Assert.True(w.Bike.MotorRotation < -2f, $"lean {w.Bike.MotorRotation}");
        // Leaning is done by the visible body, with a negative MotorRotation in a right turn,
        // while the rigid body's roll stays near 0. DeltaAngle makes an angle such as 359.99 count
        // as -0.01.
        Assert.Equal(0f, Mathx.DeltaAngle(0f, w.Bike.Transform.EulerAngles.Z), 1);
    }

    [Theory]
    [MemberData(nameof(Ride.RideWorld.FrameTimes), MemberType = typeof(Ride.RideWorld))]
    public void At_rest_the_bike_neither_creeps_nor_tips(float frameTime)
    {
        using var w = new BikeWorld(frameTime: frameTime);
        // Two seconds let the bike settle on its suspension, so that the drop at the start is not
        // counted as creeping.
        w.Seconds(2f);
        var p0 = w.Body.Position;
        w.Seconds(8f);
        Assert.True(Vector3.Distance(p0, w.Body.Position) < 0.01f, $"moved {Vector3.Distance(p0, w.Body.Position)} m");
        Assert.True(w.Uprightness > 0.9999f);
        Assert.True(w.Bike.grounded);
    }

    [Fact]
    public void Boost_in_gear_2_or_higher_lifts_a_wheelie_that_settles_after()
    {
        using var w = new BikeWorld();
        w.Throttle(1f);
        // Boost lifts the front only from gear 2 up, so the key is held back until the bike is in
        // that gear and moving.
        w.SecondsUntil(() => w.Bike.currentGear >= 2 && w.Bike.speed > 30f, 10f);
        w.Input.SetKey(Key.LeftShift, true);
        float top = 0f;
        for (int i = 0; i < 75; i++) { w.Host.Run(1); top = MathF.Max(top, w.Bike.Wheelie); }
        Assert.InRange(top, 10f, w.Bike.bikeSetting.maxWheelie + 2f);
        // DeltaAngle turns an angle such as 350 into -10; negative pitch is nose-up.
        Assert.True(Mathx.DeltaAngle(0f, w.Bike.bikeSetting.MainBody!.Transform.LocalEulerAngles.X) < -5f, "body pitched nose-up");
        w.Input.SetKey(Key.LeftShift, false);
        w.Seconds(2f);
        Assert.Equal(0f, w.Bike.Wheelie);
    }

    /// <summary>
    /// The pitch just before each up-shift is compared with the lowest pitch in the frames after
    /// it, and a fall of more than 0.05 counts as a drop. Each shift seen must have its drop, and
    /// at least three shifts must occur.
    /// </summary>
    [Theory]
    [InlineData(BikeCatalog.Commuter)]
    [InlineData(BikeCatalog.Sport)]
    [InlineData(BikeCatalog.Cruiser)]
    [InlineData(BikeCatalog.Superbike)]
    [InlineData(BikeCatalog.Police)]
    public void Engine_pitch_climbs_within_a_gear_and_falls_back_after_each_up_shift(int bike)
    {
        using var w = new BikeWorld(bike);
        w.Seconds(0.5f);
        w.Throttle(1f);
        int gear = 0, shifts = 0, drops = 0;
        var missed = new List<string>();
        float peak = 0f;
        for (int i = 0; i < 450; i++)
        {
            float before = w.Bike.Pitch;
            w.Host.Run(1);
            // Requiring a previous gear of at least 1 leaves out the change from 0 into first,
            // which is no up-shift.
            if (w.Bike.currentGear > gear && gear >= 1)
            {
                shifts++;
                // Six frames, 0.12 s, bring the sound into the hold after the shift, where the low
                // layer must be the louder one.
                w.Host.Run(6);
                Assert.True(w.Bike.bikeSounds.LowEngine!.Volume > w.Bike.bikeSounds.HighEngine!.Volume, "low layer takes over in the hold");
                float least = w.Bike.Pitch;
                for (int k = 0; k < 20; k++) { w.Host.Run(1); least = MathF.Min(least, w.Bike.Pitch); }
                if (least < before - 0.05f) drops++;
                else missed.Add($"{gear}→{w.Bike.currentGear}: {before:F2} then {least:F2}");
            }
            // The gear is read again after the frames run above, so the same shift is not counted
            // twice.
            gear = w.Bike.currentGear;
            peak = MathF.Max(peak, w.Bike.Pitch);
        }
        Assert.True(shifts >= 3);
        Assert.True(drops == shifts, $"pitch fell after {drops} of {shifts} up-shifts; not after {string.Join(", ", missed)}");
        Assert.True(peak > 2f);
    }

    [Fact]
    public void Riding_on_the_dirt_raises_dust_and_smoke_needs_a_skid_on_the_road()
    {
        using var w = new BikeWorld();
        // Ten units to the left of the centre is off the road, on the dirt.
        w.Body.Position = new Vector3(-10f, w.Body.Position.Y, 0f);
        w.RideUpTo(30f);
        var rear = w.Bike.Particle[1]!;
        Assert.Equal("WheelParticle", rear.Name);
        Assert.True(rear.GetBehaviour<Lanesplitter.Engine.Rendering.ParticleEmitter>()!.Emitting);
        Assert.Equal(0.5f, rear.GetBehaviour<Lanesplitter.Engine.Audio.SoundSource>()!.Volume);

        using var road = new BikeWorld();
        road.RideUpTo(30f);
        Assert.False(road.Bike.Particle[1]!.GetBehaviour<Lanesplitter.Engine.Rendering.ParticleEmitter>()!.Emitting);
        // The same speed on the road raised nothing, so the particles seen after this key come
        // from the skid.
        road.Input.SetKey(Key.Space, true); // hand brake: the rear wheel skids
        road.Host.Run(2);
        Assert.True(road.Bike.Particle[1]!.GetBehaviour<Lanesplitter.Engine.Rendering.ParticleEmitter>()!.Emitting);
    }

    [Theory]
    [MemberData(nameof(Ride.RideWorld.FrameTimes), MemberType = typeof(Ride.RideWorld))]
    public void The_ramp_throws_the_bike_into_the_air_and_it_lands_upright(float frameTime)
    {
        using var w = new BikeWorld(frameTime: frameTime);
        w.Body.Position = new Vector3(-3.5f, w.Body.Position.Y, 600f);
        w.Throttle(1f);
        // Only a take-off beyond z = 700 counts, so a small hop on the run from z = 600 cannot
        // pass for the ramp.
        bool airborne = w.Host.RunUntil(() => !w.Bike.grounded && w.Body.Position.Z > 700f, w.Frames(12f));
        Assert.True(airborne);
        w.Throttle(0f);
        w.SecondsUntil(() => w.Bike.grounded, 4f);
        Assert.True(w.Uprightness > 0.95f);
    }
    [Fact]
    public void A_later_surface_entry_with_the_same_tag_wins_and_no_particle_template_means_no_particles()
    {
        var red = new Color(1f, 0f, 0f, 1f);
        // The spread keeps the existing entries first and puts the new one last with the street's
        // tag, so two entries match the road. Seeing its red on the emitter proves that the last
        // match is used.
        using var w = new BikeWorld(configure: b => b.bikeSetting.hitGround =
        [
            .. b.bikeSetting.hitGround,
            new Lanesplitter.Game.Bike.HitGround { tag = BikeTemplates.StreetTag, grounded = true, brakeColor = red },
        ]);
        w.RideUpTo(30f);
        var emitter = w.Bike.Particle[1]!.GetBehaviour<Lanesplitter.Engine.Rendering.ParticleEmitter>()!;
        Assert.True(emitter.Emitting); // the road now raises dust
        Assert.Equal(red, emitter.StartColor);

        using var bare = new BikeWorld(configure: b => b.bikeParticles.brakeParticlePrefab = null);
        bare.RideUpTo(30f);
        bare.Input.SetKey(Key.Space, true);
        bare.Host.Run(5);
        // Without a template the wheel slots are still there but hold null, and the ride must
        // carry on through a hand-brake skid that would otherwise raise smoke.
        Assert.All(bare.Bike.Particle, Assert.Null);
        Assert.Null(bare.Scene.Find("WheelParticle"));
        Assert.True(bare.Bike.speed > 1f);
    }
}
