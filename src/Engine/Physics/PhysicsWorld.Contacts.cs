/*
 * Turns Jitter's contact callbacks into one collision enter per touch, and finds trigger entries
 * with its own overlap and sweep tests, since trigger shapes make no contacts. OnBeginCollide and
 * OnEndCollide keep the pairs table current while the world steps, and NoteTouches looks after
 * each solver pass for a contact that carried a push. After the step, CollectContacts and
 * DetectTriggers fill two lists of enters, which DeliverContacts hands to behaviours and empties.
 * Both detectors rely on the start positions and velocities that MarkStepStart saved before the
 * solver ran.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lanesplitter.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lanesplitter.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Two bodies can meet in several arbiters at once, so the pair gathers them and counts as one
    /// touch. It outlives its last arbiter for a few steps if it was already reported, which keeps
    /// a flickering contact from being told again.
    /// </summary>
    private sealed class ContactPair
    {
        public ContactPair(BodyTag a, BodyTag b) { A = a; B = b; }
        public BodyTag A { get; }
        public BodyTag B { get; }
        public List<Arbiter> Arbiters { get; } = new();
        public bool Reported { get; set; }
        /// <summary>
        /// Value of StepCount when the last arbiter went, or -1 while the pair is not parting.
        /// </summary>
        public long PartedAt { get; set; } = -1;
        public Arbiter? Touched { get; set; }
        /// <summary>
        /// Tag of the touched arbiter's first body. A and B follow the order of the first arbiter
        /// only, so the direction of Normal has to be read against this one.
        /// </summary>
        public BodyTag? Body1 { get; set; }
        public Vector3 Point { get; set; }
        public Vector3 Normal { get; set; }
    }

    /// <summary>
    /// Also is a second object to tell: the one holding the collider, when that is not the object
    /// holding the body. It is null when both are the same, so nobody is told twice.
    /// </summary>
    private readonly record struct Enter(SceneObject Target, SceneObject? Also, Collision Collision);
    private readonly record struct TriggerEnter(SceneObject Target, SceneObject? Also, Collider Other);

    private readonly Dictionary<long, ContactPair> pairs = new();
    /// <summary>
    /// The pairs that are in the table but have not been told yet; an entry leaves here when it is
    /// reported or dropped.
    /// </summary>
    private readonly List<ContactPair> unreported = new();
    /// <summary>
    /// Contact events are hooked on both bodies, so one arbiter can be announced twice. Add and
    /// Remove return false the second time and the callbacks stop there.
    /// </summary>
    private readonly HashSet<Arbiter> knownArbiters = new(ReferenceEqualityComparer.Instance);
    private readonly List<Enter> collisionEnters = new();
    private readonly List<TriggerEnter> triggerEnters = new();
    /// <summary>
    /// Who was inside which trigger after the last detection. An enter is told only for a pair
    /// missing from this set, and the two sets swap roles after each pass.
    /// </summary>
    private HashSet<(Collider, RigidBody)> inside = new();
    private HashSet<(Collider, RigidBody)> insideNext = new();
    private readonly Dictionary<(Collider, RigidBody), Collider> touchedNow = new();
    private readonly List<IDynamicTreeProxy> queryHits = new();
    /// <summary>
    /// Both search directions can find the same two shapes. The set refuses repeats, while the list
    /// keeps the order of finding, which a hash set does not promise.
    /// </summary>
    private readonly HashSet<(RigidBodyShape, RigidBodyShape)> candidatePairs = new();
    private readonly List<(RigidBodyShape Trigger, RigidBodyShape Solid)> candidateList = new();

    /// <summary>Bodies moving more than this per step are swept against trigger volumes.</summary>
    private const float SweepDistance = 0.05f;

    /// <summary>
    /// The smaller id goes into the upper 32 bits, so the order of the arguments does not matter:
    /// ids 3 and 7 give 3 * 2^32 + 7 = 12884901895 either way round.
    /// </summary>
    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void HookContacts(JBody j)
    {
        j.BeginCollide += OnBeginCollide;
        j.EndCollide += OnEndCollide;
    }

    /// <summary>
    /// Runs after each solver pass, because an impulse seen in one pass may be gone by the end of
    /// the step.
    /// </summary>
    private void OnPostSubStep(Jitter2.TimeStep ts)
    {
        if (unreported.Count > 0) NoteTouches();
    }

    private void OnBeginCollide(Arbiter a)
    {
        if (!knownArbiters.Add(a)) return;
        if (a.Body1.Tag is not BodyTag t1 || a.Body2.Tag is not BodyTag t2) return;
        long key = PairKey(t1.Id, t2.Id);
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = new ContactPair(t1, t2);
            pairs[key] = pair;
            unreported.Add(pair);
        }
        pair.Arbiters.Add(a);
        // Touching again within the gap cancels the parting. The pair keeps its Reported flag, so
        // no second enter is told.
        pair.PartedAt = -1;
    }

    private void OnEndCollide(Arbiter a)
    {
        if (!knownArbiters.Remove(a)) return;
        if (a.Body1.Tag is not BodyTag t1 || a.Body2.Tag is not BodyTag t2) return;
        long key = PairKey(t1.Id, t2.Id);
        if (!pairs.TryGetValue(key, out var pair)) return;
        pair.Arbiters.Remove(a);
        if (pair.Arbiters.Count == 0)
        {
            // Touching pairs part for good only after a short gap: pushing contacts flicker.
            if (!pair.Reported)
            {
                // Nobody has heard of this pair, so there is no flicker to hide and it goes at
                // once.
                pairs.Remove(key);
                unreported.Remove(pair);
            }
            else if (pair.PartedAt < 0) pair.PartedAt = StepCount;
        }
    }

    /// <summary>A body's shapes are rebuilt: its arbiters go without an end, its pairs start parting.</summary>
    private void ForgetArbiters(JBody j)
    {
        if (j.Tag is not BodyTag tag) return;
        foreach (var pair in pairs.Values)
        {
            if (pair.A != tag && pair.B != tag) continue;
            // An arbiter left in the set would make OnBeginCollide ignore the same object when it
            // is announced again.
            foreach (var a in pair.Arbiters) knownArbiters.Remove(a);
            pair.Arbiters.Clear();
            if (pair.Reported && pair.PartedAt < 0) pair.PartedAt = StepCount;
        }
        // Unreported pairs left without arbiters go now rather than wait out the gap. Walking
        // backwards keeps the remaining indexes right after RemoveAt.
        for (int i = unreported.Count - 1; i >= 0; i--)
        {
            var pair = unreported[i];
            if (pair.Arbiters.Count > 0) continue;
            pairs.Remove(PairKey(pair.A.Id, pair.B.Id));
            unreported.RemoveAt(i);
        }
    }

    private void DropContacts(RigidBody b)
    {
        if (b.J is not null) DropContacts(b.J);
        // Forgetting the trigger entries as well means a body that is added again enters the
        // volumes it stands in afresh.
        inside.RemoveWhere(p => p.Item2 == b);
    }

    private void DropContacts(JBody j)
    {
        if (j.Tag is not BodyTag tag) return;
        // Copied to a list first, since the loop below removes from the same table.
        var gone = pairs.Where(kv => kv.Value.A == tag || kv.Value.B == tag).ToList();
        foreach (var (key, pair) in gone)
        {
            foreach (var a in pair.Arbiters) knownArbiters.Remove(a);
            pairs.Remove(key);
            unreported.Remove(pair);
        }
    }

    /// <summary>A pair counts as touching once the solver pushed on one of its contacts.</summary>
    private static bool Touching(Arbiter a, out Vector3 point, out Vector3 normal)
    {
        // Reads the solver's own contact data. Contacts that exist but carry no impulse, such as
        // shapes that are only close, do not count as touching.
        ref var d = ref a.Handle.Data;
        point = default;
        normal = default;
        uint mask = d.UsageMask;
        for (int i = 0; i < 4; i++)
        {
            // Bit i of the mask says whether contact slot i is in use: a mask of 0101 has slots 0
            // and 2 looked at and the other two skipped.
            if ((mask & (1u << i)) == 0) continue;
            var c = i switch { 0 => d.Contact0, 1 => d.Contact1, 2 => d.Contact2, _ => d.Contact3 };
            if (c.Impulse > 0f)
            {
                // The contact is stored relative to the first body's centre, so adding that
                // position gives the world point.
                point = (a.Body1.Position + c.RelativePosition1).ToV();
                normal = c.Normal.ToV();
                return true;
            }
        }
        return false;
    }

    /// <summary>After each solver pass: note the first contact of each new pair that was pushed on.</summary>
    private void NoteTouches()
    {
        foreach (var pair in unreported)
        {
            // The first touch wins; later passes do not overwrite its point and normal.
            if (pair.Touched is not null) continue;
            foreach (var a in pair.Arbiters)
            {
                if (!Touching(a, out var point, out var normal)) continue;
                pair.Touched = a;
                pair.Point = point;
                pair.Normal = normal;
                // The cast holds because OnBeginCollide lets an arbiter into a pair only when both
                // bodies carry a BodyTag.
                pair.Body1 = (BodyTag)a.Body1.Tag!;
                break;
            }
        }
    }

    /// <summary>Steps a reported pair must stay apart before touching again counts as a new enter.</summary>
    private const int PartingSteps = 5;

    /// <summary>
    /// Keys of pairs whose gap has run out, gathered during the walk over the table and removed
    /// after it.
    /// </summary>
    private readonly List<long> parted = new();

    /// <summary>
    /// Forgets pairs that stayed apart long enough, then turns each newly touched pair into two
    /// enters, one per side. A pair that parted at step 100 is still remembered at 104 and dropped
    /// at 105, so only a later touch is a new enter.
    /// </summary>
    private void CollectContacts()
    {
        collisionEnters.Clear();
        parted.Clear();
        foreach (var (key, pair) in pairs)
            if (pair.Arbiters.Count == 0 && pair.PartedAt >= 0 && StepCount - pair.PartedAt >= PartingSteps) parted.Add(key);
        foreach (var key in parted) pairs.Remove(key);
        NoteTouches();
        for (int i = 0; i < unreported.Count; i++)
        {
            var pair = unreported[i];
            if (pair.Touched is null) continue;
            // Marked before the sides are checked, so a pair whose body has left the world is not
            // tried again on the next step.
            pair.Reported = true;
            unreported.RemoveAt(i--);
            // Jitter's normal points from Body1 to Body2; each side is told the normal pointing at itself.
            var t1 = pair.Body1!;
            var t2 = t1 == pair.A ? pair.B : pair.A;
            var v1 = Side(t1, out var o1, out var c1, out var vel1);
            var v2 = Side(t2, out var o2, out var c2, out var vel2);
            if (!v1 || !v2) continue;
            // Each side gets its own velocity relative to the other. If the first body moves at 10
            // along X into a standing wall, it is told (10, 0, 0) and the wall (-10, 0, 0).
            collisionEnters.Add(new Enter(o1, c1?.Owner != o1 ? c1?.Owner : null, new Collision(o2, c2, pair.Point, -pair.Normal, vel1 - vel2)));
            collisionEnters.Add(new Enter(o2, c2?.Owner != o2 ? c2?.Owner : null, new Collision(o1, c1, pair.Point, pair.Normal, vel2 - vel1)));
        }
    }

    /// <summary>
    /// Fills in what one party of a collision looks like to the other, and returns false when its
    /// body is no longer in a world. A body is represented by its first solid collider, which need
    /// not be the one that was hit and may be null.
    /// </summary>
    private static bool Side(BodyTag t, out SceneObject obj, out Collider? collider, out Vector3 velocity)
    {
        if (t.Body is { } b)
        {
            obj = b.Owner;
            collider = b.Colliders.FirstOrDefault(c => !c.IsTrigger);
            // Speed from before the solver ran; by now the collision has already changed the
            // body's velocity.
            velocity = b.StepStartVelocity;
            return b.World is not null;
        }
        collider = t.StaticCollider;
        obj = collider!.Owner;
        velocity = Vector3.Zero;
        return true;
    }

    // ---------------------------------------------------------------- triggers

    private void DetectTriggers()
    {
        // Gathers candidate shape pairs from both directions, tests them exactly in Meets, then
        // compares the result with the last step's set to find who is new.
        candidatePairs.Clear();
        candidateList.Clear();
        touchedNow.Clear();
        triggerEnters.Clear();
        if (triggers.Count == 0)
        {
            // With no triggers left nobody can be inside one, so old entries must not survive
            // until a trigger appears again.
            inside.Clear();
            return;
        }

        // From each trigger: what its (swept) box meets.
        foreach (var trig in triggers)
        {
            var host = trig.Host as RigidBody;
            // How far the trigger travelled in this step; a static trigger has no host body and
            // counts as standing still.
            var delta = host is null ? JVector.Zero : host.J!.Position - host.StepStartCom;
            foreach (var s in trig.Shapes)
            {
                var box = SweptBox(s, delta);
                queryHits.Clear();
                World.DynamicTree.Query(queryHits, box);
                foreach (var p in queryHits)
                {
                    // Keeps solid shapes of rigid bodies only. Static geometry has no Body in its
                    // tag, other triggers are flagged, and a trigger does not react to the body it
                    // rides on.
                    if (p is not RigidBodyShape other || other.RigidBody.Tag is not BodyTag { Trigger: false, Body: { } rb } || rb == host) continue;
                    if (candidatePairs.Add((s, other))) candidateList.Add((s, other));
                }
            }
        }
        // From each fast body: the triggers its swept box meets (it may have passed right through one).
        foreach (var b in bodies)
        {
            var j = b.J!;
            var delta = j.Position - b.StepStartCom;
            // Slower bodies need no second search, since the query from the trigger already meets
            // their present box. With steps of 0.02 s the limit of 0.05 is reached at 2.5 units
            // per second.
            if (delta.LengthSquared() < SweepDistance * SweepDistance) continue;
            foreach (var c in b.Colliders)
            {
                if (c.IsTrigger) continue;
                foreach (var s in c.Shapes)
                {
                    var box = SweptBox(s, delta);
                    queryHits.Clear();
                    World.DynamicTree.Query(queryHits, box);
                    foreach (var p in queryHits)
                    {
                        if (p is not RigidBodyShape t || t.RigidBody.Tag is not BodyTag { Trigger: true } tt || tt.Body == b) continue;
                        // Stored with the trigger first, as in the search above, so that the same
                        // pair is recognised as a repeat.
                        if (candidatePairs.Add((t, s))) candidateList.Add((t, s));
                    }
                }
            }
        }

        foreach (var (ts, ss) in candidateList)
        {
            if (!shapeOwners.TryGetValue(ts, out var trig) || !shapeOwners.TryGetValue(ss, out var solid)) continue;
            var body = solid.AttachedBody;
            if (body is null) continue;
            if (!Meets(ts, ss, trig, body)) continue;
            var key = (trig, body);
            // Several shapes of one body may meet the same trigger, yet the body enters it once,
            // so one collider has to be picked.
            if (touchedNow.TryGetValue(key, out var prev))
            {
                // Report the body's first collider (its own object's come first).
                if (body.Colliders.IndexOf(solid) < body.Colliders.IndexOf(prev)) touchedNow[key] = solid;
            }
            else touchedNow[key] = solid;
        }

        insideNext.Clear();
        foreach (var ((trig, body), solid) in touchedNow)
        {
            insideNext.Add((trig, body));
            if (inside.Contains((trig, body))) continue;
            // Null for a trigger that is static; otherwise the object of the body carrying it,
            // which is told too if the trigger sits on a different object.
            var trigSide = trig.AttachedBody?.Owner;
            triggerEnters.Add(new TriggerEnter(trig.Owner, trigSide != trig.Owner ? trigSide : null, solid));
            triggerEnters.Add(new TriggerEnter(body.Owner, solid.Owner != body.Owner ? solid.Owner : null, trig));
        }
        // Sleeping bodies are still inside.
        foreach (var p in inside)
            if (!insideNext.Contains(p) && p.Item2.IsSleeping && p.Item1.World == this) insideNext.Add(p);
        (inside, insideNext) = (insideNext, inside);
    }

    /// <summary>
    /// Box around the shape's present place and the place it came from. A box from 10 to 11 on X
    /// that moved by 3 becomes 7 to 11.
    /// </summary>
    private static JBoundingBox SweptBox(RigidBodyShape s, JVector delta)
    {
        var box = s.WorldBoundingBox;
        if (delta.LengthSquared() == 0) return box;
        var back = new JBoundingBox(box.Min - delta, box.Max - delta);
        return JBoundingBox.CreateMerged(box, back);
    }

    private static bool Meets(RigidBodyShape trigShape, RigidBodyShape solidShape, Collider trig, RigidBody body)
    {
        // Triangle shapes take no part in trigger tests.
        if (trigShape is TriangleShape || solidShape is TriangleShape) return false;
        var tj = trigShape.RigidBody;
        var sj = solidShape.RigidBody;
        var tq = tj.Orientation;
        var sq = sj.Orientation;
        var tp = tj.Position;
        var sp = sj.Position;
        // The cheap case first: the shapes overlap where the step ended. Only otherwise is the
        // path looked at.
        if (NarrowPhase.Overlap(trigShape, solidShape, tq, sq, tp, sp)) return true;
        var dt = trig.Host is RigidBody h ? h.J!.Position - h.StepStartCom : JVector.Zero;
        var ds = body.J!.Position - body.StepStartCom;
        // Only relative movement can carry one shape through the other. A trigger and a body that
        // both moved 1 the same way differ by 0, and the overlap test has settled that case.
        if ((ds - dt).LengthSquared() < SweepDistance * SweepDistance) return false;
        var tp0 = tp - dt;
        var sp0 = sp - ds;
        // Both shapes are swept from their start positions with the step's whole movement as
        // velocity, so a lambda of 0.5 is a meeting halfway and above 1 is after the step.
        // Orientations are those at the end of the step.
        if (NarrowPhase.Sweep(trigShape, solidShape, tq, sq, tp0, sp0, dt, ds, out _, out _, out _, out float lambda))
            return lambda <= 1f;
        return false;
    }

    // ---------------------------------------------------------------- delivery

    private void DeliverContacts()
    {
        // Hooks may add or remove bodies here: that changes pairs and inside, but not the two
        // lists being walked.
        foreach (var e in collisionEnters)
        {
            Tell<ICollisionHook>(e.Target, h => h.OnCollisionEnter(e.Collision));
            if (e.Also is not null) Tell<ICollisionHook>(e.Also, h => h.OnCollisionEnter(e.Collision));
        }
        collisionEnters.Clear();
        foreach (var e in triggerEnters)
        {
            Tell<ITriggerHook>(e.Target, h => h.OnTriggerEnter(e.Other));
            if (e.Also is not null) Tell<ITriggerHook>(e.Also, h => h.OnTriggerEnter(e.Other));
        }
        triggerEnters.Clear();
    }

    private void Tell<T>(SceneObject target, Action<T> call) where T : class
    {
        if (target.IsDestroyed) return;
        // Walks a copy, because a hook may add or remove behaviours on the same object. The active
        // check is made just before each call, so a behaviour switched off by an earlier hook is
        // passed over.
        foreach (var b in target.Behaviours.ToArray())
        {
            if (b is not T hook || !b.IsActiveAndEnabled) continue;
            Scene.SafeCall(b, typeof(T) == typeof(ICollisionHook) ? "OnCollisionEnter" : "OnTriggerEnter", () => call(hook));
        }
    }
}
