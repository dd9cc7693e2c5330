using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Ride;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// A rider for measuring and testing the ride (--autopilot): each frame, where a player's input
/// comes in, it reads the road ahead, picks a line and a throttle, and drives the current bike
/// through the same controls a player has. Nothing else of the game knows it is there, so its
/// near misses and coins count like anyone's. With no bike to ride (menus, after a crash) it lets go.
/// </summary>
public sealed class Autopilot
{
    private readonly AutopilotEyes eyes = new();
    private readonly AutopilotHands hands = new();
    private readonly List<RoadObstacle> seen = new();
    private BikeControl? riding;

    /// <summary>Seconds to close a heading error, and how hard the heading leads a sideways speed still missing.</summary>
    public float HeadingTime = 0.2f, Lead = 1f;

    /// <summary>Seconds ahead the heading is judged at, for the time the steering takes to move.</summary>
    public float TurnLead = 0.2f;

    /// <summary>Turn rate (rad/s) above which the autopilot will not brake hard.</summary>
    public float SlideTurn = 0.2f;

    /// <summary>The steepest heading asked for (radians).</summary>
    public float MaxHeading = 0.09f;

    /// <summary>The steepest heading asked for at walking pace (radians), pulling out from behind something.</summary>
    public float MaxSlowHeading = 0.45f;

    // Turn rate (rad/s) per unit of steering, learnt while riding: it differs per bike and with speed.
    private float turnPerSteer = 0.17f;

    public AutopilotPlanner Planner { get; } = new()
    {
        Left = RoadLine.PieceX + RoadPieces.InnerLine + 0.5f,
        Right = RoadLine.PieceX + RoadPieces.EdgeLine - 0.3f,
    };


    /// <summary>The last frame's choice (for traces and tests).</summary>
    public AutopilotDecision Last { get; private set; }

    /// <summary>The obstacles read in the last frame.</summary>
    public IReadOnlyList<RoadObstacle> Seen => seen;

    /// <summary>Puts an autopilot into the runtime's input stage; it rides every bike from now on.</summary>
    public static Autopilot Install(Runtime runtime)
    {
        var pilot = new Autopilot();
        runtime.InputFeeds.Add(pilot.Feed);
        return pilot;
    }

    private void Feed(Runtime runtime)
    {
        var bike = BikeControl.instance;
        // It knows the ride's highway only: on other scenes (menus, the test track) it keeps its hands off.
        if (bike is null || runtime.CurrentScene.Name != RideScene.Name || bike.Owner.IsDestroyed || bike.Owner.Scene != runtime.CurrentScene
            || bike.crash || !bike.activeControl)
        {
            if (riding is not null) hands.Release(runtime);
            riding = null;
            return;
        }
        if (bike != riding)
        {
            riding = bike;
            turning = default;
            Planner.Reset();
            turnPerSteer = 0.17f;
            RoadFor(runtime.Store.GetInt(Progress.Keys.Mode) == 1);
        }
        // Paused: hold what is held; the ride goes on from there.
        if (runtime.Clock.TimeScale == 0f) return;

        var t = bike.Transform;
        var p = t.Position;
        var v = bike.myRigidbody.Velocity;
        float heading = MathF.Atan2(t.Forward.X, t.Forward.Z);
        if (MathF.Abs(heading) > TurnRoundAngle || turning.Active)
        {
            TurnRound(runtime, bike, heading, p.X);
            return;
        }
        // It reads as far as its road asks, but no further than a player sees through the level's fog.
        eyes.Ahead = MathF.Min(reach, AutopilotEyes.SightThrough(runtime.CurrentScene.Render.FogDensity));
        eyes.Look(runtime.CurrentScene, bike.Owner, p, Planner.Left, Planner.Right, seen);
        Planner.Chaining = RideStats.instance is { Chain: > 0 };
        var d = Planner.Plan(new AutopilotBike(p.X, p.Z, v.X, v.Z), seen, runtime.Clock.FrameDt);
        Last = d;
        float steer = Steer(bike, t.Forward, v, d.WantedVx);
        // Hard braking while the bike is turning hard slides it round: roll off instead, as a rider would.
        float throttle = d.Throttle < 0f && (MathF.Abs(bike.myRigidbody.AngularVelocity.Y) > SlideTurn || MathF.Abs(steer) > 0.6f) ? 0f : d.Throttle;
        if (v.Z > Planner.CruiseSpeed) throttle = MathF.Min(throttle, 0f);
        // Braked to a stand it waits there: the brake held at a stand would reverse the bike.
        if (throttle < 0f && bike.speed < 3f) throttle = 0f;
        hands.Drive(runtime, bike, steer, throttle);
    }

