namespace Lanesplitter.Game.Ride;

/// <summary>
/// Reads the road ahead as a rider would: for every line across the carriageway, the bike's sideways
/// path toward it is played forward against every obstacle's own straight course, and the line that
/// stays clear longest (then with the most room, then the least change) wins. When the best line
/// still runs into something, it brakes in time to match that thing's speed. On the two-way road it
/// takes an oncoming lane while that lane is clear well ahead, and heads back when it is not; while
/// a chain of near misses is alive it looks for lines that pass traffic close enough to extend it.
/// </summary>
public sealed class AutopilotPlanner
{
    /// <summary>The corridor the bike's centre may use (world x).</summary>
    public float Left, Right;

    /// <summary>The speed the rider wants to ride at when the road allows (m/s).</summary>
    public float CruiseSpeed = 45f;

    /// <summary>How far ahead in time the lines are played (s).</summary>
    public float Horizon = 4f;

    /// <summary>The sideways speed the bike can reach (m/s) and how fast it gets there (m/s²).</summary>
    public float LateralSpeed = 3.5f, LateralAccel = 3f;

    /// <summary>
    /// At walking pace the bike gets across no faster than it rolls forward (it moves sideways by
    /// heading off the road's line), though never slower than <see cref="SlowAcross"/> m/s: a rider
    /// pulling out from a stand turns the bars hard.
    /// </summary>
    public float SlowAcross = 1.5f;

    /// <summary>Sideways speed wanted per metre still to go (1/s), judged <see cref="Anticipate"/> seconds ahead so the bike eases off before it arrives.</summary>
    public float Approach = 2.6f, Anticipate = 0.5f;

    public float BikeHalfWidth = 0.22f, BikeHalfLength = 1.2f;

    /// <summary>
    /// Room (m) kept between the bike's nose and the tail of what it rides up behind: a rider who
    /// only matches speed at the bumper is thrown over it by the smallest misjudgement. Crawling in
    /// a jam (below <see cref="CrawlBelow"/> m/s) it keeps <see cref="CrawlFollowGap"/>, where
    /// stop-and-go closes the last metre before the bike can answer.
    /// </summary>
    public float FollowGap = 0.5f, CrawlFollowGap = 1.5f, CrawlBelow = 15f;

    /// <summary>Room (m) kept ahead of the nose behind something standing, to pull out round it.</summary>
    public float StandingGap = 3f;

    /// <summary>Room kept beyond touching (m), in full from <see cref="MarginTime"/> seconds ahead.</summary>
    public float Margin = 0.15f, MarginTime = 0.4f;

    /// <summary>Seconds before a new line starts to bend the bike's path (its heading has to turn first).</summary>
    public float Reaction = 0.25f;

    /// <summary>How much quicker or slower than expected the bike may answer (a share); lines must hold both ways.</summary>
    public float Spread = 0.3f;

    /// <summary>Cost per metre of leaving the line held, against room gained: a rider keeps to a line.</summary>
    public float Commitment = 2f;

    /// <summary>Spacing of the candidate lines (m).</summary>
    public float LineStep = 0.25f;

    /// <summary>The deceleration the bike can brake at (m/s²); it brakes once stopping short of the first touch needs more than half of it.</summary>
    public float BrakeDecel = 12f;

    /// <summary>Lines left of this x run in the oncoming lanes (the two-way road); −∞ where there are none.</summary>
    public float OncomingBelow = float.NegativeInfinity;

    /// <summary>How far ahead (s) an oncoming lane must stay clear for the rider to want it.</summary>
    public float OncomingClear = 6f;

    /// <summary>The speed (m/s) below which the rider keeps out of the oncoming lanes.</summary>
    public float OncomingSpeed = 28f;

    /// <summary>What an oncoming lane clear that far is worth, and what one that is not costs (against <see cref="Commitment"/> per metre).</summary>
    public float OncomingPull = 14f;

    /// <summary>A chain of near misses is alive: lines that pass traffic within a near miss's reach then pay.</summary>
    public bool Chaining;

    /// <summary>The room (m, side to side) at which passing a car counts as a near miss, and what each such pass is worth while chaining.</summary>
    public float NearMissFrom = 0.26f, NearMissTo = 0.52f, ChainPull = 1.2f;

    private const float Dt = 0.05f;
    /// <summary>Seconds of riding boxed in before dropping back, and by how much (m/s).</summary>
    public float Patience = 3f, DropBack = 6f;

    private float lastTarget = float.NaN, waiting, dropTo = float.NaN;
    private float[] path = [];

