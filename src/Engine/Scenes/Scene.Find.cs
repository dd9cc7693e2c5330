namespace Lanesplitter.Engine.Scenes;

public sealed partial class Scene
{
    /// <summary>First active object of this name (roots first, then depth first).</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in AllObjects())
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>First object of this name, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in AllObjects())
            if (o.Name == name) return o;
        return null;
    }

    /// <summary>First active object with this tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects())
            if (o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>First live behaviour of type T.</summary>
    public T? FindBehaviour<T>() where T : class
    {
        foreach (var b in all)
            if (b is T t && b.Live) return t;
        return null;
    }

    /// <summary>Every behaviour of type <typeparamref name="T"/> in the scene, on active objects unless <paramref name="includeInactive"/>.</summary>
    public List<T> FindBehaviours<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var b in all)
            if (b is T t && (includeInactive || b.Live)) list.Add(t);
        return list;
    }
}
