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

    public Scene Scene { get; internal set; }
    public string Name { get; set; }

    /// <summary>Tag tested by game rules ("Player", "Car", "score" …). "Untagged" by default.</summary>
    public string Tag { get; set; } = Tags.Untagged;

    /// <summary>Physics and ray layer, 0..31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }
    public SceneObject? Parent => Transform.Parent?.Owner;
    public SceneObject Root => Transform.Root.Owner;
    public IReadOnlyList<Behaviour> Behaviours => behaviours;
    public IEnumerable<SceneObject> Children => Transform.Children.Select(c => c.Owner);

    /// <summary>True once the object has been created (its create hooks ran or will run on activation).</summary>
    internal bool Built { get; set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept when another scene is loaded.</summary>
    public bool SurvivesSceneLoad { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.Owner.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Scene.RefreshActivation(this);
    }

    public void MarkSurvivesSceneLoad()
    {
        if (Parent is not null) Transform.SetParent(null);
        SurvivesSceneLoad = true;
    }

    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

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

    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in behaviours)
            if (b is T t) return t;
        return null;
    }

    public T GetRequired<T>() where T : class =>
        GetBehaviour<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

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

    public override string ToString() => Name;
}
