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
            Planner.Reset();
            turnPerSteer = 0.17f;
        }
        // Paused: hold what is held; the ride goes on from there.
        if (runtime.Clock.TimeScale == 0f) return;

        var t = bike.Transform;
        var p = t.Position;
        var v = bike.myRigidbody.Velocity;
        // It sees no further than a player does through the level's fog.
        eyes.Ahead = AutopilotEyes.SightThrough(runtime.CurrentScene.Render.FogDensity);
        eyes.Look(runtime.CurrentScene, bike.Owner, p, Planner.Left, Planner.Right, seen);
        var d = Planner.Plan(new AutopilotBike(p.X, p.Z, v.X, v.Z), seen, runtime.Clock.FrameDt);
        Last = d;
        float steer = Steer(bike, t.Forward, v, d.WantedVx);
        // Hard braking while the bike is turning hard slides it round: roll off instead, as a rider would.
        float throttle = d.Throttle < 0f && (MathF.Abs(bike.myRigidbody.AngularVelocity.Y) > SlideTurn || MathF.Abs(steer) > 0.6f) ? 0f : d.Throttle;
        if (v.Z > Planner.CruiseSpeed) throttle = MathF.Min(throttle, 0f);
        hands.Drive(runtime, bike, steer, throttle);
    }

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
        float want = Math.Clamp((wantedVx + Lead * (wantedVx - v.X)) / along, -MaxHeading, MaxHeading);
        // Judge the heading a moment ahead: the steering itself takes a while to move.
        return Math.Clamp((want - (heading + TurnLead * turn)) / (HeadingTime * turnPerSteer), -1f, 1f);
    }
}
