using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Animation;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Timing;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// Animates the rider on the bike and handles both kinds of fall: an obstacle hit at speed throws
/// the rider off for <see cref="RestTime"/> seconds; a car crash (<see cref="diehard"/>) ends the ride.
/// </summary>
public sealed class BikeAnimation : Behaviour, IFrameHook, IAfterAnimationHook
{
    private static readonly RuntimeSlot<BikeAnimation> Slot = new();

    /// <summary>The live one of the current runtime; null when none is alive.</summary>
    public static BikeAnimation? instance { get => Slot.Value; set => Slot.Value = value; }

    public AnimationController? animator;
    public bool ikActive;
    public float RestTime = 5f;
    public IKPointsClass IKPoints = new();
    public SceneObject? myBike;
    public SceneObject? player;
    public SceneObject? eventPoint;
    public SoundSource? crashSound;
    public RigidBody? bikeRigidbody;
    public BikeControl? BikeScript;
    public Vector3 myPosition;
    public Quaternion myRotation = Quaternion.Identity;
    public float timer;
    public float steer;
    public float speed;
    public float groundedTime;
    public bool grounded = true;

    /// <summary>Length of the obstacle probe.</summary>
    public const float ProbeLength = 1f;

    protected override void OnCreate()
    {
        instance = this;
        myBike ??= Owner.GetBehaviourInParent<BikeControl>()?.Owner;
        BikeScript = myBike?.GetBehaviour<BikeControl>();
        animator = player?.GetBehaviour<AnimationController>();
        if (player is not null)
        {
            myPosition = player.Transform.LocalPosition;
            myRotation = player.Transform.LocalRotation;
        }
        DisableRagdoll(true);
        bikeRigidbody = myBike?.GetBehaviour<RigidBody>();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Rider's rigid bodies physics-driven and colliders on (true), or kinematic and off (false).</summary>
    public void DisableRagdoll(bool active)
    {
        if (player is null) return;
        foreach (var body in player.GetBehavioursInChildren<RigidBody>(includeInactive: false)) body.IsKinematic = !active;
        foreach (var collider in player.GetBehavioursInChildren<Collider>(includeInactive: false)) collider.Enabled = active;
    }

    public void OnFrame()
    {
        var bike = BikeScript;
        if (bike is null || player is null) return;
        float dt = Time.DeltaTime;

        if (timer != 0) timer = Mathx.Approach(timer, 0, dt);

        Probe(bike);

        if (timer == 0)
        {
            if (animator is not null) animator.Enabled = true;
            DisableRagdoll(false);
            var mainBody = bike.bikeSetting.MainBody;
            if (mainBody is not null)
            {
                player.Transform.SetParent(mainBody.Transform, keepWorld: false);
                player.Transform.LocalPosition = myPosition;
                player.Transform.LocalRotation = myRotation;
            }
            if (bike.crash)
            {
                if (bikeRigidbody is not null)
                {
                    bikeRigidbody.AddForce(new Vector3(0, 10000f, 0));
                    bike.SetUpright(Transform.EulerAngles.Y);
                }
                // The wheels were off while the bike lay on the road: set down, they stand still
                // instead of driving off with the spin they had at the fall.
                foreach (var w in bike.wheels) w.collider?.StopSpin();
                bike.crash = false;
            }
        }

        if (animator is null || !animator.Enabled) return;

        if (bike.speed > 50 && grounded) steer = bike.steer;
        else steer = Mathx.Approach(steer, 0, dt * 10);

        if (bike.grounded)
        {
            grounded = true;
            groundedTime = 2;
        }
        else
        {
            groundedTime = Mathx.Approach(groundedTime, 0, dt * 10);
            if (groundedTime == 0) grounded = false;
        }

        speed = bike.currentGear <= 0 && bike.Backward ? -bike.speed : bike.speed;

        animator.SetFloat("speed", speed);
        animator.SetFloat("right", steer);
        animator.SetBool("grounded", grounded);
    }

    private void Probe(BikeControl bike)
    {
        if (eventPoint is null) return;
        var ep = eventPoint.Transform;
        Vector3 dir = bike.grounded ? ep.Forward : ep.TransformDirection(new Vector3(0, -0.25f, 1));
        var world = PhysicsWorld.Of(Scene);
        // The probe point sits inside the bike's own box: look past the bike's own shapes.
        if (world is null || !world.Raycast(ep.Position, dir, ProbeLength, Layers.All, bikeRigidbody, out var hit)) return;
        if (bike.speed <= 50 || hit.Root == Owner.Root) return;
        bool onBike = player!.Parent is not null;
        if (onBike)
        {
            crashSound?.Play();
            player.Transform.SetParent(null, keepWorld: true);
        }
        DisableRagdoll(true);
        // Only the moment the rider leaves the bike throws: a rider already in the air or on the
        // road keeps the fall it has.
        if (onBike) Throw();
        if (animator is not null) animator.Enabled = false;
        bike.crash = true;
        timer = RestTime;
    }

    /// <summary>
    /// The rider leaves with the bike's velocity from before the hit (the contact is told after
    /// the step has already stopped the bike), lifted so a rear-end carries over the car's roof
    /// rather than into its tailgate, and pitched forward so the fall tumbles.
    /// </summary>
    private void Throw()
    {
        if (player is null || bikeRigidbody is null) return;
        Vector3 v = BikeScript?.velocityBeforeStep ?? bikeRigidbody.Velocity;
        var (lift, pitch) = ThrowFor(v);
        Vector3 spin = Vector3.Transform(new Vector3(pitch, 0, 0), bikeRigidbody.Rotation);
        foreach (var body in player.GetBehavioursInChildren<RigidBody>(includeInactive: false))
        {
            body.Velocity = v + new Vector3(0, lift, 0);
            body.AngularVelocity = spin;
        }
    }

    /// <summary>Upward speed (m/s) and forward tumble (rad/s) of a rider thrown at <paramref name="velocity"/>.</summary>
    public static (float Lift, float Pitch) ThrowFor(Vector3 velocity)
    {
        float along = new Vector2(velocity.X, velocity.Z).Length();
        return (Mathx.Clamp(2.5f + along * 0.1f, 2.5f, 6.5f), Mathx.Clamp(along * 0.2f, 4f, 9f));
    }

    public void OnAfterAnimation()
    {
        var a = animator;
        if (a is null || !a.Enabled) return;
        if (!ikActive)
        {
            a.SetIKPositionWeight(IKGoal.RightHand, 0);
            a.SetIKRotationWeight(IKGoal.RightHand, 0);
            return;
        }
        foreach (var goal in AllGoals)
        {
            a.SetIKPositionWeight(goal, 1);
            a.SetIKRotationWeight(goal, 1);
        }
        Hold(a, IKGoal.LeftHand, IKPoints.leftHand);
        if (speed <= -1) return;
        Hold(a, IKGoal.RightHand, IKPoints.rightHand);
        Hold(a, IKGoal.RightFoot, IKPoints.rightFoot);
        if (BikeScript is { speed: > 30 }) Hold(a, IKGoal.LeftFoot, IKPoints.leftFoot);
    }

    private static readonly IKGoal[] AllGoals = [IKGoal.RightHand, IKGoal.LeftHand, IKGoal.RightFoot, IKGoal.LeftFoot];

    private static void Hold(AnimationController a, IKGoal goal, SceneObject? point)
    {
        if (point is null) return;
        a.SetIKPosition(goal, point.Transform.Position);
        a.SetIKRotation(goal, point.Transform.Rotation);
    }

    /// <summary>A car crash: the rider is thrown off, the clock stops, and a second later the game is over.</summary>
    public void diehard()
    {
        // Only the first car contact of a crash sounds; the wreck touching more cars stays quiet.
        if (BikeScript is not { crash: true }) crashSound?.Play();
        bool onBike = player?.Parent is not null;
        player?.Transform.SetParent(null, keepWorld: true);
        DisableRagdoll(true);
        // A second car contact of the same crash leaves the flying rider alone.
        if (onBike) Throw();
        if (animator is not null) animator.Enabled = false;
        var timerObject = GameController.instance?.TimerScript;
        var clock = timerObject?.GetBehaviour<TimeManager>();
        if (clock is not null) clock.Enabled = false;
        if (BikeScript is not null) BikeScript.crash = true;
        // The ride ends here, not when the board opens a second later.
        RideStats.instance?.End(BikeScript);
        timer = RestTime;
        StartSequence(GameOverLater());
    }

    private IEnumerator<Wait> GameOverLater()
    {
        yield return Wait.Seconds(1f);
        GameController.instance?.ShowGameOver();
        Time.TimeScale = 0f;
    }
}
