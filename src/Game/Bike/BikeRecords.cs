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
    public float Radius = 0.3f;
    public float Weight = 1000f;

    /// <summary>Suspension travel; also how far the drawn axle may move either side of its rest height.</summary>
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
    public float maxWheelie = 40f;
    public float speedWheelie = 30f;
    public float slipBrake = 3f;
    public float springs = 35000f;
    public float dampers = 4000f;
    public float bikePower = 120f;
    public float shiftPower = 150f;
    public float brakePower = 8000f;
    public Vector3 shiftCentre = new(0f, -0.6f, 0f);
    public float maxSteerAngle = 10f;
    public float maxTurn = 1.5f;
    public float shiftDownRPM = 1500f;
    public float shiftUpRPM = 4000f;
    public float idleRPM = 700f;
    public float stiffness = 1f;
    public bool automaticGear = true;
    public float[] gears = [-10f, 9f, 6f, 4.5f, 3f, 2.5f];
    public float LimitBackwardSpeed = 60f;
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
