/*
 * Checks the state a bike has once its scene is loaded: gearbox, wheel roles, physics wheels,
 * camera links and the parts of each catalogue entry. Changes passed as configure are applied
 * while the scene is built, so these tests use it for settings the bike reads during setup. A
 * second class checks that the trace follows the current bike through BikeControl.instance, which
 * is shared by the whole process and must be empty once the bike's scene is replaced.
 */
using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Bikes;

namespace Lanesplitter.Game.Tests.Bike;

public sealed class BikeSetupTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_gearbox_starts_in_gear_0_neutral_only_when_manual(bool automatic, bool neutral)
    {
        // The gearbox type is set through configure because the starting neutral state is already
        // decided when the constructor returns.
        using var w = new BikeWorld(configure: b => b.bikeSetting.automaticGear = automatic);
        Assert.Equal(0, w.Bike.currentGear);
        Assert.Equal(neutral, w.Bike.NeutralGear);
    }

    [Fact]
    public void Front_wheel_steers_undriven_and_keeps_its_set_up_lock_rear_wheel_drives_without_steering()
    {
        using var w = new BikeWorld();
        var (front, rear) = (w.Bike.wheels[0], w.Bike.wheels[1]);
        // Taken from the catalogue entry, so tuning the default bike's steering does not break
        // this test.
        float setUpLock = BikeCatalog.Get(BikeCatalog.Default).Model.MaxSteerAngle;
        Assert.False(front.drive);
        Assert.Equal(setUpLock, front.maxSteer);
        Assert.True(rear.drive);
        Assert.Equal(0f, rear.maxSteer);
        Assert.Same(w.Bike.bikeWheels.wheels.wheelFront, front.wheel);
        Assert.Same(w.Bike.bikeWheels.wheels.AxleBack, rear.axle);

        w.Bike.bikeSetting.maxSteerAngle = 30f; // the ride's scoring does this every frame
        w.Throttle(1f);
        w.Seconds(1f);
        // The wheel must keep the lock it got at setup. If it followed the shared setting, the
        // value 30 written above would show up here.
        Assert.Equal(setUpLock, front.maxSteer);
        Assert.Equal(0f, rear.collider.SteerAngle);
        Assert.Equal(0f, front.collider.MotorTorque);
    }

    [Fact]
    public void Physics_wheels_sit_on_the_mid_plane_named_after_the_wheel_models()
    {
        // Wheel models off to one side must still give physics wheels at local x 0.
        using var w = new BikeWorld(configure: b =>
        {
            // The two offsets differ in size and direction, so physics wheels that copied either
            // model's x position would fail the zero check below.
            b.bikeWheels.wheels.wheelFront.Transform.LocalPosition += new Vector3(0.3f, 0f, 0f);
            b.bikeWheels.wheels.wheelBack.Transform.LocalPosition += new Vector3(-0.2f, 0f, 0f);
        });
        foreach (var wc in w.Bike.wheels)
        {
            Assert.Equal(wc.wheel.Name + "WheelCollider", wc.collider.Owner.Name);
            Assert.Same(w.Bike.Owner, wc.collider.Owner.Parent);
            Assert.Equal(0f, wc.collider.Transform.LocalPosition.X);
        }
        var p = w.Bike.wheels[1].collider;
        Assert.Equal(0.2f, p.SuspensionDistance);
        Assert.Equal(w.Bike.bikeSetting.springs, p.SuspensionSpring.Spring);
        // Extremum value and stiffness are read back from the curve itself, which leaves only 0.4,
        // 0.8 and 0.5 to be compared.
        Assert.Equal(new FrictionCurve(0.4f, p.ForwardFriction.ExtremumValue, 0.8f, 0.5f, p.ForwardFriction.Stiffness), p.ForwardFriction);
        Assert.Equal(0.75f, w.Bike.wheels[0].collider.SidewaysFriction.AsymptoteValue);
    }

    [Fact]
    public void The_bike_registers_itself_and_hands_the_camera_its_views()
    {
        using var w = new BikeWorld();
        Assert.Same(w.Bike, BikeControl.instance);
        // Accepts either route to the bike: the camera's direct reference or, while that is null,
        // the lookup through its target.
        Assert.Same(w.Bike, w.Camera.bikeScript ?? w.Camera.target!.GetBehaviour<BikeControl>());
        Assert.Same(w.Bike.Owner, w.Camera.target);
        // A few frames must run before the camera's view list is compared with the bike's.
        w.Seconds(0.1f);
        Assert.Equal(w.Bike.Cameraview.Length, w.Camera.cameraSwitchView.Length);
        Assert.Same(w.Bike.bikeSetting.bikerMan, w.Camera.BikerMan);
        Assert.Equal("Player", w.Bike.Owner.Tag);
    }

    [Fact]
    public void An_empty_view_list_leaves_the_cameras_views_alone()
    {
        // Three empty slots serve as a recognisable array. Had the camera taken it over, its list
        // would have length 3 instead of being empty.
        var marker = new SceneObject?[3];
        using var w = new BikeWorld(configure: b =>
        {
            b.Cameraview = [];
            b.bikeSetting.cameraSwitchView = marker;
        });
        Assert.Empty(w.Camera.cameraSwitchView);
    }

    [Fact]
    public void Every_catalogue_bike_is_complete()
    {
        // Pins the order as well as the names, because the other tests pick bikes by index.
        Assert.Equal(new[] { "Commuter", "Sport", "Cruiser", "Superbike", "Police" }, BikeCatalog.Templates.Select(t => t.Name));
        foreach (var entry in BikeCatalog.Templates)
        {
            using var w = new BikeWorld(entry.Index);
            var b = w.Bike;
            var s = b.bikeSetting;
            Assert.True(b.activeControl);
            Assert.Equal(ControlMode.simple, b.controlMode);
            Assert.NotNull(s.MainBody);
            Assert.NotNull(s.bikeSteer);
            Assert.NotNull(s.bikerMan);
            Assert.NotEmpty(b.bikeLights.brakeLights);
            Assert.All(new[] { b.bikeSounds.IdleEngine, b.bikeSounds.LowEngine, b.bikeSounds.HighEngine, b.bikeSounds.lowCrash, b.bikeSounds.nitro, b.bikeSounds.switchGear }, Assert.NotNull);
            Assert.NotNull(b.bikeParticles.brakeParticlePrefab);
            Assert.NotNull(b.bikeParticles.shiftParticle1);
            Assert.NotNull(b.bikeParticles.shiftParticle2);
            // The street must be listed as ground that raises no dust and the verge as ground that
            // does, which the particle tests of the ride rely on.
            Assert.Contains(s.hitGround, h => h.tag == BikeTemplates.StreetTag && !h.grounded);
            Assert.Contains(s.hitGround, h => h.tag == BikeTemplates.VergeTag && h.grounded);
            Assert.NotEmpty(b.Cameraview);
            // Compares two truth values, so it fails both when the police bike lacks its lights
            // and when another bike has them.
            Assert.Equal(entry.Name == "Police", b.Owner.GetBehaviour<PoliceLights>() is not null);
        }
    }
}

