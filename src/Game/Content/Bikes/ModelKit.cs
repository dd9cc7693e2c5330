using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Content.Bikes;

/// <summary>
/// Places primitive parts by their position in the model's own frame (the root's), whatever
/// object they hang from: every parent is unrotated while a model is built, so a child's local
/// position is its model position minus its parent's.
/// </summary>
internal sealed class ModelKit
{
    private readonly Dictionary<SceneObject, Vector3> origins = new();

    public ModelKit(SceneObject root) => origins[root] = Vector3.Zero;

    public Vector3 Origin(SceneObject o) => origins[o];

    /// <summary>An empty object at a model position.</summary>
    public SceneObject Node(SceneObject parent, string name, Vector3 at)
    {
        var o = parent.CreateChild(name, at - origins[parent]);
        origins[o] = at;
        return o;
    }

    /// <summary>A drawn primitive at a model position.</summary>
    public SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at, Quaternion? rotation = null)
    {
        var o = Node(parent, name, at);
        if (rotation is Quaternion r) o.Transform.LocalRotation = r;
        MeshRenderer.Add(o, mesh, material);
        return o;
    }

    /// <summary>A box of the given size at a model position.</summary>
    public SceneObject Box(SceneObject parent, string name, Material material, Vector3 at, Vector3 size, Quaternion? rotation = null) =>
        Part(parent, name, Mesh.Box(size), material, at, rotation);

    /// <summary>A rod (cylinder) between two model points.</summary>
    public SceneObject Rod(SceneObject parent, string name, Material material, Vector3 from, Vector3 to, float radius, int segments = 8) =>
        Part(parent, name, Mesh.Cylinder(radius, Vector3.Distance(from, to), segments), material, (from + to) * 0.5f, FromUp(to - from));

    /// <summary>A capsule between two model points (limbs, pipes with rounded ends).</summary>
    public SceneObject Limb(SceneObject parent, string name, Material material, Vector3 from, Vector3 to, float radius) =>
        Part(parent, name, Mesh.Capsule(radius, Vector3.Distance(from, to) + radius * 2f, 8), material, (from + to) * 0.5f, FromUp(to - from));

    /// <summary>A box whose long (z) side runs from one model point to another.</summary>
    public SceneObject Beam(SceneObject parent, string name, Material material, Vector3 from, Vector3 to, float width, float height)
    {
        var dir = to - from;
        return Part(parent, name, Mesh.Box(width, height, dir.Length()), material, (from + to) * 0.5f, Mathx.LookRotation(dir, Vector3.UnitY));
    }

    /// <summary>Rotation that turns +y onto <paramref name="dir"/>.</summary>
    public static Quaternion FromUp(Vector3 dir)
    {
        dir = Vector3.Normalize(dir);
        float d = Vector3.Dot(Vector3.UnitY, dir);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    /// <summary>Cylinders stand along +y; this lays one along x (an axle's direction).</summary>
    public static readonly Quaternion AlongX = Mathx.Euler(0f, 0f, 90f);

    /// <summary>Lays a cylinder along z (pipes, headlamp shells).</summary>
    public static readonly Quaternion AlongZ = Mathx.Euler(90f, 0f, 0f);
}
