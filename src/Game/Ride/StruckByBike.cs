using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Ride;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// Remembers that the bike ran into this car at speed, so the near-miss volume can tell the car
/// that ended the ride from the cars the rider slipped past. A struck car brakes hard to a stop
/// instead of driving on, and the cars behind it in its lane brake to stop short of it (traffic
/// passes through traffic, so they would otherwise drive through the stopped car). Once the ride
/// is over, a car coming up the lane the wreck lies in brakes for it too: behind the board it
/// drove into the wreck and shoved it along the road.
/// </summary>
internal sealed class StruckByBike : Behaviour, ICollisionHook, IFrameHook
{
    public bool Struck;

    /// <summary>Braking, m/s²: an emergency stop.</summary>
    public const float Deceleration = 8f;

    /// <summary>Metres a following car keeps to the car ahead once stopped.</summary>
    public const float StopGap = 3f;

    /// <summary>How far back the cars that brake for a struck car may be, metres.</summary>
    public const float FollowReach = 90f;

    /// <summary>True once this car brakes: struck, or queued behind a struck car.</summary>
    public bool Braking { get; private set; }

    /// <summary>How far beside a car's side the wreck may lie and still be in its way, metres.</summary>
    public const float WreckReach = 1.2f;

    /// <summary>Half the length a fallen bike takes up along the road, metres.</summary>
    private const float WreckHalfLength = 1.1f;

    private StruckByBike? ahead;
    private Bike.BikeControl? wreck;
    private AiCar? car;

    protected override void OnStart() => car = GetBehaviour<AiCar>();

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherTag != "Player" || Bike.BikeControl.instance is not { } b || b.speed <= Game.Scoring.edgePonts.MinSpeed) return;
        Struck = true;
        if (Braking) return;
        Braking = true;
        QueueBehind();
        Skid();
    }

    private ParticleEmitter? smoke;

    /// <summary>
    /// The struck car locks its wheels and smokes from its tyres. It brakes straight: turning its
    /// body a few degrees (by its rigid body's rotation) made two runs of one seed part ways.
    /// </summary>
    private void Skid()
    {
        car ??= GetBehaviour<AiCar>();
        if (car is null || car.moveSpeed == 0f) return;
        float length = Length(this), width = GetBehaviour<BoxCollider>()?.Size.X ?? 1.8f;
        var o = Owner.CreateChild("TyreSmoke", new Vector3(0f, 0.2f, -length / 2f + 0.9f), Mathx.Euler(-90f, 0f, 0f));
        smoke = RideEffects.LockedTyreSmoke(o, width);
    }

    /// <summary>The cars of this lane coming up behind brake, each for the one in front of it.</summary>
    private void QueueBehind()
    {
        car ??= GetBehaviour<AiCar>();
        if (car is null || car.moveSpeed == 0f) return;
        float sign = MathF.Sign(car.moveSpeed);
        var p = Transform.Position;
        var behind = new List<(float Back, StruckByBike Car)>();
        foreach (var other in Scene.FindBehaviours<StruckByBike>())
        {
            if (other == this || other.Owner.IsDestroyed || other.Braking) continue;
            var ai = other.GetBehaviour<AiCar>();
            if (ai is null || MathF.Sign(ai.moveSpeed) != sign) continue;
            var q = other.Transform.Position;
            float back = (p.Z - q.Z) * sign;
            if (MathF.Abs(q.X - p.X) < 1.3f && back > 0f && back < FollowReach) behind.Add((back, other));
        }
        behind.Sort((a, b) => a.Back.CompareTo(b.Back));
        var front = this;
        foreach (var (_, other) in behind)
        {
            other.ahead = front;
            other.Braking = true;
            front = other;
        }
    }

    /// <summary>After the ride, a car with the bike lying ahead in its lane brakes for it, and its lane's cars behind it for it.</summary>
    private void WatchForWreck()
    {
        car ??= GetBehaviour<AiCar>();
        if (car is null || car.moveSpeed == 0f || Bike.BikeControl.instance is not { } b || b.Owner.IsDestroyed) return;
        var p = Transform.Position;
        var q = b.Transform.Position;
        float before = (q.Z - p.Z) * MathF.Sign(car.moveSpeed);
        float halfWidth = (GetBehaviour<BoxCollider>()?.Size.X ?? 1.8f) / 2f;
        if (before <= 0f || before > FollowReach || MathF.Abs(q.X - p.X) > halfWidth + WreckReach) return;
        wreck = b;
        Braking = true;
        QueueBehind();
    }

    public void OnFrame()
    {
        if (!Braking && RideStats.RideOver) WatchForWreck();
        if (!Braking || car is null) return;
        float dt = Time.DeltaTime;
        float speed = MathF.Abs(car.moveSpeed);
        float wanted = 0f;
        if (wreck is { } w && !w.Owner.IsDestroyed)
        {
            float gap = MathF.Abs(w.Transform.Position.Z - Transform.Position.Z) - Length(this) / 2f - WreckHalfLength - StopGap;
            wanted = MathF.Sqrt(2f * Deceleration * MathF.Max(0f, gap));
        }
        else if (ahead is { } a && !a.Owner.IsDestroyed && a.car is { } leader)
        {
            // As fast as still lets it stop short of the car ahead at the braking it has.
            float gap = MathF.Abs(a.Transform.Position.Z - Transform.Position.Z) - (Length(a) + Length(this)) / 2f - StopGap;
            float leaderSpeed = MathF.Abs(leader.moveSpeed);
            wanted = leaderSpeed + MathF.Sqrt(2f * Deceleration * MathF.Max(0f, gap));
            // Already too close: no faster than the car ahead, whatever the brakes manage.
            if (gap <= 0f) speed = MathF.Min(speed, leaderSpeed);
        }
        speed = Mathx.Approach(speed, MathF.Min(speed, wanted), Deceleration * dt);
        car.moveSpeed = MathF.CopySign(speed, car.moveSpeed);
        if (smoke is not null) smoke.Emitting = speed > 1.5f;
    }

    private static float Length(StruckByBike c) => c.GetBehaviour<BoxCollider>()?.Size.Z ?? 4.5f;
}
