using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// The player's motorbike: set-up of its two physics wheels, the drive step (controls, gearbox,
/// brakes, boost, engine speed, steering), the per-frame attitude control that leans and pitches
/// the body model while the rigid body's roll stays locked, and the effects the step drives.
/// </summary>
public sealed partial class BikeControl : Behaviour, IStepHook, IFrameHook, ICollisionHook
{
    private static readonly RuntimeSlot<BikeControl> Slot = new();

    /// <summary>The most recently created bike.</summary>
    public static BikeControl? instance { get => Slot.Value; set => Slot.Value = value; }

    public BikeCamera? camera;
    public SceneObject?[] Cameraview = [];
    public ControlMode controlMode = ControlMode.simple;
    public bool activeControl;
    public BikeWheels bikeWheels = new();
    public BikeLights bikeLights = new();
    public BikeSounds bikeSounds = new();
    public BikeParticles bikeParticles = new();
    /// <summary>
    /// Indexed like wheels. SurfaceEffects fills a slot when that wheel first touches ground, and
    /// again if the object has been destroyed.
    /// </summary>
    public SceneObject?[] Particle = new SceneObject?[4];
    public BikeSetting bikeSetting = new();
    public Quaternion SteerRotation = Quaternion.Identity;
    /// <summary>
    /// Written by each wheel in turn, so after a step it holds the state of the rear wheel, the
    /// last one in wheels.
    /// </summary>
    public bool grounded = true;
    public float MotorRotation;
    public bool crash;
    public float steer;
    public bool brake;
    /// <summary>
    /// Divides the rear tyre's grip in StepWheel: at 1 the grip is bikeSetting.stiffness, at 3 it
    /// is a third of that.
    /// </summary>
    public float slip;
    public bool Backward;
    public float steer2;
    public float accel;
    /// <summary>
    /// Boost latch: cleared once powerShift has run out and set again above 20, so an emptied boost
    /// cannot flicker on and off around zero charge.
    /// </summary>
    public bool shifmotor;
    public float curTorque = 100f;
    public float powerShift = 100f;
    public bool shift;
    public float flipRotate;
    public float speed;
    /// <summary>
    /// Share of the torque for each band of efficiencyTableStep rpm. The 22 entries of 250 rpm
    /// reach up to 5500, where EngineSpeed cuts the engine back.
    /// </summary>
    public float[] efficiencyTable = [0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1f, 1f, 0.95f, 0.8f, 0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.36f, 0.33f, 0.3f, 0.2f, 0.1f, 0.05f];
    public float efficiencyTableStep = 250f;
    /// <summary>
    /// Scene time before which both shift methods refuse to act; ShiftUp sets it 1 s ahead,
    /// ShiftDown 0.1 s.
    /// </summary>
    public float shiftDelay;
    public float Pitch;
    public float PitchDelay;
    /// <summary>
    /// Falls by 0.1 a step in EngineSound and holds back the high engine sound until it is 0: about
    /// 10 steps after an upshift, 20 after a downshift.
    /// </summary>
    public float shiftTime;
    public int currentGear;
    /// <summary>
    /// Neutral is currentGear 0 with this true; reverse is currentGear 0 with this false.
    /// </summary>
    public bool NeutralGear = true;
    public float motorRPM;
    public float wantedRPM;
    /// <summary>
    /// Model angle saved while a wheel rolls unbraked, and the angle a braked wheel is put back to
    /// each step. Both wheels share it.
    /// </summary>
    public float w_rotate;
    public RigidBody myRigidbody = null!;
    public bool shifting;
    public float Wheelie;
    public Quaternion deltaRotation1 = Quaternion.Identity;
    public Quaternion deltaRotation2 = Quaternion.Identity;
    public float accelFwd;
    public float accelBack;
    public float steerAmount;
    public WheelComponent[] wheels = [];

    /// <summary>
    /// The body's velocity as the last physics step began: a car contact is told after the step
    /// has already stopped the bike, and the rider flies on with the speed from before the hit.
    /// </summary>
    public Vector3 velocityBeforeStep;

    /// <summary>Suffix of the physics wheel objects' names.</summary>
    public const string WheelColliderSuffix = "WheelCollider";

