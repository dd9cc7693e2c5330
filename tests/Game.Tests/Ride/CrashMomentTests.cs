/*
 * Checks the moment a bike runs into a car, from the first contact to the game over panel, by
 * stepping a whole ride scene frame by frame. RideAtACar builds a world with one car in the bike's
 * path and the throttle held, and RunUntilTheHit steps it until CrashMoment reports the contact.
 * The tests then read the clock, the rider, the cars and the camera as further frames run.
 * ShakeAgainstStill steps two such worlds side by side to isolate the shake. The world a helper
 * hands back belongs to its caller, who must dispose it.
 */
using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>The hit that ends a ride: slow motion, sparks, the rider's throw, the struck car, the camera's punch.</summary>
public sealed class CrashMomentTests
{
    /// <summary>
    /// Speed given to the car, which drives toward +Z like the bike. The hit test wants the bike to
    /// arrive more than 15 faster, so above 27.
    /// </summary>
    private const float CarSpeed = 12f;

    /// <summary>An emptied road with one slow sedan ahead in the bike's lane, and the bike at full throttle.</summary>
    private static (RideWorld World, SceneObject Car) RideAtACar(float frameTime = 0.02f, int quality = 3, bool shake = true, float x = float.NaN)
    {
        var w = new RideWorld(s => s.SetInt(Keys.CameraShake, shake ? 1 : 0), frameTime: frameTime);
        w.Runtime.Quality.SetLevel(quality);
        TrafficFixture.Clear(w.Scene);
        w.Host.Run(1);
        // NaN stands for "keep the start position". It equals nothing, itself included, so it has
        // to be tested with IsNaN.
        if (!float.IsNaN(x))
        {
            var p = w.Bike!.Transform.Position;
            w.Bike.Transform.Position = p with { X = RoadLine.PieceX + x };
        }
        // Read after any sideways move, so the car is placed in line with the bike whatever x was
        // given. Lanes are measured from PieceX, hence the subtraction.
        float lane = w.Bike!.Transform.Position.X - RoadLine.PieceX;
        var car = TrafficFixture.Car(w.Scene, lane, 190f, CarSpeed);
        // The axis stays held, so a caller has just to run frames to reach the car.
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        return (w, car);
    }

    /// <summary>Frames until the bike's contact with the car (the obstacle probe may throw the rider a frame or two earlier).</summary>
    private static CrashMoment RunUntilTheHit(RideWorld w)
    {
        var moment = w.Bike!.GetBehaviour<CrashMoment>()!;
        // The frame limit makes a bike that misses the car fail at the assert below instead of
        // looping without end.
        for (int frames = 0; !moment.Hit && frames < w.Frames(30f); frames++) w.Host.Run(1);
        Assert.True(moment.Hit && w.Bike.crash, "the bike ran into the car");
        return moment;
    }