    public void Reset()
    {
        lastTarget = float.NaN;
        waiting = 0f;
        dropTo = float.NaN;
    }

    /// <summary>Chooses this frame's line and throttle; <paramref name="dt"/> is the time since the last call.</summary>
    public AutopilotDecision Plan(AutopilotBike bike, IReadOnlyList<RoadObstacle> obstacles, float dt = 0.02f)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(Horizon / Dt));
        int longSteps = Math.Max(steps, (int)MathF.Ceiling(OncomingClear / Dt));
        if (path.Length != longSteps + 1) path = new float[longSteps + 1];
        lastTarget = Math.Clamp(float.IsNaN(lastTarget) ? bike.X : lastTarget, Left, Right);

        float bestTarget = lastTarget, bestHit = -1f, bestFree = -1f, bestCost = float.MaxValue, bestClosing = 0f;
        int lines = Math.Max(1, (int)MathF.Floor((Right - Left) / LineStep) + 1);
        for (int i = 0; i <= lines; i++)
        {
            // The line held last frame is always a candidate, so a good choice is kept exactly.
            float target = i == lines ? lastTarget : Left + i * LineStep;
            if (target > Right) target = Right;
            // The bike may answer quicker or slower than expected: a line must hold either way.
            bool oncoming = target < OncomingBelow;
            Play(bike, target, oncoming ? longSteps : steps, LateralAccel * (1f - Spread), Reaction * (1f + Spread));
            var (hit, crowding, closing, passes) = Check(bike, obstacles, steps);
            float lane = 0f;
            if (oncoming)
            {
                // Traffic comes at an oncoming lane at both speeds added: it counts as clear only
                // much further ahead, and only at speed is it worth taking (slowed in traffic, a
                // rider keeps to its own side).
                float longHit = Check(bike, obstacles, longSteps).Hit;
                hit = MathF.Min(hit, MathF.Max(0f, longHit - (OncomingClear - Horizon)));
                lane = bike.Vz > OncomingSpeed && longHit >= longSteps * Dt - 1e-3f ? -OncomingPull : OncomingPull;
            }
            if (Spread > 0f)
            {
                Play(bike, target, steps, LateralAccel * (1f + Spread), Reaction * (1f - Spread));
                var (hit2, crowding2, closing2, passes2) = Check(bike, obstacles, steps);
                if (hit2 < hit) (hit, closing) = (hit2, closing2);
                crowding = MathF.Max(crowding, crowding2);
                passes = Math.Min(passes, passes2);
            }
            // A line that stays clear at cruising speed gets on with the ride; one clear only at
            // the present speed means waiting behind something.
            float free = bike.Vz < CruiseSpeed ? Check(bike with { Vz = CruiseSpeed }, obstacles, steps).Hit : hit;
            // Lines clear over the whole horizon are equal on time; otherwise later is better.
            float cost = crowding + Commitment * MathF.Abs(target - lastTarget) + 0.05f * MathF.Abs(target - bike.X) + lane
                - (Chaining ? ChainPull * passes : 0f);
            bool better = hit > bestHit + 1e-3f
                || (MathF.Abs(hit - bestHit) <= 1e-3f && (free > bestFree + 1e-3f || (MathF.Abs(free - bestFree) <= 1e-3f && cost < bestCost)));
            if (better)
            {
                bestFree = free;
                bestHit = hit;
                bestCost = cost;
                bestTarget = target;
                bestClosing = closing;
            }
        }
        lastTarget = bestTarget;

        // Closing at v with t to go, matching speed in time takes v / 2t of braking.
        float need = bestHit >= steps * Dt - 1e-3f ? 0f : MathF.Max(bestClosing, 0f) / (2f * MathF.Max(bestHit, 0.05f));
        float throttle = need > 0.55f * BrakeDecel || bestHit < 0.3f ? -1f : need > 0.3f * BrakeDecel ? 0f : 1f;

        // Boxed in behind and beside traffic at its speed: drop back a little, as a rider would,
        // so the lines beside open up behind what is there.
        bool boxed = bestFree < steps * Dt - 1e-3f && bike.Vz < 0.8f * CruiseSpeed;
        waiting = boxed ? waiting + dt : 0f;
        if (waiting > Patience && float.IsNaN(dropTo)) dropTo = MathF.Max(bike.Vz - DropBack, 5f);
        if (!boxed) dropTo = float.NaN;
        if (!float.IsNaN(dropTo))
        {
            if (bike.Vz > dropTo && bestHit >= steps * Dt - 1e-3f) throttle = -1f;
            else
            {
                dropTo = float.NaN;
                waiting = 0f;
            }
        }
        return new AutopilotDecision(bestTarget, WantedVx(bike.X, bike.Vx, bestTarget), throttle, bestHit);
    }

    /// <summary>The sideways speed (m/s) the bike can take at forward speed <paramref name="vz"/> (from a stand, as it pulls away).</summary>
    public float Across(float vz) => MathF.Min(LateralSpeed, MathF.Max(vz, SlowAcross));

    /// <summary>The sideways speed the steering asks for on the way to <paramref name="target"/>.</summary>
    public float WantedVx(float x, float vx, float target) =>
        Math.Clamp(Approach * (target - (x + Anticipate * vx)), -LateralSpeed, LateralSpeed);

    /// <summary>The bike's sideways position at each step while it heads for <paramref name="target"/>.</summary>
    private void Play(AutopilotBike bike, float target, int steps, float accel, float reaction)
    {
        float x = bike.X, vx = bike.Vx, across = Across(bike.Vz);
        path[0] = x;
        for (int k = 1; k <= steps; k++)
        {
            float want = k * Dt <= reaction ? vx : Math.Clamp(WantedVx(x, vx, target), -across, across);
            vx += Math.Clamp(want - vx, -accel * Dt, accel * Dt);
            x += vx * Dt;
            path[k] = x;
        }
    }

    /// <summary>
    /// When the played path first touches an obstacle (or the horizon), a cost for passing close, the
    /// closing speed of what it touches, and how many things it passes within a near miss's reach.
    /// </summary>
    private (float Hit, float Crowding, float Closing, int Passes) Check(AutopilotBike bike, IReadOnlyList<RoadObstacle> obstacles, int steps)
    {
        float hit = steps * Dt, crowding = 0f, closing = 0f;
        int passes = 0;
        for (int o = 0; o < obstacles.Count; o++)
        {
            var ob = obstacles[o];
            float dz = ob.Z - bike.Z, dv = ob.Vz - bike.Vz, reach = ob.HalfLength + BikeHalfLength;
            // Something going the bike's way, and more so something standing, is kept further off ahead of the nose than behind the tail.
            float ahead = reach + (ob.Vz > 1f ? (bike.Vz < CrawlBelow ? CrawlFollowGap : FollowGap) : ob.Vz >= -1f ? StandingGap : 0f);
            // The steps during which the bike and the obstacle share a stretch of road.
            float t0, t1;
            if (MathF.Abs(dv) < 1e-3f)
            {
                if (dz >= ahead || dz <= -reach) continue;
                t0 = 0f;
                t1 = hit;
            }
            else
            {
                float a = (-reach - dz) / dv, b = (ahead - dz) / dv;
                t0 = MathF.Max(0f, MathF.Min(a, b));
                t1 = MathF.Min(hit, MathF.Max(a, b));
            }
            if (t0 > t1) continue;
            float side = ob.HalfWidth + BikeHalfWidth;
            float closest = float.MaxValue;
            // Already closer than the margin beside it now: only closing in further counts as touching.
            // Behind it, inside the room kept, that holds only until the nose would reach it.
            float floor = t0 <= 0f ? MathF.Abs(path[0] - ob.X) - side - 0.02f : float.MaxValue;
            float floorUntil = dz >= reach && dv < -1e-3f ? (reach - dz) / dv : float.MaxValue;
            for (int k = (int)MathF.Floor(t0 / Dt), end = Math.Min(steps, (int)MathF.Ceiling(t1 / Dt)); k <= end; k++)
            {
                float t = k * Dt;
                float gap = MathF.Abs(path[k] - (ob.X + ob.Vx * t)) - side;
                // What is beside the bike now is known exactly; the further ahead, the more room is kept.
                if (gap < MathF.Min(Margin * MathF.Min(1f, t / MarginTime), t < floorUntil ? floor : float.MaxValue))
                {
                    float at = MathF.Max(t, t0);
                    if (at < hit)
                    {
                        hit = at;
                        // Braking cannot match what comes the other way: only the line escapes it.
                        closing = ob.Vz < 0f ? 0f : -dv;
                    }
                    break;
                }
                closest = MathF.Min(closest, gap);
            }
            if (closest < 1f) crowding += 1f - closest;
            // Something the bike goes by (not what it sits beside) within a near miss's reach.
            if (closest >= NearMissFrom && closest <= NearMissTo && MathF.Abs(dv) > 1f && t1 < hit) passes++;
        }
        return (hit, crowding, closing, passes);
    }
}