    // ---------------------------------------------------------------- set-up

    protected override void OnCreate()
    {
        instance = this;

        var cam = Find("Main Camera");
        camera = cam?.GetBehaviour<BikeCamera>();
        if (camera is not null)
        {
            camera.target = Owner;
            // The scene's view array should be long enough; grow it rather than fail the set-up.
            if (camera.cameraSwitchView.Length < Cameraview.Length) Array.Resize(ref camera.cameraSwitchView, Cameraview.Length);
            for (int i = 0; i < Cameraview.Length; i++)
                camera.cameraSwitchView[i] = Cameraview[i];
        }

        if (bikeSetting.automaticGear) NeutralGear = false;
        steerAssist = Store.GetInt(Keys.SteerAssist, 1) != 0;

        myRigidbody = Owner.GetRequired<RigidBody>();
        SteerRotation = bikeSetting.bikeSteer.Transform.LocalRotation;

        var w = bikeWheels.wheels;
        wheels =
        [
            SetWheelComponent(w.wheelFront, w.AxleFront, false, bikeSetting.maxSteerAngle),
            SetWheelComponent(w.wheelBack, w.AxleBack, true, 0f),
        ];

        foreach (var wc in wheels)
        {
            var t = wc.collider.Transform;
            t.LocalPosition = new Vector3(0f, t.LocalPosition.Y, t.LocalPosition.Z);
        }

        var ws = bikeWheels.setting;
        foreach (var wc in wheels)
        {
            var p = wc.collider;
            p.SuspensionDistance = ws.Distance;
            p.SuspensionSpring = p.SuspensionSpring with { Spring = bikeSetting.springs, Damper = bikeSetting.dampers };
            p.Radius = ws.Radius;
            p.Mass = ws.Weight;
            p.ForwardFriction = p.ForwardFriction with { ExtremumSlip = 0.4f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.5f, Stiffness = bikeSetting.stiffness };
            p.SidewaysFriction = p.SidewaysFriction with { ExtremumSlip = 0.2f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = bikeSetting.stiffness };
        }
    }

    protected override void OnDestroy()
    {
        // A bike left behind with its scene is no longer the current bike.
        if (instance == this) instance = null;
    }

    /// <summary>Builds one wheel record and its physics wheel object, "…WheelCollider", under the bike's root.</summary>
    public WheelComponent SetWheelComponent(SceneObject wheel, SceneObject axle, bool drive, float maxSteer)
    {
        // The physics wheel takes the model's position but the root's rotation, so a turned model
        // does not tilt it. startPos records the axle's rest height, so this has to run before
        // StepWheel first moves the axle.
        var root = Owner.Root;
        var o = Scene.CreateObject(wheel.Name + WheelColliderSuffix, root);
        o.Transform.SetPositionAndRotation(wheel.Transform.Position, root.Transform.Rotation);
        var collider = o.AddBehaviour<PhysicsWheel>();
        return new WheelComponent
        {
            wheel = wheel,
            axle = axle,
            drive = drive,
            maxSteer = maxSteer,
            collider = collider,
            startPos = axle.Transform.LocalPosition,
            rotation = 0f,
        };
    }

    // ---------------------------------------------------------------- gearbox

    public void ShiftUp()
    {
        float t = (float)Time.TimeSinceSceneLoad;
        if (t < shiftDelay || currentGear >= bikeSetting.gears.Length - 1) return;
        bikeSounds.switchGear?.Play();
        // By hand the order is reverse, neutral, first: from reverse only NeutralGear changes, and
        // from neutral the gear becomes 1.
        if (bikeSetting.automaticGear || currentGear != 0)
        {
            currentGear++;
        }
        else if (NeutralGear)
        {
            currentGear = 1;
            NeutralGear = false;
        }
        else
        {
            NeutralGear = true;
        }
        shiftDelay = t + 1f;
        shiftTime = 1f;
    }