    /// <summary>
    /// Runs at several frame lengths, so the limits below are in game seconds and leave room for
    /// one frame's overshoot.
    /// </summary>
    [Theory]
    [MemberData(nameof(RideWorld.FrameTimes), MemberType = typeof(RideWorld))]
    public void The_hit_plays_slowly_then_eases_back_before_the_game_over_freeze_one_game_second_later(float frameTime)
    {
        var (w, car) = RideAtACar(frameTime);
        using var _ = w;
        var moment = RunUntilTheHit(w);
        Assert.True(moment.HitVelocity.Z > CarSpeed + 15f, $"hit at {moment.HitVelocity}");
        Assert.True(moment.Sparks!.ParticleCount > 10, "sparks fly at the hit");
        w.Host.Run(1);
        Assert.True(moment.Flash!.Intensity > 1f, "the hit flashes");
        var clock = w.Runtime.Clock;
        double hitAt = moment.HitAt;
        // Roof height from the collider: its centre above the car's origin plus half its height.
        // This holds while the car stands upright and unscaled.
        float carTop = car.Transform.Position.Y + car.GetBehaviour<BoxCollider>()!.Center.Y + car.GetBehaviour<BoxCollider>()!.Size.Y / 2;
        float riderTop = float.MinValue;
        var hips = BikeAnimation.instance!.player!.Transform.Find("Hips")!;
        bool eased = false;
        // Stops at the panel, or 3 seconds after the hit if it never comes, in which case the time
        // range check below fails.
        while (w.Scene.Find("GameOverPanel") is not { ActiveInHierarchy: true } && clock.TimeSinceSceneLoad - hitAt < 3)
        {
            // Time and scale are both read before the frame runs, so they belong to the same
            // instant. The 0.01 margin keeps rounding at the end of the slow phase from failing
            // the exact comparison.
            double before = clock.TimeSinceSceneLoad - hitAt;
            float scale = clock.TimeScale;
            if (before < CrashMoment.SlowFor - 0.01) Assert.Equal(CrashMoment.SlowScale, scale);
            if (scale == 1f) eased = true;
            w.Host.Run(1);
            riderTop = MathF.Max(riderTop, hips.Position.Y);
        }
        Assert.True(eased, "back to full speed before the game over");
        Assert.Equal(0f, moment.Flash.Intensity);
        // The wait is measured on the scene's own clock, which slow motion slows as well, so it
        // comes to about one second however slowly the hit plays.
        Assert.InRange(clock.TimeSinceSceneLoad - hitAt, 0.98, 1.1);
        Assert.True(w.Scene.Find("GameOverPanel")!.ActiveInHierarchy);
        Assert.Equal(Lanesplitter.Game.Scoring.ScoreBoard.instance is null ? 0f : 1f, clock.TimeScale);

        // Thrown up over the roof and on past the car, not left in a heap behind it.
        clock.TimeScale = 1f;
        // With the scale back at 1 the throw can finish; at 0 the rider would hang where the
        // freeze caught him.
        w.Seconds(1.5f);
        Assert.True(riderTop > carTop + 0.3f, $"rider rose to {riderTop}, roof at {carTop}");
        float carFront = car.Transform.Position.Z + Traffic.Length(VehicleKind.Sedan) / 2;
        Assert.True(hips.Position.Z > carFront, $"rider at z {hips.Position.Z}, car front at {carFront}");
        // The struck car stopped instead of driving on.
        Assert.Equal(0f, car.GetBehaviour<AiCar>()!.moveSpeed);
    }

