using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Timing;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lanesplitter.Engine.Physics;

/// <summary>
/// One scene's physics on Jitter2: bodies, static geometry, trigger volumes, physics wheels,
/// contacts and ray casts. Single-threaded unless <see cref="MultiThreaded"/>, so runs repeat.
/// Each fixed step: pending moves and forces, the physics wheels (suspension of every wheel,
/// then tyres), the world step, then collision and trigger enters are told to behaviours.
/// </summary>
public sealed partial class PhysicsWorld : IScenePhysics
{
    /// <summary>
    /// After a Flush, sorted by depth in the scene and then by id, so parents come before children.
    /// </summary>
    private readonly List<RigidBody> bodies = new();
    /// <summary>
    /// Colliders waiting for Flush in the order they changed; the set beside it keeps a collider
    /// from being queued twice.
    /// </summary>
    private readonly List<Collider> dirty = new();
    private readonly HashSet<Collider> dirtySet = new();
    private readonly List<Collider> triggers = new();
    private readonly List<Collider> statics = new();
    private readonly List<PhysicsWheel> wheels = new();
    /// <summary>
    /// The way back from a Jitter shape to its collider. Ray casts and trigger detection pass over
    /// a shape that is missing here, so each place that makes or drops shapes has to keep it in
    /// step.
    /// </summary>
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// A collider without a rigid body gets a static Jitter body of its own, triggers included.
    /// </summary>
    private readonly Dictionary<Collider, JBody> staticBodies = new();
    /// <summary>
    /// One counter serves bodies, static colliders and trigger twins, so ids never clash in
    /// PairKey.
    /// </summary>
    private int nextId = 1;
    private bool bodiesOrderDirty;
    private bool disposed;
    private float lastDt = GameClock.FixedDeltaTime;

    /// <summary>The physics of <paramref name="scene"/>.</summary>
    public PhysicsWorld(Scene scene)
    {
        Scene = scene;
        World = new World();
        World.Gravity = new JVector(0, -9.81f, 0);
        World.BroadPhaseFilter = new TriggerFilter();
        World.AllowDeactivation = true;
        // The default solver orders contacts by where their data happens to lie in memory, which
        // differs from one process to the next; this one sorts them, so a seeded run repeats.
        World.SolveMode = SolveMode.Deterministic;
        World.PostSubStep += OnPostSubStep;
        InitQueries();
    }

    /// <summary>Gives every new scene of <paramref name="runtime"/> a physics world.</summary>
    public static void Install(Runtime runtime) => runtime.PhysicsFactory = s => new PhysicsWorld(s);

    /// <summary>The scene's physics world, or null when the runtime has none.</summary>
    public static PhysicsWorld? Of(Scene? scene) => scene?.Physics as PhysicsWorld;

    /// <summary>The scene it simulates.</summary>
    public Scene Scene { get; }

    /// <summary>The Jitter world underneath (for the bench and special cases).</summary>
    public World World { get; }

    /// <summary>Acceleration on every body that uses gravity, m/s².</summary>
    public Vector3 Gravity
    {
        get => World.Gravity.ToV();
        set => World.Gravity = value.ToJ();
    }

    /// <summary>Step on Jitter's thread pool (faster with many bodies, no longer repeatable).</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Fixed steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The bodies in the world.</summary>
    public IReadOnlyList<RigidBody> Bodies => bodies;

    // ---------------------------------------------------------------- registration

