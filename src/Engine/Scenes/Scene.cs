using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Timing;

namespace Lanesplitter.Engine.Scenes;

/// <summary>
/// The live objects of one loaded scene, their hook lists, timed sequences and physics world.
/// Instantiating and destroying during a hook is safe: the loop iterates snapshots.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> roots = new();
    /// <summary>
    /// Includes behaviours on inactive objects; they leave only through Unregister.
    /// </summary>
    private readonly List<Behaviour> all = new();
    private readonly HookList<IFrameHook> frameHooks = new();
    private readonly HookList<IStepHook> stepHooks = new();
    private readonly HookList<IAfterAnimationHook> afterAnimationHooks = new();
    private readonly HookList<ILateHook> lateHooks = new();
    private readonly HookList<IAnimationPass> animationPasses = new();
    private readonly List<Behaviour> pendingStarts = new();
    private readonly List<(SceneObject Target, double At)> delayedDestroys = new();
    /// <summary>
    /// Objects made during the running build, waiting for their create hooks. Read only while
    /// buildDepth is above zero.
    /// </summary>
    private List<SceneObject>? building;
    private int buildDepth;

    /// <summary>An empty scene of <paramref name="runtime"/>.</summary>
    public Scene(Runtime runtime, int buildIndex, string name)
    {
        Runtime = runtime;
        BuildIndex = buildIndex;
        Name = name;
        Physics = runtime.PhysicsFactory?.Invoke(this);
    }

    /// <summary>The runtime it runs in.</summary>
    public Runtime Runtime { get; }
    /// <summary>Its number among the runtime's scenes.</summary>
    public int BuildIndex { get; }
    /// <summary>Its name.</summary>
    public string Name { get; }
    /// <summary>Timed sequences are the runtime's, so those of surviving objects carry across loads.</summary>
    public SequenceScheduler Sequences => Runtime.Sequences;

    /// <summary>Sky, sun, fog and ambient light of this scene.</summary>
    public RenderSettings Render { get; } = new();

    /// <summary>The scene's physics world, when the runtime has physics.</summary>
    public IScenePhysics? Physics { get; }

    /// <summary>The objects without a parent, in order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Every live behaviour of the scene, in the order they were added.</summary>
    public IReadOnlyList<Behaviour> AllBehaviours => all;

    /// <summary>Makes an object. Inside a template or scene build it is created when the build ends; otherwise at once.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        // The object is not yet built here, so the activation refresh that SetParent triggers does
        // nothing and no hook runs early.
        if (parent is null) roots.Add(o);
        else o.Transform.SetParent(parent.Transform, keepWorld: false);
        if (buildDepth > 0) building!.Add(o);
        else
        {
            o.Built = true;
            RefreshActivation(o);
        }
        return o;
    }

    /// <summary>Builds everything <paramref name="build"/> makes, then runs the create hooks in creation order.</summary>
    public T Build<T>(Func<T> build)
    {
        // Only the outermost build opens a list. Nested builds, such as an Instantiate inside a
        // builder, add to it, and their hooks wait for the outer one to end.
        if (buildDepth++ == 0) building = new List<SceneObject>();
        T result;
        try
        {
            result = build();
        }
        finally
        {
            // Restored even when the builder throws; otherwise later CreateObject calls would take
            // a build to be still running.
            buildDepth--;
        }
        if (buildDepth == 0)
        {
            // Taken into a local because a create hook may start a build of its own, which assigns
            // the field again.
            var made = building!;
            building = null;
            // All are marked before any is activated, since RefreshActivation skips unbuilt
            // children. A parent's walk therefore reaches its children first: making A, C, then B
            // under A runs the hooks as A, B, C, and the later call for B finds nothing to change.
            foreach (var o in made) o.Built = true;
            foreach (var o in made)
                if (!o.IsDestroyed) RefreshActivation(o);
        }
        return result;
    }

    /// <summary>Runs <paramref name="build"/> as one build: the objects it makes get their create hooks together at its end.</summary>
    public void Build(Action build) => Build(() => { build(); return 0; });

    /// <summary>Builds a template at a world position and rotation, optionally under a parent, and creates it.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        return Build(() =>
        {
            var o = template.BuildInto(this);
            // The parent comes first because the world setters convert through it: under an
            // unrotated, unscaled parent at x = 10, position x = 12 is stored as local x = 2. All
            // this happens inside the build, so create hooks see the final pose.
            if (parent is not null) o.Transform.SetParent(parent.Transform, keepWorld: false);
            o.Transform.Position = position;
            o.Transform.Rotation = rotation;
            return o;
        });
    }

    /// <summary>Destroys now, or after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(SceneObject target, float delaySeconds = 0f)
    {
        if (target.IsDestroyed) return;
        if (delaySeconds > 0f)
        {
            delayedDestroys.Add((target, Runtime.Clock.Time + delaySeconds));
            return;
        }
        // Hooks run while the target is still attached, so they can reach its parent; only then is
        // it unlinked.
        DestroyTree(target);
        target.Transform.Parent?.DetachChild(target.Transform);
        roots.Remove(target);
    }

    /// <summary>
    /// Closes the tree bottom up, so children get their hooks before their parent does. The child
    /// and behaviour lists are copied because hooks may change them.
    /// </summary>
    private void DestroyTree(SceneObject o)
    {
        foreach (var c in o.Transform.Children.ToArray()) DestroyTree(c.Owner);
        // Read before the destroyed mark, which makes ActiveInHierarchy false and would suppress
        // OnDisable. The mark itself makes a repeated Destroy or a refresh from within a hook
        // return at once.
        bool wasActive = o.ActiveInHierarchy;
        o.IsDestroyed = true;
        foreach (var b in o.Behaviours.ToArray())
        {
            if (wasActive && b.EnabledNotified) SafeCall(b, "OnDisable", b.OnDisable);
            b.EnabledNotified = false;
            b.Live = false;
            // A behaviour whose object was never active had no OnCreate, so it gets no OnDestroy
            // either.
            if (b.Created) SafeCall(b, "OnDestroy", b.OnDestroy);
            b.Destroyed = true;
            Unregister(b);
        }
        Sequences.StopAll(o);
    }

    /// <summary>
    /// Separate tests, not a chain, because one behaviour may implement several hooks. On an object
    /// still being built, the create hook waits for the build to end.
    /// </summary>
    internal void OnBehaviourAdded(Behaviour b)
    {
        all.Add(b);
        if (b is IFrameHook f) frameHooks.Add(f);
        if (b is IStepHook s) stepHooks.Add(s);
        if (b is IAfterAnimationHook a) afterAnimationHooks.Add(a);
        if (b is ILateHook l) lateHooks.Add(l);
        if (b is IAnimationPass p) animationPasses.Add(p);
        if (b.Owner.Built) RefreshBehaviour(b);
    }

    /// <summary>
    /// Marks the behaviour destroyed even when the flag is false, so later refreshes ignore it; the
    /// flag decides only whether OnDestroy runs.
    /// </summary>
    internal void OnBehaviourRemoved(Behaviour b, bool destroyed)
    {
        if (b.EnabledNotified) SafeCall(b, "OnDisable", b.OnDisable);
        b.EnabledNotified = false;
        b.Live = false;
        if (destroyed && b.Created) SafeCall(b, "OnDestroy", b.OnDestroy);
        b.Destroyed = true;
        Unregister(b);
    }

    private void Unregister(Behaviour b)
    {
        // From the end: what goes is most often what was added last (a model's parts merged as it is built).
        int at = all.LastIndexOf(b);
        if (at >= 0) all.RemoveAt(at);
        if (b is IFrameHook f) frameHooks.Remove(f);
        if (b is IStepHook s) stepHooks.Remove(s);
        if (b is IAfterAnimationHook a) afterAnimationHooks.Remove(a);
        if (b is ILateHook l) lateHooks.Remove(l);
        if (b is IAnimationPass p) animationPasses.Remove(p);
        pendingStarts.Remove(b);
    }

    /// <summary>Re-evaluates active state below <paramref name="o"/>, running create, enable and disable hooks.</summary>
    internal void RefreshActivation(SceneObject o)
    {
        if (!o.Built || o.IsDestroyed) return;
        bool active = o.ActiveInHierarchy;
        bool was = o.LastActiveInHierarchy;
        // Stored before any hook runs: RefreshBehaviour reads this value, and a nested call then
        // sees the change as already handled.
        o.LastActiveInHierarchy = active;
        if (active && !was)
        {
            foreach (var b in o.Behaviours.ToArray()) RefreshBehaviour(b);
        }
        else if (!active && was)
        {
            foreach (var b in o.Behaviours.ToArray()) RefreshBehaviour(b);
            // Sequences belong to a live object: deactivating it ends them.
            Sequences.StopAll(o);
        }
        // Goes down even if this object did not change; children whose state is the same run no
        // hooks.
        foreach (var c in o.Transform.Children.ToArray()) RefreshActivation(c.Owner);
    }

    /// <summary>
    /// Brings one behaviour in line with its object's activity and its own Enabled switch. Each
    /// flag is set before its hook is called, so a hook that causes another refresh does not run
    /// twice.
    /// </summary>
    internal void RefreshBehaviour(Behaviour b)
    {
        if (b.Destroyed || !b.Owner.Built || b.Owner.IsDestroyed) return;
        bool live = b.Owner.LastActiveInHierarchy;
        b.Live = live;
        if (live && !b.Created)
        {
            b.Created = true;
            SafeCall(b, "OnCreate", b.OnCreate);
            // OnCreate may have destroyed the behaviour or deactivated its object; enabling it now
            // would be wrong.
            if (b.Destroyed || !b.Live) return;
        }
        bool shouldBeEnabled = live && b.Enabled;
        if (shouldBeEnabled && !b.EnabledNotified)
        {
            b.EnabledNotified = true;
            SafeCall(b, "OnEnable", b.OnEnable);
            // Started is not cleared on disable, so enabling again does not repeat OnStart.
            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                pendingStarts.Add(b);
            }
        }
        else if (!shouldBeEnabled && b.EnabledNotified)
        {
            b.EnabledNotified = false;
            SafeCall(b, "OnDisable", b.OnDisable);
        }
    }

    internal void RunPendingStarts()
    {
        // A start hook may create objects that need starting too; run until none are left.
        while (pendingStarts.Count > 0)
        {
            var batch = pendingStarts.ToArray();
            pendingStarts.Clear();
            foreach (var b in batch)
            {
                // Cleared before the checks so that a behaviour skipped as disabled can be queued
                // again when it is enabled.
                b.StartQueued = false;
                // The batch is a copy, so a behaviour destroyed by an earlier start hook is still
                // in it and must be skipped here.
                if (b.Started || b.Destroyed) continue;
                if (!b.IsActiveAndEnabled) continue; // queued again when enabled
                b.Started = true;
                SafeCall(b, "OnStart", b.OnStart);
            }
        }
    }

    internal bool HasPendingStarts => pendingStarts.Count > 0;

    internal void RunStepHooks() => stepHooks.Run(this, "OnStep", static h => h.OnStep());
    internal void RunFrameHooks() => frameHooks.Run(this, "OnFrame", static h => h.OnFrame());
    internal void RunAfterAnimationHooks() => afterAnimationHooks.Run(this, "OnAfterAnimation", static h => h.OnAfterAnimation());
    internal void RunLateHooks() => lateHooks.Run(this, "OnLate", static h => h.OnLate());

    /// <summary>
    /// Applies the same active and started test as HookList.Run, with its own loop to pass the
    /// frame time along.
    /// </summary>
    internal void RunAnimationPass(float dt)
    {
        foreach (var p in animationPasses.Snapshot())
        {
            var b = (Behaviour)p;
            if (!b.IsActiveAndEnabled || !b.Started) continue;
            SafeCall(b, "Animate", () => p.Animate(dt));
        }
    }

    internal void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        double now = Runtime.Clock.Time;
        var due = delayedDestroys.Where(d => d.At <= now).ToList();
        // Due entries leave the list before any hook runs, since a hook may queue more. An object
        // destroyed at time 10 with a delay of 2 goes on the first call where the clock reads 12
        // or more; one already gone is ignored by Destroy.
        delayedDestroys.RemoveAll(d => d.At <= now);
        foreach (var (target, _) in due) Destroy(target);
    }

    /// <summary>
    /// Reports an exception instead of passing it on, so callers always get to finish their flag
    /// and list updates.
    /// </summary>
    internal void SafeCall(Behaviour b, string hook, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Runtime.ReportHookFailure($"{hook} of {b.GetType().Name} on '{b.Owner?.Name}' threw: {e}");
        }
    }

    /// <summary>Keeps the root list in step with re-parenting (a rider thrown off becomes a root).</summary>
    internal void UpdateRoot(SceneObject o)
    {
        if (o.IsDestroyed) return;
        if (o.Parent is null)
        {
            if (!roots.Contains(o)) roots.Add(o);
        }
        else roots.Remove(o);
    }

    /// <summary>
    /// Moves a surviving root and its tree into this scene. Behaviours keep their flags, so
    /// registering them does not repeat create or enable hooks.
    /// </summary>
    internal void AdoptSurvivor(SceneObject o)
    {
        o.Scene = this;
        roots.Add(o);
        foreach (var d in Descendants(o))
        {
            d.Scene = this;
            foreach (var b in d.Behaviours)
            {
                OnBehaviourAdded(b);
                // A survivor loaded away before its first frame still gets its start here.
                if (!b.Started && b.EnabledNotified && !pendingStarts.Contains(b))
                {
                    b.StartQueued = true;
                    pendingStarts.Add(b);
                }
            }
        }
    }

    internal List<SceneObject> DiscardAllExceptSurvivors()
    {
        // Looking at roots is enough, because marking an object as a survivor detaches it from its
        // parent.
        var survivors = roots.Where(r => r.SurvivesSceneLoad && !r.IsDestroyed).ToList();
        foreach (var r in roots.ToArray())
        {
            if (survivors.Contains(r)) continue;
            Destroy(r);
        }
        foreach (var s in survivors)
        {
            foreach (var d in Descendants(s))
                foreach (var b in d.Behaviours.ToArray()) Unregister(b);
        }
        roots.Clear();
        // Disposed after the destroy hooks, which may still use the physics world.
        Physics?.Dispose();
        return survivors;
    }

    /// <summary>The object and everything below it, depth first.</summary>
    public static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        // Lazy: an object's children are copied only after the caller has handled that object, so
        // changes made meanwhile are seen.
        yield return o;
        foreach (var c in o.Transform.Children.ToArray())
            foreach (var d in Descendants(c.Owner))
                yield return d;
    }

    /// <summary>Every object of the scene, depth first from the roots.</summary>
    public IEnumerable<SceneObject> AllObjects() => roots.ToArray().SelectMany(Descendants);

    /// <summary>
    /// Keeps hooks in the order added. The array is rebuilt only after a change and is replaced,
    /// not edited, so a loop under way keeps its own: an item added meanwhile waits for the next
    /// run.
    /// </summary>
    private sealed class HookList<T> where T : class
    {
        private readonly List<T> items = new();
        private T[] snapshot = [];
        private bool dirty = true;

        public void Add(T item) { items.Add(item); dirty = true; }
        public void Remove(T item) { if (items.Remove(item)) dirty = true; }

        public T[] Snapshot()
        {
            if (dirty)
            {
                snapshot = items.ToArray();
                dirty = false;
            }
            return snapshot;
        }

        public void Run(Scene scene, string hook, Action<T> call)
        {
            foreach (var h in Snapshot())
            {
                // The cast holds because only OnBehaviourAdded fills these lists. An item removed
                // during the loop is no longer live, so the next test skips it.
                var b = (Behaviour)(object)h;
                // Objects created this frame wait for their start hook before any frame hook.
                if (!b.IsActiveAndEnabled || !b.Started) continue;
                try
                {
                    call(h);
                }
                catch (Exception e)
                {
                    scene.Runtime.ReportHookFailure($"{hook} of {b.GetType().Name} on '{b.Owner.Name}' threw: {e}");
                }
            }
        }
    }
}
