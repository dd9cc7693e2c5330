using System.Numerics;

namespace Lanesplitter.Engine.Scenes;

/// <summary>
/// A node of the scene: name, tag, layer, a transform, behaviours, and active state. Objects
/// belong to one scene; inactive objects and their children get no hooks.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> behaviours = new();
    private bool activeSelf = true;
    private bool lastActiveInHierarchy;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The scene it is in.</summary>
    public Scene Scene { get; internal set; }
    /// <summary>Its name; scripts, traces and finds go by it.</summary>
    public string Name { get; set; }

    /// <summary>Tag tested by game rules ("Player", "Car", "score" …). "Untagged" by default.</summary>
    public string Tag { get; set; } = Tags.Untagged;

    /// <summary>Physics and ray layer, 0..31.</summary>
    public int Layer { get; set; }

    /// <summary>Its place in the world and in the hierarchy.</summary>
    public Transform Transform { get; }
    /// <summary>Its parent, or null for a root.</summary>
    public SceneObject? Parent => Transform.Parent?.Owner;
    /// <summary>The top of its hierarchy.</summary>
    public SceneObject Root => Transform.Root.Owner;
    /// <summary>Its behaviours, in the order they were added.</summary>
    public IReadOnlyList<Behaviour> Behaviours => behaviours;
    /// <summary>Its children, in order.</summary>
    public IEnumerable<SceneObject> Children => Transform.Children.Select(c => c.Owner);

    /// <summary>True once the object has been created (its create hooks ran or will run on activation).</summary>
    internal bool Built { get; set; }
    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept when another scene is loaded.</summary>
    public bool SurvivesSceneLoad { get; private set; }

    /// <summary>Its own active switch.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when it and every parent are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.Owner.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>Switches it on or off; its behaviours are told when that changes whether they are live.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Scene.RefreshActivation(this);
    }

    /// <summary>Keeps the object (a root) when another scene is loaded.</summary>
    public void MarkSurvivesSceneLoad()
    {
        if (Parent is not null) Transform.SetParent(null);
        SurvivesSceneLoad = true;
    }

    /// <summary>Adds a new behaviour of type <typeparamref name="T"/>.</summary>
    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    /// <summary>Adds <paramref name="behaviour"/>, set up beforehand.</summary>
    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        if (behaviour.Owner is not null) throw new InvalidOperationException($"{behaviour.GetType().Name} already belongs to '{behaviour.Owner.Name}'.");
        behaviour.Owner = this;
        behaviours.Add(behaviour);
        Scene.OnBehaviourAdded(behaviour);
        return behaviour;
    }

    /// <summary>Takes a behaviour off this object for good (its disable and destroy hooks run).</summary>
    public void RemoveBehaviour(Behaviour behaviour)
    {
        if (behaviour.Owner != this || !behaviours.Remove(behaviour)) throw new InvalidOperationException($"{behaviour.GetType().Name} is not on '{Name}'.");
        Scene.OnBehaviourRemoved(behaviour, destroyed: true);
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/>, or null.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in behaviours)
            if (b is T t) return t;
        return null;
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/>; throws when there is none.</summary>
    public T GetRequired<T>() where T : class =>
        GetBehaviour<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    /// <summary>Every behaviour of type <typeparamref name="T"/>, in order.</summary>
    public IEnumerable<T> GetBehaviours<T>() where T : class => behaviours.OfType<T>();

    /// <summary>First behaviour of type T on this object or below it, depth first.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetBehaviour<T>();
        if (own is not null) return own;
        foreach (var c in Transform.Children)
        {
            var hit = c.Owner.GetBehaviourInChildren<T>(includeInactive);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Every behaviour of type <typeparamref name="T"/> on it and below it, on active objects unless <paramref name="includeInactive"/>.</summary>
    public List<T> GetBehavioursInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.activeSelf) return;
            into.AddRange(o.behaviours.OfType<T>());
            foreach (var c in o.Transform.Children) Collect(c.Owner, into, inactive);
        }
    }

    /// <summary>Nearest behaviour of type T on this object or above it.</summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var hit = o.GetBehaviour<T>();
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Child (any depth) of this name, or null.</summary>
    public SceneObject? FindChild(string name) => Transform.Find(name)?.Owner;

    /// <summary>Makes a new child object (built at once unless a template build is running).</summary>
    public SceneObject CreateChild(string name, Vector3 localPosition = default, Quaternion? localRotation = null)
    {
        var o = Scene.CreateObject(name, this);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        return o;
    }

    internal void OnParentChanged()
    {
        Scene.UpdateRoot(this);
        Scene.RefreshActivation(this);
    }

    internal bool LastActiveInHierarchy { get => lastActiveInHierarchy; set => lastActiveInHierarchy = value; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