    public void ShiftDown()
    {
        float t = (float)Time.TimeSinceSceneLoad;
        // At gear 0 only neutral can go lower, into reverse. In reverse the call returns before
        // any sound or delay is set.
        if (t < shiftDelay || (currentGear <= 0 && !NeutralGear)) return;
        bikeSounds.switchGear?.Play();
        if (bikeSetting.automaticGear)
        {
            currentGear--;
        }
        else if (currentGear == 0)
        {
            NeutralGear = false;
        }
        else if (currentGear != 1)
        {
            currentGear--;
        }
        else if (!NeutralGear)
        {
            currentGear = 0;
            NeutralGear = true;
        }
        shiftTime = 2f;
        shiftDelay = t + 0.1f;
    }

    // ---------------------------------------------------------------- physics step

    /// <summary>One physics step of the bike, as a list of stages.</summary>
    public void OnStep()
    {
        float dt = Time.DeltaTime;
        velocityBeforeStep = myRigidbody.Velocity;
        // Has no sign, so the direction of travel has to come from the gear; 10 m/s gives 27. It
        // is taken at the start of the step, so OnCollisionEnter compares the speed from before
        // the hit.
        speed = myRigidbody.Velocity.Length() * 2.7f;
        HoldBody();
        ReadControls();
        // The lights and the automatic box need the rider's own accel, so they run before Reverse
        // may flip its sign; the stages after it need the flipped value.
        BrakeLights();
        AutomaticGearbox();
        Reverse();
        // Settles at 5500 times accel: full throttle from rest gives 550, 1045, 1490.5 and so on.
        // StepWheel sets it back to 0 while braking.
        wantedRPM = accel * 5500f * 0.1f + wantedRPM * 0.9f;
        float wheelRpm = WheelPass(dt);
        float gear = EngineSpeed(wheelRpm);
        DriveAndSteer(Torque(gear));
        EngineSound();
    }

    /// <summary>Upright while riding (no roll, the set centre of mass); free after a crash.</summary>
    private void HoldBody()
    {
        // Set anew each step, because KeepDownInTheAir replaces the centre of mass later in an
        // airborne step.
        var s = bikeSetting;
        if (crash)
        {
            myRigidbody.FreezeRotation = false;
            myRigidbody.CenterOfMass = Vector3.Zero;
        }
        else
        {
            myRigidbody.FreezeRotationZ = true;
            myRigidbody.CenterOfMass = s.shiftCentre;
        }
    }

    private void BrakeLights()
    {
        foreach (var light in bikeLights.brakeLights)
            if (light is not null) light.Intensity = Mathx.Blend(light.Intensity, accel < 0f || speed < 1f ? 8f : 0f, 0.1f);
    }

    private void AutomaticGearbox()
    {
        var s = bikeSetting;
        if (s.automaticGear)
        {
            // Pulling back in first gear only brakes until speed is under 1, and then selects
            // reverse. Pushing forward in reverse likewise waits for a speed under 5.
            if (currentGear == 1 && accel < 0f)
            {
                if (speed < 1f) ShiftDown();
            }
            else if (currentGear == 0 && accel > 0f)
            {
                if (speed < 5f) ShiftUp();
            }
            else if (motorRPM > s.shiftUpRPM && accel > 0f && speed > 10f && !brake)
            {
                ShiftUp();
            }
            else if (motorRPM < s.shiftDownRPM && currentGear >= 2)
            {
                // The gear 2 limit keeps the low rpm of a standing bike from dropping it out of
                // first into reverse.
                ShiftDown();
            }
        }
    }

    /// <summary>Reverse from a stop in the reverse gear: the throttle turns round.</summary>
    private void Reverse()
    {
        var s = bikeSetting;
        // Backward is set at a stop and kept while gear 0 stays in. Pulling back then turns -1
        // into +1, which StepWheel treats as drive, and the negative ratio makes the torque push
        // backwards; pushing forward becomes -1 and brakes. With gears[0] at -10 the flip applies
        // below speed 100.
        if (speed < 1f) Backward = true;
        if (currentGear != 0 || !Backward) Backward = false;
        else if (speed < s.gears[0] * -10f) accel = -accel;
    }

