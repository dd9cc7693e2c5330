using System.Numerics;

namespace Lanesplitter.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are
/// derived through the parent chain on demand. Euler angles are degrees, applied z, x, then y.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => Owner = owner;

    /// <summary>The object it places.</summary>
    public SceneObject Owner { get; }
    /// <summary>Its parent, or null for a root.</summary>
    public Transform? Parent { get; private set; }
    /// <summary>Its children, in order.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Raised after any local value of this transform changes (physics uses it to notice teleports).</summary>
    public int Version { get; private set; }

    /// <summary>Position in the parent's space, metres.</summary>
    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Version++; } }
    /// <summary>Rotation in the parent's space.</summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Version++; } }
    /// <summary>Scale in the parent's space.</summary>
    public Vector3 LocalScale { get => localScale; set { localScale = value; Version++; } }

    /// <summary><see cref="LocalRotation"/> as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    /// <summary>World-space position in metres.</summary>
    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World-space rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The world rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    /// <summary>Its +z axis in the world.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    /// <summary>Its +x axis in the world.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    /// <summary>Its +y axis in the world.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>A point of its local space in the world.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 p = Vector3.Transform(local * localScale, localRotation) + localPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    /// <summary>A world point in its local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = Parent is null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return SafeDivide(p, localScale);
    }

    /// <summary>A direction turned from local to world space (no scale).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction in its local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Local-to-parent matrix in System.Numerics row-vector order (scale, rotate, translate).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local-to-world matrix in System.Numerics row-vector order (scale, rotate, translate).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Matrix4x4 local = LocalMatrix;
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    /// <summary>Sets the world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turn by Euler angles in degrees, about local axes.</summary>
    public void Rotate(float x, float y, float z) => LocalRotation = localRotation * Mathx.Euler(x, y, z);

    /// <summary>Turns it to face <paramref name="target"/>, world up as up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Turns it to face <paramref name="target"/> with <paramref name="up"/> as up.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        Vector3 dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Mathx.LookRotation(dir, up);
    }

    /// <summary>Re-parents, keeping the world pose when <paramref name="keepWorld"/> is true.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Owner.Name}' cannot be parented under its own child.");
        Vector3 wp = Position;
        Quaternion wr = Rotation;
        Vector3 ws = LossyScale;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorld)
        {
            Position = wp;
            Rotation = wr;
            localScale = parent is null ? ws : SafeDivide(ws, parent.LossyScale);
        }
        Version++;
        Owner.OnParentChanged();
    }

    /// <summary>The top of its hierarchy.</summary>
    public Transform Root => Parent is null ? this : Parent.Root;

    /// <summary>Depth-first search below this transform (not including it) for a name.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in children)
        {
            if (c.Owner.Name == name) return c;
            var hit = c.Find(name);
            if (hit is not null) return hit;
        }
        return null;
    }

    internal void DetachChild(Transform child) => children.Remove(child);

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