    /// <summary>
    /// Pausing in the slow phase must win over the crash sequence: the scale stays at 0 for as long
    /// as the pause lasts, and the game over waits for the resume.
    /// </summary>
    [Fact]
    public void A_pause_or_the_connection_watch_during_the_slow_motion_keeps_its_time_scale()
    {
        var (w, _) = RideAtACar();
        using var __ = w;
        RunUntilTheHit(w);
        var clock = w.Runtime.Clock;
        Assert.Equal(CrashMoment.SlowScale, clock.TimeScale);
        w.Control!.pause();
        w.Seconds(1f);
        Assert.Equal(0f, clock.TimeScale);
        Assert.False(w.Scene.Find("GameOverPanel") is { ActiveInHierarchy: true });
        w.Control.resume();
        w.Host.Run(1);
        // Resuming gives full speed, not the slow scale that was in force when the pause began.
        Assert.Equal(1f, clock.TimeScale);
        // The sequence takes about one game second from the hit, so 1.2 seconds is enough for what
        // was left of it.
        w.Seconds(1.2f);
        Assert.True(w.Scene.Find("GameOverPanel")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_struck_car_stops_and_the_cars_behind_it_in_its_lane_stop_short_of_it()
    {
        using var w = new RideWorld();
        TrafficFixture.Clear(w.Scene);
        w.Host.Run(1);
        float lane = RoadPieces.LaneCenters[1];
        var struck = TrafficFixture.Car(w.Scene, lane, 400f, 20f);
        // The first follower drives 0.4 off the lane's centre and must still count as being in the
        // lane.
        var behind = new[] { TrafficFixture.Car(w.Scene, lane + 0.4f, 385f, 20f), TrafficFixture.Car(w.Scene, lane, 372f, 20f, VehicleKind.Van) };
        var beside = TrafficFixture.Car(w.Scene, RoadPieces.LaneCenters[0], 390f, 20f);
        // Has the struck car's lane position and starts behind it, but drives toward -Z, so lane
        // and place alone must not be enough to stop a car.
        var oncoming = TrafficFixture.Car(w.Scene, lane, 355f, -20f);
        w.Host.Run(5);

        // As the bike's contact tells it: the bike fast, touching the car.
        var bike = w.Bike!;
        bike.speed = 120f;
        // Calls the contact handler by hand, so the test needs no real collision and the struck
        // car's place is known.
        struck.GetBehaviour<StruckByBike>()!.OnCollisionEnter(new Collision(bike.Owner, null, struck.Transform.Position, -Vector3.UnitZ, new Vector3(0, 0, 20)));
        w.Seconds(6f);

        // Ordered front to back, so in the loop below car i - 1 is the one ahead of car i.
        var queue = new[] { struck }.Concat(behind).ToArray();
        Assert.All(queue, c => Assert.Equal(0f, c.GetBehaviour<AiCar>()!.moveSpeed));
        for (int i = 1; i < queue.Length; i++)
        {
            // Bumper to bumper: the distance between centres less half of both lengths. Centres 8
            // apart with lengths 4 and 5 leave 8 - 4.5 = 3.5.
            float gap = queue[i - 1].Transform.Position.Z - queue[i].Transform.Position.Z
                - (queue[i - 1].GetBehaviour<BoxCollider>()!.Size.Z + queue[i].GetBehaviour<BoxCollider>()!.Size.Z) / 2;
            Assert.InRange(gap, 0.5f, StruckByBike.StopGap + 3f);
        }
        // Only the struck car locks its wheels.
        Assert.True(struck.FindChild("TyreSmoke") is not null && behind.All(c => c.FindChild("TyreSmoke") is null));
        Assert.Equal(20f, beside.GetBehaviour<AiCar>()!.moveSpeed);
        Assert.Equal(-20f, oncoming.GetBehaviour<AiCar>()!.moveSpeed);
    }

    /// <summary>Largest distance between the camera of a shaking run and of a run without shake, over the frames given.</summary>
    private static float ShakeAgainstStill(int quality, float x, int frames)
    {
        var (still, _) = RideAtACar(quality: quality, shake: false, x: x);
        var (shaking, _) = RideAtACar(quality: quality, shake: true, x: x);
        using var a = still;
        using var b = shaking;
        var camA = still.Scene.Find("Main Camera")!.Transform;
        var camB = shaking.Scene.Find("Main Camera")!.Transform;
        float most = 0f;
        for (int i = 0; i < frames; i++)
        {
            still.Host.Run(1);
            shaking.Host.Run(1);
            // Both runs must move the bike identically, or the distance between the cameras would
            // measure more than the shake.
            Assert.Equal(still.Bike!.Transform.Position, shaking.Bike!.Transform.Position);
            most = MathF.Max(most, Vector3.Distance(camA.Position, camB.Position));
        }
        return most;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_camera_punch_follows_the_comfort_switch_and_settles_where_the_crash_left_the_camera(bool shake)
    {
        var (w, _) = RideAtACar(shake: shake);
        using var __ = w;
        var cam = w.Scene.Find("Main Camera")!.Transform;
        var moment = w.Bike!.GetBehaviour<CrashMoment>()!;
        // Where the chase put the camera on the last frame before the hit.
        var left = cam.Position;
        for (int frames = 0; !moment.Hit && frames < w.Frames(30f); frames++)
        {
            // Stored before each frame, so when the loop ends it holds the camera's place from
            // before the frame of the hit.
            left = cam.Position;
            w.Host.Run(1);
        }
        Assert.True(moment.Hit);
        // Starts from the frame of the hit itself, since the punch may already have moved the
        // camera there.
        float most = Vector3.Distance(cam.Position, left);
        for (int i = 0; i < w.Frames(0.8f); i++)
        {
            w.Host.Run(1);
            most = MathF.Max(most, Vector3.Distance(cam.Position, left));
        }
        // While crashed the chase leaves the camera where it was; only the punch moves it, and puts it back.
        if (shake) Assert.InRange(most, 0.1f, 0.5f);
        else Assert.Equal(0f, most);
        Assert.True(Vector3.Distance(cam.Position, left) < 1e-4f, $"camera {cam.Position}, left at {left}");
    }

    /// <summary>
    /// At 0.02 s a frame, 200 frames are the 4 s on the shoulder and 500 are 10 s from the normal
    /// start, with the hit on the way. The text serves the failure message.
    /// </summary>
    [Theory]
    [InlineData("the shoulder, 4 s", RoadPieces.EdgeLine + 1f, 200)]
    [InlineData("the crash's punch", float.NaN, 500)]
    public void Camera_shake_is_smaller_at_low_quality(string what, float x, int frames)
    {
        float low = ShakeAgainstStill(0, x, frames), good = ShakeAgainstStill(3, x, frames);
        Assert.True(good > 0.01f, $"{what}: the camera shakes ({good} m)");
        // Low quality keeps 30 to 50 percent of the shake: if the good run strays 0.2 m, the low
        // one must stray 0.06 to 0.1 m.
        Assert.InRange(low, good * 0.3f, good * 0.5f);
    }
}
