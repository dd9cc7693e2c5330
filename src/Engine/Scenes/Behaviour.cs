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

    public SceneObject Owner { get; internal set; } = null!; // set when added to an object

    public Transform Transform => Owner.Transform;
    public Scene Scene => Owner.Scene;
    public Runtime Runtime => Owner.Scene.Runtime;
    public GameClock Time => Runtime.Clock;
    public InputState Input => Runtime.Input;
    public Logger Log => Runtime.Log;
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

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs the sequence up to its first wait now, then resumes it each frame as its waits run out.</summary>
    public TimedSequence StartSequence(IEnumerator<Wait> routine) => Scene.Sequences.Start(this, routine);

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Scene.Instantiate(template, position, rotation, parent);

    public void Destroy(SceneObject target, float delaySeconds = 0f) => Scene.Destroy(target, delaySeconds);

    public SceneObject? Find(string name) => Scene.Find(name);

    public SceneObject? FindWithTag(string tag) => Scene.FindWithTag(tag);

    public T? GetBehaviour<T>() where T : class => Owner.GetBehaviour<T>();

    public override string ToString() => $"{GetType().Name} on '{Owner?.Name}'";
}
