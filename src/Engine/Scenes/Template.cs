using System.Numerics;

namespace Lanesplitter.Engine.Scenes;

/// <summary>
/// A named builder of an object tree. The builder makes fresh objects and behaviours and sets
/// their configured values; the engine then runs the create hooks. No cloning.
/// </summary>
public sealed class Template
{
    private readonly Func<Scene, SceneObject> build;

    /// <summary>A template named <paramref name="name"/> that <paramref name="build"/> makes in a scene.</summary>
    public Template(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>Its name.</summary>
    public string Name { get; }

    internal SceneObject BuildInto(Scene scene) => build(scene);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
