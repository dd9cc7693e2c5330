using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

/// <summary>How the rider's controls are read.</summary>
public enum ControlMode
{
    /// <summary>Keyboard and gamepad axes and keys.</summary>
    simple = 1,

    /// <summary>Values written by the on-screen controls.</summary>
    touch = 2,
}

/// <summary>The wheel models (spin) and the axles (move with the suspension).</summary>
public sealed class ConnectWheel
{
    public SceneObject wheelFront = null!;
    public SceneObject wheelBack = null!;
    public SceneObject AxleFront = null!;
    public SceneObject AxleBack = null!;
}

/// <summary>Physics-wheel dimensions.</summary>
public sealed class WheelSetting
{
    /// <summary>Wheel radius, in m.</summary>
    public float Radius = 0.3f;

    /// <summary>Wheel mass, in kg.</summary>
    public float Weight = 1000f;

    /// <summary>Suspension travel, in m; also how far the drawn axle may move either side of its rest height.</summary>
    public float Distance = 0.2f;
}

public sealed class BikeWheels
{
    public ConnectWheel wheels = new();
    public WheelSetting setting = new();
}

public sealed class BikeLights
{
    public Light[] brakeLights = [];
}

/// <summary>The bike's six sound sources.</summary>
public sealed class BikeSounds
{
    public SoundSource? IdleEngine;
    public SoundSource? LowEngine;
    public SoundSource? HighEngine;
    public SoundSource? lowCrash;
    public SoundSource? nitro;
    public SoundSource? switchGear;
}

public sealed class BikeParticles
{
    /// <summary>Per-wheel surface dust and smoke; without it there are no surface particles or tyre sounds.</summary>
    public Template? brakeParticlePrefab;
    public ParticleEmitter? shiftParticle1;
    public ParticleEmitter? shiftParticle2;
}

/// <summary>One kind of ground surface, matched by its tag.</summary>
public sealed class HitGround
{
    public string tag = "street";

    /// <summary>Riding on it raises dust.</summary>
    public bool grounded;
    public SoundClip? brakeSound;
    public SoundClip? groundSound;
    public Color brakeColor = new(0, 0, 0, 0);
}

/// <summary>Tuning of one bike model.</summary>
public sealed class BikeSetting
{
    public bool showNormalGizmos;
    public HitGround[] hitGround = [];
    public SceneObject? bikerMan;
    public SceneObject?[] cameraSwitchView = [];
    public SceneObject? MainBody;
    public SceneObject bikeSteer = null!;
    /// <summary>Highest wheelie, in degrees of nose-up pitch.</summary>
    public float maxWheelie = 40f;
    /// <summary>How fast a wheelie rises on a boosted shift, in degrees per second at speed 50 (it falls at 2.6 times this).</summary>
    public float speedWheelie = 30f;
    /// <summary>Slip the tyres blend towards under hand brake with the throttle open (no unit; 1 is full grip).</summary>
    public float slipBrake = 3f;
    /// <summary>Suspension spring of each wheel, in N/m.</summary>
    public float springs = 35000f;
    /// <summary>Suspension damper of each wheel, in N·s/m.</summary>
    public float dampers = 4000f;
    /// <summary>Engine torque at the crank, in N·m, before the gear ratio and the efficiency table.</summary>
    public float bikePower = 120f;
    /// <summary>Engine torque while boosting, in N·m (as <see cref="bikePower"/>).</summary>
    public float shiftPower = 150f;
    /// <summary>Brake torque on a braked wheel, in N·m.</summary>
    public float brakePower = 8000f;
    /// <summary>Centre of mass in the bike's own space, in m (x right, y up, z forward).</summary>
    public Vector3 shiftCentre = new(0f, -0.6f, 0f);
    /// <summary>Front wheel lock at full steer, in degrees.</summary>
    public float maxSteerAngle = 10f;
    /// <summary>Body lean per degree of steer at speed 100 and above (no unit: degrees of lean per degree of steer).</summary>
    public float maxTurn = 1.5f;
    /// <summary>Engine speed the automatic box shifts down at, in rpm.</summary>
    public float shiftDownRPM = 1500f;
    /// <summary>Engine speed the automatic box shifts up at, in rpm.</summary>
    public float shiftUpRPM = 4000f;
    /// <summary>Engine speed at idle, in rpm.</summary>
    public float idleRPM = 700f;
    /// <summary>Tyre grip, a factor on both friction curves (no unit; 1 is the curves as drawn).</summary>
    public float stiffness = 1f;
    public bool automaticGear = true;
    /// <summary>Gear ratios (no unit), reverse first; the engine's rpm is the driven wheels' rpm times the ratio.</summary>
    public float[] gears = [-10f, 9f, 6f, 4.5f, 3f, 2.5f];
    /// <summary>Top speed in reverse, in km/h (the game's speed: m/s × 2.7, shown as km/h).</summary>
    public float LimitBackwardSpeed = 60f;
    /// <summary>Top speed forward, in km/h (the game's speed: m/s × 2.7, shown as km/h).</summary>
    public float LimitForwardSpeed = 220f;
}

/// <summary>Run-time record of one wheel, built at set-up.</summary>
public sealed class WheelComponent
{
    public SceneObject wheel = null!;
    public SceneObject axle = null!;
    public PhysicsWheel collider = null!;
    public Vector3 startPos;

    /// <summary>Spin angle of the wheel model, degrees in [0, 360).</summary>
    public float rotation;
    public float maxSteer;
    public bool drive;
}