    /// <summary>Brakes, grip, boost, wheel spin, ground contact and suspension of each wheel; the driven wheels' mean rpm.</summary>
    private float WheelPass(float dt)
    {
        float rpmSum = 0f;
        int rpmCount = 0;
        bool anyGround = false;
        for (int i = 0; i < wheels.Length; i++)
        {
            // The |= operator does not short-circuit, so each wheel is stepped even after an
            // earlier one has found ground.
            anyGround |= StepWheel(i, dt, out float? driven);
            if (driven is float v)
            {
                rpmSum += v;
                rpmCount++;
            }
        }
        if (!anyGround) KeepDownInTheAir();
        // With one driven wheel the sum is already its rpm, and with none it is 0, so nothing is
        // divided by zero.
        return rpmCount >= 2 ? rpmSum / rpmCount : rpmSum;
    }

    /// <summary>One wheel's part of the wheel pass; true when it touches the ground.</summary>
    private bool StepWheel(int i, float dt, out float? driven)
    {
        var s = bikeSetting;
        var w = wheels[i];
        var p = w.collider;
        driven = null;

        if (w.drive)
        {
            float v;
            // Neutral takes its figure from the throttle, not the wheel: full throttle gives 1400,
            // which EngineSpeed multiplies by the size of gears[0], 10, so the engine runs up to
            // its cut-back.
            if (NeutralGear) v = 2f * s.idleRPM * accel;
            else if (brake) v = currentGear <= 1 ? accel * s.idleRPM : p.Rpm;
            else v = p.Rpm;
            driven = v;
        }

        // A crash swaps the physics wheels for the colliders on the wheel models, so the two are
        // not active together.
        p.Enabled = !crash;
        SetWheelModelCollider(w, crash);

        if (!brake && accel >= 0f)
        {
            // A closed throttle brakes the wheel with 3000, so the bike slows by itself; any
            // forward throttle releases it.
            p.BrakeTorque = accel == 0f ? 3000f : 0f;
            slip = Mathx.Blend(slip, 1f, 0.02f);
            w_rotate = w.rotation;
        }
        else if (brake && accel >= 0f && !w.drive)
        {
            // The hand brake acts on the rear wheel only.
        }
        else
        {
            // Throttle with the hand brake moves slip towards slipBrake by at most 1% a step.
            // Without throttle it returns to 1, ten times slower while moving than at a stop, so a
            // slide fades gradually.
            if (brake && accel > 0f) slip = Mathx.Blend(slip, s.slipBrake, accel * 0.01f);
            else slip = Mathx.Blend(slip, 1f, speed > 1f ? 0.002f : 0.02f);
            // A target of 0 makes DriveAndSteer cut the torque of a turning wheel, and the target
            // has to build up again after the brake is released.
            wantedRPM = 0f;
            p.BrakeTorque = s.brakePower;
            // Starting from the same saved angle each step keeps the model looking locked, since
            // the turn added further down cannot accumulate.
            w.rotation = w_rotate;
        }

        if (w.drive)
        {
            // slip starts at 0; the first steps give the rear tyre many times its grip.
            float k = s.stiffness / MathF.Max(slip, 1e-4f);
            p.ForwardFriction = p.ForwardFriction with { Stiffness = k };
            p.SidewaysFriction = p.SidewaysFriction with { Stiffness = k };
        }

        Boost(dt);

        // One rpm is 6 degrees a second, so 500 rpm over 0.02 s turns the model by 60 degrees.
        w.rotation = Mathx.Wrap(w.rotation + dt * p.Rpm * 360f / 60f, 360f);
        w.wheel.Transform.LocalRotation = Mathx.Euler(w.rotation, 0f, 0f);

        bool hasHit = p.GetGroundHit(out var hit);
        // During a wheelie the front wheel is drawn as hanging and gives no effects even when its
        // physics wheel has contact. The method still returns hasHit, so KeepDownInTheAir does not
        // start.
        bool touching = hasHit && (w.drive || Wheelie == 0f);
        var axleT = w.axle.Transform;
        float h;
        if (touching)
        {
            SurfaceEffects(i, w, hit, dt);
            var up = Transform.Up;
            // d is the model centre's height above the contact along the bike's up axis. With a
            // radius of 0.3 and d at 0.25 the axle rises by 0.05, within the suspension travel
            // either side of rest.
            float d = Vector3.Dot(w.wheel.Transform.Position - hit.Point, up);
            h = Mathx.Clamp(axleT.LocalPosition.Y - (d - p.Radius), w.startPos.Y - bikeWheels.setting.Distance, w.startPos.Y + bikeWheels.setting.Distance);
            myRigidbody.AngularDrag = crash ? 0f : 10f;
            grounded = true;
            SetSkidmarks(p, true);
        }
        else
        {
            grounded = false;
            SetSkidmarks(p, false);
            if (Particle[i] is { } po) SetEmission(po, false);
            h = w.startPos.Y - bikeWheels.setting.Distance;
        }
        axleT.LocalPosition = new Vector3(axleT.LocalPosition.X, h, axleT.LocalPosition.Z);
        return hasHit;
    }