    internal void AddBody(RigidBody b)
    {
        // A body that already belongs to a world is left alone.
        if (disposed || b.World is not null) return;
        b.World = this;
        b.Id = nextId++;
        b.Depth = 0;
        for (var t = b.Transform.Parent; t is not null; t = t.Parent) b.Depth++;
        var j = World.CreateRigidBody();
        j.Tag = new BodyTag(b.Id, b, null, false);
        b.J = j;
        HookContacts(j);
        var rot = b.Transform.Rotation;
        var pos = b.Transform.Position;
        // With an automatic centre this is only a starting value; it is worked out once the
        // colliders are attached.
        b.ComLocal = b.AutoCenterOfMass ? Vector3.Zero : b.SetCenterOfMass;
        j.Orientation = rot.ToJ();
        j.Position = (pos + Vector3.Transform(b.ComLocal, rot)).ToJ();
        j.Velocity = b.InitialVelocity.ToJ();
        j.AngularVelocity = b.InitialAngularVelocity.ToJ();
        // Equal poses give interpolation nothing to glide from on the first frame.
        b.PrevPos = b.CurrPos = pos;
        b.PrevRot = b.CurrRot = rot;
        // No pose has been written yet, so the next sync writes the transform instead of reading
        // it as a move by game code.
        b.HasWritten = false;
        b.MaterialDirty = true;
        b.MassDirty = true;
        b.ApplyMaterial(lastDt);
        SetMassProperties(b);
        bodies.Add(b);
        bodiesOrderDirty = true;
        // Colliders below may so far have been static or part of a body further up; queueing them
        // lets Flush find their nearest body again.
        foreach (var c in b.Owner.GetBehavioursInChildren<Collider>()) ColliderChanged(c);
        WheelsChanged();
    }

    internal void RemoveBody(RigidBody b)
    {
        if (b.World != this) return;
        // Copied because Detach takes each collider out of the list being walked.
        var colliders = b.Colliders.ToArray();
        foreach (var c in colliders) Detach(c);
        b.Colliders.Clear();
        // Has to come before J is cleared, since the pairs are found through the Jitter body's
        // tag.
        DropContacts(b);
        if (!disposed)
        {
            if (b.J is not null) World.Remove(b.J);
            if (b.Ghost is not null) World.Remove(b.Ghost);
        }
        b.J = null;
        b.Ghost = null;
        // Cleared before WheelsChanged, whose search for a body would otherwise still find this
        // one.
        b.World = null;
        bodies.Remove(b);
        // The colliders live on: Flush gives them to a body further up or makes them static. Those
        // met again in the next loop are not queued twice.
        foreach (var c in colliders) ColliderChanged(c);
        foreach (var c in b.Owner.GetBehavioursInChildren<Collider>()) ColliderChanged(c);
        WheelsChanged();
    }

    internal void ColliderChanged(Collider c)
    {
        if (disposed) return;
        if (dirtySet.Add(c)) dirty.Add(c);
    }

    internal void AddWheel(PhysicsWheel w)
    {
        if (!wheels.Contains(w)) wheels.Add(w);
        WheelsChanged();
    }

    internal void RemoveWheel(PhysicsWheel w)
    {
        wheels.Remove(w);
        WheelsChanged();
    }

    /// <summary>
    /// Finds each wheel's body anew and counts from zero, so it is right after an addition, a
    /// removal or a change of bodies.
    /// </summary>
    private void WheelsChanged()
    {
        foreach (var b in bodies) b.WheelCount = 0;
        foreach (var w in wheels)
        {
            w.Body = FindBody(w.Owner);
            if (w.Body is not null) w.Body.WheelCount++;
        }
        // Has the material settings applied again in the next step, after the wheel counts
        // changed.
        foreach (var b in bodies) b.MaterialDirty = true;
    }

    /// <summary>Nearest registered body on <paramref name="o"/> or above it.</summary>
    internal RigidBody? FindBody(SceneObject o)
    {
        // Goes up from the object itself, so a body on the same object wins over one on a parent.
        // Bodies not registered in this world are passed over.
        for (var x = o; x is not null; x = x.Parent)
            foreach (var beh in x.Behaviours)
                if (beh is RigidBody rb && rb.World == this) return rb;
        return null;
    }

    /// <summary>Settles every pending collider change (runs before each step and query).</summary>
    internal void Flush()
    {
        if (disposed) return;
        // Each batch is taken out before it is resolved, so a change queued meanwhile lands in a
        // new batch and the loop goes round again.
        while (dirty.Count > 0)
        {
            var batch = dirty.ToArray();
            dirty.Clear();
            dirtySet.Clear();
            foreach (var c in batch) Resolve(c);
        }
        // Done once all colliders have found their place: a body that gained five colliders is
        // rebuilt once, not five times.
        foreach (var b in bodies)
            if (b.ShapesDirty || b.MassDirty) SetMassProperties(b);
        if (bodiesOrderDirty)
        {
            // Parents are written before their children so world poses stay right.
            var sorted = bodies.OrderBy(b => b.Depth).ThenBy(b => b.Id).ToList();
            bodies.Clear();
            bodies.AddRange(sorted);
            bodiesOrderDirty = false;
        }
    }

