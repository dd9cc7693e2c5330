using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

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