/// <summary>
/// Covers the link between the live bike and the trace record, including the moment the bike
/// disappears.
/// </summary>
public sealed class BikeTraceTests
{
    [Fact]
    public void The_trace_shows_the_current_bike_and_nothing_once_its_scene_is_gone()
    {
        using var w = new BikeWorld();
        BikeTrace.Install(w.Runtime);
        w.RideUpTo(30f);
        var t = ((GameTraceSource)w.Runtime.GetService<Lanesplitter.Engine.Hosting.ITraceSource>()!).Bike!;
        // No frame runs between taking the record and comparing it, so the values can be matched
        // exactly.
        Assert.Equal((w.Bike.speed, w.Bike.currentGear, w.Bike.motorRPM, w.Bike.crash, w.Bike.grounded), (t.Speed, t.Gear, t.Rpm, t.Crash, t.Grounded));
        Assert.Equal(w.Bike.Transform.Position, t.Position);

        // Loading an empty scene under an unused index removes the bike. The static instance must
        // be cleared with it, or the trace would go on reporting a bike that is gone.
        w.Runtime.RegisterScene(new SceneDefinition(99, "Empty", _ => { }));
        w.Runtime.LoadSceneNow(99);
        Assert.Null(BikeControl.instance);
        Assert.Null(((GameTraceSource)w.Runtime.GetService<Lanesplitter.Engine.Hosting.ITraceSource>()!).Bike);
    }
}