    internal void FlushBody(RigidBody b)
    {
        // Any queued collider might belong to this body, so all of them are settled; otherwise
        // this one body is enough.
        if (dirty.Count > 0) Flush();
        else if (b.ShapesDirty || b.MassDirty) SetMassProperties(b);
    }

    private void Resolve(Collider c)
    {
        bool live = c.IsActiveAndEnabled && !c.Owner.IsDestroyed && c.Owner.Scene == Scene;
        // Looked up before Detach, but used only while the collider is live.
        RigidBody? body = live ? FindBody(c.Owner) : null;
        if (body is not null && c.StaticOnly)
        {
            Scene.Runtime.Log.Error($"{c.GetType().Name} on '{c.Owner.Name}' is static geometry; it does not move with its rigid body.");
            body = null;
        }
        // Undoes the former attachment in each case, so a collider resolved twice is not
        // registered twice and a disabled one simply ends up detached.
        Detach(c);
        if (!live) return;
        if (body is not null)
        {
            // Only joins the body here. Its shapes are placed relative to the centre of mass,
            // which depends on all the colliders, so they are made later in SetMassProperties.
            c.Host = body;
            c.AttachedBody = body;
            c.World = this;
            body.Colliders.Add(c);
            body.ShapesDirty = true;
        }
        else
        {
            // A collider that is its own host is static; other code tells the two kinds apart by
            // whether Host is a RigidBody.
            c.Host = c;
            c.World = this;
            var j = World.CreateRigidBody();
            j.Tag = new BodyTag(nextId++, null, c, c.IsTrigger);
            j.MotionType = MotionType.Static;
            j.Orientation = c.Transform.Rotation.ToJ();
            j.Position = c.Transform.Position.ToJ();
            c.Shapes.Clear();
            c.CreateShapes(c.Transform.LossyScale, c.Shapes);
            foreach (var s in c.Shapes)
            {
                j.AddShape(s, MassInertiaUpdateMode.Preserve);
                shapeOwners[s] = c;
            }
            // World position and rotation for a static collider, though for one on a body the same
            // fields hold its place within the body. SyncFromTransforms compares against them to
            // notice a move.
            c.BuiltOffset = c.Transform.Position;
            c.BuiltRotation = c.Transform.Rotation;
            if (!c.IsTrigger) HookContacts(j);
            staticBodies[c] = j;
            statics.Add(c);
        }
        if (c.IsTrigger) triggers.Add(c);
    }

    private void Detach(Collider c)
    {
        triggers.Remove(c);
        // Has to run before Shapes is cleared below, or the entries could no longer be found.
        foreach (var s in c.Shapes) shapeOwners.Remove(s);
        if (c.Host is RigidBody b)
        {
            b.Colliders.Remove(c);
            b.ShapesDirty = true;
        }
        else if (staticBodies.Remove(c, out var j))
        {
            statics.Remove(c);
            // Contacts are forgotten before the body goes, so an end reported for them afterwards
            // finds nothing to do.
            DropContacts(j);
            if (!disposed) World.Remove(j);
        }
        c.Shapes.Clear();
        c.Host = null;
        c.AttachedBody = null;
        c.World = null;
    }

    /// <summary>Rebuilds a body's shapes around its centre of mass and sets mass, inertia and rotation locks.</summary>
    private void SetMassProperties(RigidBody b)
    {
        var j = b.J;
        if (j is null) return;
        // Same shapes with only mass, centre or locks changed takes the light path, which leaves
        // the contacts standing.
        if (!b.ShapesDirty)
        {
            ShiftCenterOfMass(b);
            return;
        }
        b.ShapesDirty = false;
        b.MassDirty = false;
        // The order matters. Old shapes are unregistered while the colliders still list them,
        // MakeShapes records the offsets that CentreOfMass reads, and only a known centre lets the
        // shapes be placed.
        ClearShapes(b, j);
        var (solids, trigs) = MakeShapes(b);
        var com = CentreOfMass(b, solids);
        MoveCentre(b, j, com);
        AddSolids(b, j, solids, com);
        PlaceTriggerGhost(b, j, trigs, com);
        SetInertia(b);
    }