    /// <summary>Both wheels off the ground: keep the bike down.</summary>
    private void KeepDownInTheAir()
    {
        // Replaces the centre of mass from HoldBody for this step. The force is added once per
        // wheel, so two wheels give 20000 downwards.
        myRigidbody.CenterOfMass = new Vector3(0f, 0.2f, 0f);
        myRigidbody.AngularDrag = 1f;
        for (int i = 0; i < wheels.Length; i++) myRigidbody.AddForce(new Vector3(0f, -10000f, 0f));
    }

    /// <summary>The engine follows the wheels through the gear; the gear's ratio.</summary>
    private float EngineSpeed(float wheelRpm)
    {
        var s = bikeSetting;
        float a = wheelRpm;
        float g = s.gears[Math.Clamp(currentGear, 0, s.gears.Length - 1)];
        // Moves 5% of the way to the target each step: 500 wheel rpm in a 9 gear aims at 4500, and
        // from 0 the first step gives 225. The ratio's sign is dropped here but returned, so
        // reverse torque comes out negative.
        motorRPM = motorRPM * 0.95f + MathF.Abs(a * g) * 0.05f;
        // Dropping to 5200 instead of holding 5500 makes the engine bounce at its limit.
        if (motorRPM > 5500f) motorRPM = 5200f;
        return g;
    }

    /// <summary>The torque at the driven wheel: power through the gear, shaped by the efficiency table at this rpm.</summary>
    private float Torque(float g)
    {
        // At 1800 rpm the cell is 7 with efficiency 1, so 120 through a 9 gear gives 1080. The
        // clamp keeps exactly 5500 rpm, cell 22, on the last entry.
        int cell = Math.Clamp((int)(motorRPM / efficiencyTableStep), 0, efficiencyTable.Length - 1);
        return curTorque * g * efficiencyTable[cell];
    }

    /// <summary>Motor torque up to the speed limits, and steering that narrows with speed.</summary>
    private void DriveAndSteer(float torque)
    {
        var s = bikeSetting;
        foreach (var w in wheels)
        {
            var p = w.collider;
            if (w.drive)
            {
                // The wheel is driven only while it turns no faster than wantedRPM. Carrying over
                // 0.9 of the last torque lets a steady 1080 build up towards 10800.
                if (MathF.Abs(p.Rpm) > MathF.Abs(wantedRPM)) p.MotorTorque = 0f;
                else if (brake || accel == 0f || NeutralGear) p.MotorTorque = 0f;
                else if ((speed < s.LimitForwardSpeed && currentGear > 0) || (speed < s.LimitBackwardSpeed && currentGear == 0))
                    p.MotorTorque = torque + p.MotorTorque * 0.9f;
                else
                {
                    p.MotorTorque = 0f;
                    // Holds the bike at its speed limit; StepWheel sets the brake torque afresh in
                    // the next step.
                    p.BrakeTorque = 2000f;
                }
            }
            // With a lock of 10 the full-steer angle is 10 degrees up to speed 10, 2 at speed 50
            // and 1 from speed 100. The rear wheel's maxSteer is 0, so it stays straight.
            p.SteerAngle = steer * (w.maxSteer / Mathx.Clamp(speed / s.maxSteerAngle, 1f, s.maxSteerAngle));
        }
    }