    /// <summary>Heading off the road (radians) past which it stops riding and turns the bike round.</summary>
    public float TurnRoundAngle = 1.2f;

    private (bool Active, bool Reversing, float Best, float Phase, float Dir) turning;

    /// <summary>
    /// A bike set down facing off the road after a fall is turned round at walking pace, as a rider
    /// would: full lock toward the road's way at a little throttle (one facing back turns through the
    /// side with more road, not into the barrier beside it), and when something blocks the front,
    /// back off with the opposite lock for a moment first. Done once it points within a third of
    /// that angle of the road.
    /// </summary>
    private void TurnRound(Runtime runtime, BikeControl bike, float heading, float x)
    {
        float dt = runtime.Clock.FrameDt;
        if (MathF.Abs(heading) < TurnRoundAngle / 3f)
        {
            turning = default;
            Planner.Reset();
            return;
        }
        if (!turning.Active)
        {
            // Which way round, chosen once: steering right turns the heading up, and facing back,
            // turning left swings the bike through +x, so it turns through the side with more road.
            bool roomRight = x < (Planner.Left + Planner.Right) / 2f;
            float dir = MathF.Abs(heading) > MathF.PI / 2f ? (roomRight ? -1f : 1f) : -MathF.Sign(heading);
            turning = (true, false, MathF.Abs(heading), 0f, dir);
        }
        turning.Phase += dt;
        if (turning.Reversing)
        {
            hands.Drive(runtime, bike, -turning.Dir, bike.speed < 3f || bike.currentGear == 0 ? -1f : 0f);
            if (turning.Phase > 1.5f) turning = turning with { Reversing = false, Best = MathF.Abs(heading), Phase = 0f };
            return;
        }
        // Not coming round (the front against a barrier, sliding along it): back off first.
        if (MathF.Abs(heading) < turning.Best - 0.05f) turning = turning with { Best = MathF.Abs(heading), Phase = 0f };
        else if (turning.Phase > 1.2f) turning = turning with { Reversing = true, Phase = 0f };
        // Slowly: the bike's lock opens right out only at walking pace.
        hands.Drive(runtime, bike, turning.Dir, bike.speed < 6f ? 0.5f : 0f);
    }

    /// <summary>
    /// The carriageway it may use: on the divided highway the bike's own side; on the two-way road
    /// the whole road, the oncoming lanes included, read far enough ahead for traffic closing at
    /// both speeds.
    /// </summary>
    private void RoadFor(bool twoWay)
    {
        Planner.Left = twoWay ? RoadLine.PieceX - RoadPieces.EdgeLine + 0.3f : RoadLine.PieceX + RoadPieces.InnerLine + 0.5f;
        Planner.OncomingBelow = twoWay ? RoadLine.PieceX - RoadPieces.InnerLine : float.NegativeInfinity;
        reach = twoWay ? TwoWaySight : OneWaySight;
    }

    private float reach = OneWaySight;

    /// <summary>How far ahead it reads the road (m): oncoming traffic must be seen over the planner's <see cref="AutopilotPlanner.OncomingClear"/>.</summary>
    public const float OneWaySight = 260f, TwoWaySight = 480f;

    /// <summary>
    /// Steering that gives the wanted sideways speed: the bike's path follows its heading with a lag,
    /// so the heading asked for leads by the sideways speed still missing, and the steering turns
    /// the bike toward that heading at the turn rate it has been seen to give.
    /// </summary>
    private float Steer(BikeControl bike, System.Numerics.Vector3 forward, System.Numerics.Vector3 v, float wantedVx)
    {
        float heading = MathF.Atan2(forward.X, forward.Z);
        float turn = bike.myRigidbody.AngularVelocity.Y;
        if (MathF.Abs(bike.steer) > 0.2f)
            turnPerSteer = Math.Clamp(turnPerSteer + 0.05f * (turn / bike.steer - turnPerSteer), 0.03f, 3f);
        float along = MathF.Max(MathF.Abs(v.Z), 5f);
        // Slow, the bars turn further: the path it may take across is the planner's.
        float steepest = MathF.Max(MaxHeading, MathF.Min(MaxSlowHeading, Planner.Across(v.Z) / along));
        float want = Math.Clamp((wantedVx + Lead * (wantedVx - v.X)) / along, -steepest, steepest);
        // Judge the heading a moment ahead: the steering itself takes a while to move.
        return Math.Clamp((want - (heading + TurnLead * turn)) / (HeadingTime * turnPerSteer), -1f, 1f);
    }
}