    private void ClearShapes(RigidBody b, JBody j)
    {
        foreach (var c in b.Colliders)
            foreach (var s in c.Shapes) shapeOwners.Remove(s);
        // Reported pairs are kept and start their gap, so a body rebuilt while resting on
        // something does not collide with it anew if it touches again in time.
        ForgetArbiters(j);
        j.ClearShapes(MassInertiaUpdateMode.Preserve);
        b.Ghost?.ClearShapes(MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Every collider's raw shapes, solids and triggers apart, with each collider's place in the body's space.</summary>
    private static (List<(Collider C, RigidBodyShape S)> Solids, List<(Collider C, RigidBodyShape S)> Triggers) MakeShapes(RigidBody b)
    {
        var bodyRot = b.Transform.Rotation;
        var bodyPos = b.Transform.Position;
        var inv = Quaternion.Inverse(bodyRot);
        var solids = new List<(Collider C, RigidBodyShape S)>();
        var trigs = new List<(Collider C, RigidBodyShape S)>();
        foreach (var c in b.Colliders)
        {
            c.Shapes.Clear();
            var raw = new List<RigidBodyShape>();
            c.CreateShapes(c.Transform.LossyScale, raw);
            // Place of the collider seen from the body. With the body at (10, 0, 0) and the
            // collider at (11, 0, 0) the offset is (1, 0, 0), or (-1, 0, 0) if the body is turned
            // half round about Y. On the same object it is exactly zero, free of rounding.
            var relPos = c.Owner == b.Owner ? Vector3.Zero : Vector3.Transform(c.Transform.Position - bodyPos, inv);
            var relRot = c.Owner == b.Owner ? Quaternion.Identity : Quaternion.Normalize(inv * c.Transform.Rotation);
            c.BuiltOffset = relPos;
            c.BuiltRotation = relRot;
            foreach (var s in raw) (c.IsTrigger ? trigs : solids).Add((c, s));
        }
        return (solids, trigs);
    }

    /// <summary>Centre of mass: set by hand, or the mass-weighted centre of the solid shapes.</summary>
    private static Vector3 CentreOfMass(RigidBody b, List<(Collider C, RigidBodyShape S)> solids)
    {
        if (!b.AutoCenterOfMass) return b.SetCenterOfMass;
        var com = Vector3.Zero;
        float total = 0;
        foreach (var (c, s) in solids)
        {
            // A throwaway wrapper that puts the shape in its place in the body, so its centre
            // comes out in body space. The masses serve only as weights: 1 at X = 0 and 3 at X = 2
            // give a centre at 1.5.
            var probe = new TransformedShape(s, c.BuiltOffset.ToJ(), JMatrix.CreateFromQuaternion(c.BuiltRotation.ToJ()));
            probe.CalculateMassInertia(out _, out var centre, out var m);
            com += centre.ToV() * m;
            total += m;
        }
        // Without solid shapes there is nothing to weigh and the centre is the body's origin.
        return total > 0 ? com / total : Vector3.Zero;
    }

    /// <summary>Keeps the object's origin where it is while the centre moves.</summary>
    private static void MoveCentre(RigidBody b, JBody j, Vector3 com)
    {
        b.ComLocal = com;
        // Starts from the last simulated pose, not the transform, which may be showing an
        // interpolated one.
        j.Position = (b.CurrPos + Vector3.Transform(com, b.CurrRot)).ToJ();
    }

    private void AddSolids(RigidBody b, JBody j, List<(Collider C, RigidBodyShape S)> solids, Vector3 com)
    {
        // Becomes the thinnest side of any solid shape, so a box of 4 by 1 by 2 gives 1. It stays
        // at the largest float when the body has no solids.
        b.MinExtent = float.MaxValue;
        foreach (var (c, s) in solids)
        {
            s.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var local);
            var size = local.Max - local.Min;
            b.MinExtent = MathF.Min(b.MinExtent, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
            // Jitter measures shapes from the body's centre of mass, so the centre is taken off
            // the offset.
            var shape = new TransformedShape(s, (c.BuiltOffset - com).ToJ(), JMatrix.CreateFromQuaternion(c.BuiltRotation.ToJ()));
            // The wrapper is listed and registered, not the raw shape, because it is the one the
            // tree and the contacts hand back.
            c.Shapes.Add(shape);
            shapeOwners[shape] = c;
            j.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>Trigger shapes ride on a kinematic twin of the body, so they never push; no triggers, no twin.</summary>
    private void PlaceTriggerGhost(RigidBody b, JBody j, List<(Collider C, RigidBodyShape S)> trigs, Vector3 com)
    {
        if (trigs.Count == 0)
        {
            if (b.Ghost is not null)
            {
                World.Remove(b.Ghost);
                b.Ghost = null;
            }
            return;
        }
        if (b.Ghost is null)
        {
            b.Ghost = World.CreateRigidBody();
            // The tag names the same body but is flagged as a trigger. The broad phase filter, ray
            // casts and trigger detection all go by that flag.
            b.Ghost.Tag = new BodyTag(nextId++, b, null, true);
            b.Ghost.MotionType = MotionType.Kinematic;
            b.Ghost.AffectedByGravity = false;
        }
        // The twin's shapes are offset from the same centre of mass, so it must share the body's
        // exact pose.
        b.Ghost.Orientation = j.Orientation;
        b.Ghost.Position = j.Position;
        foreach (var (c, s) in trigs)
        {
            var shape = new TransformedShape(s, (c.BuiltOffset - com).ToJ(), JMatrix.CreateFromQuaternion(c.BuiltRotation.ToJ()));
            c.Shapes.Add(shape);
            shapeOwners[shape] = c;
            b.Ghost.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>A new centre of mass (or mass, or rotation locks) on the same shapes: slide them, keep contacts.</summary>
    private void ShiftCenterOfMass(RigidBody b)
    {
        var j = b.J!;
        b.MassDirty = false;
        if (!b.AutoCenterOfMass && b.SetCenterOfMass != b.ComLocal)
        {
            var com = b.SetCenterOfMass;
            b.ComLocal = com;
            j.Position = (b.CurrPos + Vector3.Transform(com, b.CurrRot)).ToJ();
            // Trigger shapes are in these lists as well, so they slide with the solids and the
            // twin is moved to the new centre below.
            foreach (var c in b.Colliders)
                foreach (var s in c.Shapes)
                    if (s is TransformedShape t) t.Translation = (c.BuiltOffset - com).ToJ();
            if (b.Ghost is not null) b.Ghost.Position = j.Position;
        }
        SetInertia(b);
    }

    private void SetInertia(RigidBody b)
    {
        var j = b.J!;
        // Works out the inertia from the shapes for the wanted mass. Starting fresh each time also
        // brings back an axis whose lock was lifted.
        j.SetMassInertia(b.Mass);
        if (b.FreezeRotationX || b.FreezeRotationY || b.FreezeRotationZ)
        {
            var ii = j.InverseInertia;
            // Zeroed rows and columns of the local inverse inertia: no turning about those axes.
            float m11 = b.FreezeRotationX ? 0 : ii.M11, m22 = b.FreezeRotationY ? 0 : ii.M22, m33 = b.FreezeRotationZ ? 0 : ii.M33;
            float m12 = b.FreezeRotationX || b.FreezeRotationY ? 0 : ii.M12;
            float m13 = b.FreezeRotationX || b.FreezeRotationZ ? 0 : ii.M13;
            float m23 = b.FreezeRotationY || b.FreezeRotationZ ? 0 : ii.M23;
            var locked = new JSymmetricMatrix(m11, m12, m13, m22, m23, m33);
            // The matrix is already an inverse, so the mass goes in as its inverse too: 4 becomes
            // 0.25.
            j.SetMassInertia(locked, 1f / b.Mass, setAsInverse: true);
            // A zero inverse inertia stops new turning only; spin the body already has must be
            // taken off by hand.
            j.AngularVelocity = StripFrozen(b, j.AngularVelocity.ToV()).ToJ();
        }
        b.MaterialDirty = true;
    }

    // ---------------------------------------------------------------- body maths helpers

    internal Vector3 StripFrozen(RigidBody b, Vector3 w)
    {
        if (!(b.FreezeRotationX || b.FreezeRotationY || b.FreezeRotationZ)) return w;
        var rot = b.J is null ? b.Transform.Rotation : b.J.Orientation.ToQ();
        // The locks hold for the body's own axes, so the spin is turned into body space, cut there
        // and turned back.
        var local = Vector3.Transform(w, Quaternion.Inverse(rot));
        if (b.FreezeRotationX) local.X = 0;
        if (b.FreezeRotationY) local.Y = 0;
        if (b.FreezeRotationZ) local.Z = 0;
        return Vector3.Transform(local, rot);
    }

    internal static JMatrix InverseInertiaWorld(JBody j)
    {
        var r = JMatrix.CreateFromQuaternion(j.Orientation);
        var ii = (JMatrix)j.InverseInertia;
        // Turns the body-space matrix into world space with R * I * transpose(R); it has to be
        // worked out anew whenever the body turns.
        return r * ii * JMatrix.Transpose(r);
    }

    internal Vector3 InverseInertiaTimes(RigidBody b, Vector3 v)
    {
        FlushBody(b);
        return JVector.Transform(v.ToJ(), InverseInertiaWorld(b.J!)).ToV();
    }

    internal Vector3 InertiaTimes(RigidBody b, Vector3 v)
    {
        FlushBody(b);
        var inv = InverseInertiaWorld(b.J!);
        // A locked axis leaves the matrix without an inverse; the plain mass then stands in as the
        // factor.
        if (!JMatrix.Inverse(inv, out var m)) return v * b.Mass;
        return JVector.Transform(v.ToJ(), m).ToV();
    }

    /// <summary>Effective mass of the body against an impulse along <paramref name="dir"/> at <paramref name="point"/>.</summary>
    internal static float EffectiveMass(JBody j, float mass, Vector3 point, Vector3 dir)
    {
        var arm = point - j.Position.ToV();
        var rxd = Vector3.Cross(arm, dir);
        var t = JVector.Transform(rxd.ToJ(), InverseInertiaWorld(j)).ToV();
        // An impulse moves the body and also turns it, and both make it give way. For mass 2 the
        // first part is 0.5; through the centre the result is 2, while a turning part of 0.5
        // brings it down to 1. The direction is expected to have length one.
        float k = 1f / mass + Vector3.Dot(rxd, t);
        return k > 1e-9f ? 1f / k : mass;
    }

    internal void Teleport(RigidBody b, Vector3 pos, Quaternion rot)
    {
        if (b.J is null) return;
        // Settles a waiting change of the centre of mass first, because ComLocal is used just
        // below.
        FlushBody(b);
        b.J.Orientation = rot.ToJ();
        b.J.Position = (pos + Vector3.Transform(b.ComLocal, rot)).ToJ();
        // Both poses are set, so interpolation does not draw the body sliding across the jump.
        // Velocities stay as they are.
        b.PrevPos = b.CurrPos = pos;
        b.PrevRot = b.CurrRot = rot;
        WritePose(b, pos, rot);
        b.J.SetActivationState(true);
    }

    private static void WritePose(RigidBody b, Vector3 pos, Quaternion rot)
    {
        var t = b.Transform;
        t.SetPositionAndRotation(pos, rot);
        // Read back rather than copied from the arguments, since a transform under a parent may
        // return slightly different numbers and later checks compare exactly.
        b.WrittenPos = t.Position;
        b.WrittenRot = t.Rotation;
        b.HasWritten = true;
    }

    private static void ReadPose(RigidBody b)
    {
        var j = b.J!;
        var rot = Quaternion.Normalize(j.Orientation.ToQ());
        b.CurrRot = rot;
        // The reverse of placing a body: the centre minus the turned offset gives the object's
        // origin.
        b.CurrPos = j.Position.ToV() - Vector3.Transform(b.ComLocal, rot);
    }

    // ---------------------------------------------------------------- stepping

    /// <summary>Before a step's hooks: takes up transforms moved by game code, then shows exact poses.</summary>
    public void BeginStep()
    {
        if (disposed) return;
        TakeUpGameChanges();
    }

    /// <summary>One fixed step, as a list of stages.</summary>
    public void Step(float dt)
    {
        if (disposed || dt <= 0) return;
        // The step hooks ran since BeginStep and may have added colliders or moved objects.
        TakeUpGameChanges();
        // Forces and wheels change velocities, so they come before MarkStepStart, which saves the
        // speeds that collisions report.
        ApplyPending(dt);
        StepWheels(dt);
        MarkStepStart();
        World.Step(dt, MultiThreaded);
        // Counted before CollectContacts, so a pair that parted during this step is already one
        // step into its gap.
        StepCount++;
        // Also puts the trigger twins on their bodies' solved poses, which DetectTriggers needs.
        ReadPoses();
        CollectContacts();
        DetectTriggers();
        // Comes last, so hooks see finished poses and whatever they change waits for the next
        // step.
        DeliverContacts();
    }

    /// <summary>New and changed colliders and bodies, then the transforms game code moved.</summary>
    private void TakeUpGameChanges()
    {
        // Goes first because the sync walks the body list, and a flush started from within
        // Teleport could reorder it.
        Flush();
        SyncFromTransforms();
    }

    private void SyncFromTransforms()
    {
        foreach (var b in bodies)
        {
            if (b.J is null) continue;
            var t = b.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            // A transform that differs from what was last written was moved by game code, and the
            // body follows it. Otherwise the transform follows the body, which also replaces an
            // interpolated pose with the exact one.
            if (b.HasWritten && (pos != b.WrittenPos || rot != b.WrittenRot)) Teleport(b, pos, rot);
            else if (!b.HasWritten || pos != b.CurrPos || rot != b.CurrRot) WritePose(b, b.CurrPos, b.CurrRot);
        }
        foreach (var c in statics)
        {
            var t = c.Transform;
            // Static geometry is moved in place with its shapes kept, and only when its transform
            // really changed.
            if (t.Position != c.BuiltOffset || t.Rotation != c.BuiltRotation)
            {
                var j = staticBodies[c];
                j.Position = t.Position.ToJ();
                j.Orientation = t.Rotation.ToJ();
                c.BuiltOffset = t.Position;
                c.BuiltRotation = t.Rotation;
            }
        }
    }

    /// <summary>Materials, queued moves, forces and torques, rotation locks and continuous collision, body by body.</summary>
    private void ApplyPending(float dt)
    {
        bool dtChanged = dt != lastDt;
        lastDt = dt;
        foreach (var b in bodies)
        {
            var j = b.J!;
            // ApplyMaterial takes the step length, so another dt calls for it again even when no
            // setting changed.
            if (b.MaterialDirty || dtChanged) b.ApplyMaterial(dt);
            if (b.PendingPosition is not null || b.PendingRotation is not null)
            {
                // A move may bring only a position or only a rotation; the missing half comes from
                // the current pose.
                var pos = b.PendingPosition ?? b.CurrPos;
                var rot = b.PendingRotation ?? b.CurrRot;
                b.PendingPosition = null;
                b.PendingRotation = null;
                j.Orientation = rot.ToJ();
                j.Position = (pos + Vector3.Transform(b.ComLocal, rot)).ToJ();
                // ReadPoses turns this into PrevPos, so interpolation starts at the new place and
                // not at the old one.
                b.CurrPos = pos;
                b.CurrRot = rot;
                j.SetActivationState(true);
            }
            if (b.PendingForce != Vector3.Zero || b.PendingTorque != Vector3.Zero)
            {
                if (!b.IsKinematic)
                {
                    // Force times time over mass: 100 on a mass of 50 for 0.02 s adds 0.04 to the
                    // speed. A kinematic body takes none, and its queue is emptied all the same.
                    j.Velocity += (b.PendingForce * (dt / b.Mass)).ToJ();
                    j.AngularVelocity += JVector.Transform((b.PendingTorque * dt).ToJ(), InverseInertiaWorld(j));
                    j.SetActivationState(true);
                }
                b.PendingForce = Vector3.Zero;
                b.PendingTorque = Vector3.Zero;
            }
            // Checked in each step, since the torque above or game code may have added spin about
            // a locked axis.
            if (b.FreezeRotationX || b.FreezeRotationY || b.FreezeRotationZ)
                j.AngularVelocity = StripFrozen(b, j.AngularVelocity.ToV()).ToJ();
            // A body that carries wheels is not left asleep.
            if (b.WheelCount > 0 && !j.IsActive) j.SetActivationState(true);
            b.UpdateCcd(dt);
        }
    }

    /// <summary>Where each body starts the solver step (for contacts and triggers), with its trigger twin on it.</summary>
    private void MarkStepStart()
    {
        foreach (var b in bodies)
        {
            var j = b.J!;
            b.StepStartCom = j.Position;
            b.StepStartVelocity = j.Velocity.ToV();
            if (b.Ghost is not null)
            {
                // The twin starts level with the body and with the same velocities, so it travels
                // along during the solver step.
                b.Ghost.Position = j.Position;
                b.Ghost.Orientation = j.Orientation;
                b.Ghost.Velocity = j.Velocity;
                b.Ghost.AngularVelocity = j.AngularVelocity;
            }
        }
    }

    /// <summary>The solver's poses back onto the bodies and their objects.</summary>
    private void ReadPoses()
    {
        foreach (var b in bodies)
        {
            var j = b.J!;
            if (b.FreezeRotationX || b.FreezeRotationY || b.FreezeRotationZ)
                j.AngularVelocity = StripFrozen(b, j.AngularVelocity.ToV()).ToJ();
            // Has to come before ReadPose overwrites the current pose; together the two are the
            // ends that Interpolate blends.
            b.PrevPos = b.CurrPos;
            b.PrevRot = b.CurrRot;
            ReadPose(b);
            if (b.Ghost is not null)
            {
                b.Ghost.Position = j.Position;
                b.Ghost.Orientation = j.Orientation;
            }
            WritePose(b, b.CurrPos, b.CurrRot);
        }
    }

    /// <summary>Places each interpolating body <paramref name="alpha"/> (0..1) of the way from its last step's pose to this step's.</summary>
    public void Interpolate(float alpha)
    {
        if (disposed) return;
        foreach (var b in bodies)
        {
            if (b.J is null || !b.Interpolate) continue;
            // Moved by game code since our last write: leave it for the next step to take up.
            if (b.Transform.Position != b.WrittenPos || b.Transform.Rotation != b.WrittenRot) continue;
            if (b.PrevPos == b.CurrPos && b.PrevRot == b.CurrRot) continue;
            // An alpha of 0 shows the previous step and 1 the latest: from X = 2 to X = 4, 0.25
            // shows 2.5.
            var pos = Vector3.Lerp(b.PrevPos, b.CurrPos, alpha);
            var rot = Quaternion.Slerp(b.PrevRot, b.CurrRot, alpha);
            // WritePose records the blended pose as written by physics, so the next sync does not
            // take it for a move by game code.
            WritePose(b, pos, rot);
        }
    }

    /// <summary>Removes every body and the world.</summary>
    public void Dispose()
    {
        if (disposed) return;
        // Set first. Bodies and colliders removed later still clear their own state, but no longer
        // touch the disposed world.
        disposed = true;
        World.Dispose();
    }

    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        // Trigger volumes live on bodies of their own and never make contacts.
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // Refusing the pair here keeps it from getting an arbiter, so triggers show up only
            // through DetectTriggers.
            if (proxyA is RigidBodyShape a && a.RigidBody.Tag is BodyTag { Trigger: true }) return false;
            if (proxyB is RigidBodyShape b && b.RigidBody.Tag is BodyTag { Trigger: true }) return false;
            return true;
        }
    }
}

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Filled anew in each step, so all three passes below work on the same wheels even if one is
    /// switched off on the way.
    /// </summary>
    private readonly List<PhysicsWheel> activeWheels = new();

    /// <summary>Suspension of every wheel first, then the tyres, so one wheel's spring is not read as another's slip.</summary>
    private void StepWheels(float dt)
    {
        if (wheels.Count == 0) return;
        activeWheels.Clear();
        foreach (var w in wheels)
            if (w.IsActiveAndEnabled) activeWheels.Add(w);
        foreach (var w in activeWheels)
        {
            int count = 0;
            // Counts the registered wheels of the body, switched off or not; a wheel without a
            // body gets 0.
            if (w.Body is not null) count = w.Body.WheelCount;
            w.Suspend(this, dt, count);
        }
        foreach (var w in activeWheels)
        {
            // Grounded active wheels on the same body, this one included: with four wheels and one
            // in the air, each grounded wheel gets 3. It is counted only after all suspensions
            // have run.
            int sharing = 0;
            foreach (var o in activeWheels)
                if (o.Body == w.Body && o.IsGrounded) sharing++;
            w.Drive(dt, sharing);
        }
        // A pass of its own, so each Drive has finished before the first result is applied.
        foreach (var w in activeWheels) w.ApplyDrive();
    }
}