    private void ReadControls()
    {
        if (!activeControl)
        {
            accel = 0f;
            steer = 0f;
            shift = false;
            brake = false;
        }
        else if (controlMode == ControlMode.touch)
        {
            accel = accelFwd != 0f || speed < 80f ? 1f : accelBack;
            steer = Mathx.Approach(steer, SteerTarget(steerAmount), 0.07f);
        }
        else if (controlMode == ControlMode.simple)
        {
            accel = 0f;
            shift = false;
            brake = false;
            if (crash)
            {
                steer = 0f;
            }
            else
            {
                steer = Mathx.Approach(steer, SteerTarget(Input.GetAxis("Horizontal")), 0.1f);
                accel = Input.GetAxis("Vertical");
                brake = Input.GetButton("Jump");
                shift = RiderControls.Boost.Held(Input);
            }
        }
    }

    // ---------------------------------------------------------------- steering assist

    /// <summary>
    /// When on, a rider who lets go of the steering is steered back to <see cref="roadHeading"/>
    /// through the same steering input a player gives, so one press moves the bike over and it
    /// then rides straight. Set from the store's "SteerAssist" when the bike is made.
    /// </summary>
    public bool steerAssist;

    /// <summary>World yaw of the road the assist steers back to, degrees (the road runs along +z).</summary>
    public float roadHeading;

    /// <summary>Steering input under which the rider counts as having let go.</summary>
    public const float AssistDeadband = 0.02f;

    /// <summary>Assist steer per degree of heading plus course off the road, and per degree a second of turning.</summary>
    public const float AssistHeadingGain = 0.3f, AssistTurnGain = 0.05f;

    /// <summary>The assist leaves alone a bike turned this far off the road (the rider meant it).</summary>
    public const float AssistMaxHeading = 60f;

    /// <summary>The steering target: the player's input, or with the assist on and no input, the rider's own correction.</summary>
    private float SteerTarget(float input)
    {
        if (!steerAssist || MathF.Abs(input) > AssistDeadband) return input;
        return AssistSteer();
    }

    /// <summary>
    /// What a rider does to straighten up: steer against the bike's heading and course off the
    /// road, less so while it is already turning back, so it comes round once without weaving.
    /// Nothing while reversing or crawling, or when the bike points well away from the road.
    /// </summary>
    private float AssistSteer()
    {
        if (speed < 10f || Backward || currentGear == 0) return 0f;
        float heading = Mathx.DeltaAngle(roadHeading, Transform.EulerAngles.Y);
        if (MathF.Abs(heading) > AssistMaxHeading) return 0f;
        var v = myRigidbody.Velocity;
        float course = Mathx.DeltaAngle(roadHeading, MathF.Atan2(v.X, v.Z) * Mathx.Rad2Deg);
        // Where it points and where it goes: pointing straight alone leaves the tyres sliding
        // sideways for seconds, so the rider points a little past straight until the slide dies.
        float error = heading + course;
        float turning = myRigidbody.AngularVelocity.Y * Mathx.Rad2Deg;
        return Mathx.Clamp(-(error * AssistHeadingGain + turning * AssistTurnGain), -1f, 1f);
    }

    // ---------------------------------------------------------------- attitude, per frame

    public void OnFrame()
    {
        float dt = Time.DeltaTime;
        var s = bikeSetting;

        if (activeControl && !s.automaticGear)
        {
            if (RiderControls.GearUp.Pressed(Input)) ShiftUp();
            if (RiderControls.GearDown.Pressed(Input)) ShiftDown();
        }

        steer2 = Mathx.BlendAngle(steer2, -(steer * s.maxSteerAngle), dt * 10f);
        MotorRotation = Mathx.BlendAngle(MotorRotation, steer2 * s.maxTurn * Mathx.Clamp(speed / 100f, 0f, 1f), dt * 5f);
        if (s.bikeSteer is not null && wheels.Length > 0)
            s.bikeSteer.Transform.LocalRotation = SteerRotation * Mathx.Euler(0f, wheels[0].collider.SteerAngle, 0f);

        if (crash)
        {
            if (s.MainBody is not null) s.MainBody.Transform.LocalRotation = Quaternion.Identity;
            Wheelie = 0f;
            return;
        }

        float worldRoll = Transform.EulerAngles.Z;
        flipRotate = worldRoll > 90f && worldRoll < 270f ? 180f : 0f;

        float wv = Mathx.Clamp(Wheelie, 0f, s.maxWheelie);
        if (shifting) wv += s.speedWheelie * dt / (speed / 50f);
        else wv = Mathx.Approach(wv, 0f, 2f * s.speedWheelie * dt * 1.3f);
        Wheelie = wv;

        float r = Transform.LocalEulerAngles.Z;
        deltaRotation1 = Mathx.Euler(-wv, 0f, MotorRotation + (flipRotate - r));
        deltaRotation2 = Mathx.Euler(0f, 0f, flipRotate - r);

        myRigidbody.MoveRotation(myRigidbody.Rotation * deltaRotation2);

        if (s.MainBody is not null) s.MainBody.Transform.LocalRotation = deltaRotation1;
    }

