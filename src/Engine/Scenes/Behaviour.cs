using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Engine.Timing;

namespace Lanesplitter.Engine.Scenes;

/// <summary>
/// A piece of behaviour attached to a scene object. Lifecycle, in order:
/// create (when the object is instantiated or the scene is built, or on its first activation if it
/// starts inactive) → enable → start (before its first frame hook; objects made during a frame get
/// it at the start of the next) → step / frame / after-animation / late each frame → disable →
/// destroy. Hooks are opt-in through <see cref="IFrameHook"/>, <see cref="IStepHook"/>,
/// <see cref="ILateHook"/> and friends. A hook that throws is logged and the frame goes on.
/// </summary>
public abstract class Behaviour
{
    private bool enabled = true;

    /// <summary>The object it belongs to.</summary>
    public SceneObject Owner { get; internal set; } = null!; // set when added to an object

    /// <summary>Its object's transform.</summary>
    public Transform Transform => Owner.Transform;
    /// <summary>Its object's scene.</summary>
    public Scene Scene => Owner.Scene;
    /// <summary>The runtime of its scene.</summary>
    public Runtime Runtime => Owner.Scene.Runtime;
    /// <summary>The runtime's clock.</summary>
    public GameClock Time => Runtime.Clock;
    /// <summary>This frame's input.</summary>
    public InputState Input => Runtime.Input;
    /// <summary>The run's log.</summary>
    public Logger Log => Runtime.Log;
    /// <summary>The player's saved values.</summary>
    public ISettingsStore Store => Runtime.Store;

    /// <summary>A disabled behaviour gets no per-frame hooks; its timed sequences go on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Owner?.Scene.RefreshBehaviour(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live && enabled;

    internal bool Live { get; set; }
    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool EnabledNotified { get; set; }
    internal bool Destroyed { get; set; }

    /// <summary>Once, when the behaviour is added to a built object (or its object is built).</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Once, before its first frame hook, in the frame after it was made.</summary>
    protected internal virtual void OnStart() { }
    /// <summary>Each time it becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Each time it stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Once, when it or its object is destroyed (after it was created).</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs the sequence up to its first wait now, then resumes it each frame as its waits run out.</summary>
    public TimedSequence StartSequence(IEnumerator<Wait> routine) => Scene.Sequences.Start(this, routine);

    /// <summary>Builds <paramref name="template"/> at a pose, under <paramref name="parent"/> when given.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Scene.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys <paramref name="target"/>, after <paramref name="delaySeconds"/> of game time when given.</summary>
    public void Destroy(SceneObject target, float delaySeconds = 0f) => Scene.Destroy(target, delaySeconds);

    /// <summary>The first active object named <paramref name="name"/> in the scene, or null.</summary>
    public SceneObject? Find(string name) => Scene.Find(name);

    /// <summary>The first active object tagged <paramref name="tag"/>, or null.</summary>
    public SceneObject? FindWithTag(string tag) => Scene.FindWithTag(tag);

    /// <summary>The first behaviour of type <typeparamref name="T"/> on its object, or null.</summary>
    public T? GetBehaviour<T>() where T : class => Owner.GetBehaviour<T>();

    /// <inheritdoc/>
    public override string ToString() => $"{GetType().Name} on '{Owner?.Name}'";
}