    /// <summary>
    /// Stands the bike upright with the given heading at once, and for the next physics step too.
    /// A turn only queued for the step would lose, on a frame without a step, to the attitude
    /// control's own turn that keeps an upside-down bike upside down; and a turn made only now
    /// would lose to the one the attitude control queued earlier in the frame. The spin it had is
    /// dropped so it does not tip straight over again.
    /// </summary>
    public void SetUpright(float yaw)
    {
        var upright = Mathx.Euler(0f, yaw, 0f);
        myRigidbody.Rotation = upright;
        myRigidbody.MoveRotation(upright);
        myRigidbody.AngularVelocity = Vector3.Zero;
        flipRotate = 0f;
        ClearTheGround();
    }

    /// <summary>
    /// A bike lying on its side sits lower than its wheels reach: turned upright where it lies,
    /// its wheels would stand inside the road and the push out of it (with the fallen bike's
    /// downward force) could take it through. So a bike whose wheels would not fit under it even
    /// with the springs fully compressed is first raised until its hanging wheels just touch the
    /// ground; a bike standing on its wheels stays where it is.
    /// </summary>
    private void ClearTheGround()
    {
        if (PhysicsWorld.Of(Scene) is not { } world) return;
        var at = myRigidbody.Position;
        const float above = 3f;
        float? ground = null;
        foreach (var hit in world.RaycastAll(at + new Vector3(0f, above, 0f), -Vector3.UnitY, above + 2f))
        {
            // Only what stays put counts as ground: not the bike, its thrown rider or traffic.
            if (hit.Root == Owner.Root || hit.Body is { IsKinematic: false }) continue;
            ground = hit.Point.Y;
            break;
        }
        if (ground is not float y) return;
        float reach = WheelReach();
        if (at.Y >= y + reach - bikeWheels.setting.Distance) return;
        myRigidbody.Position = at with { Y = y + reach };
        var v = myRigidbody.Velocity;
        if (v.Y < 0f) myRigidbody.Velocity = v with { Y = 0f };
    }

    /// <summary>How far below the root the wheels reach when they hang at full droop, metres.</summary>
    private float WheelReach()
    {
        float reach = 0f;
        foreach (var w in wheels)
        {
            var p = w.collider;
            reach = MathF.Max(reach, -p.Transform.LocalPosition.Y + p.SuspensionDistance + p.Radius);
        }
        return reach;
    }

    // ---------------------------------------------------------------- crash contact

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherTag == "Car" && instance is not null && instance.speed > 40f
            && BikeAnimation.instance is { } rider && !rider.Owner.IsDestroyed)
            rider.diehard();
        // One crash sound per impact: a wreck sliding along a rail keeps making and breaking contact,
        // so a contact sounds only after a quiet spell with no contact at all.
        double now = Time.TimeSinceSceneLoad;
        // The time is stored for each contact, heard or not: contacts at 0, 1.5 and 3 s play one
        // sound, and the next can play from 5 s.
        if (now - lastContact >= CrashSoundGap) bikeSounds.lowCrash?.Play();
        lastContact = now;
    }

    /// <summary>Seconds without any contact before the next one sounds as a new crash.</summary>
    public const float CrashSoundGap = 2f;

    /// <summary>
    /// Negative infinity makes the first contact count as following a long quiet spell, so it
    /// sounds even just after the scene loads.
    /// </summary>
    private double lastContact = double.NegativeInfinity;
}
