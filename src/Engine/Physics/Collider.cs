using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It becomes a shape of the nearest <see cref="RigidBody"/>
/// on its object or above it; without one it is static geometry. Its layer is its object's layer.
/// Switching it off (<see cref="Behaviour.Enabled"/>) takes it out of the world.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private Vector3 center;

    /// <summary>A trigger volume reports entering bodies and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; Changed(); } }
    }

    /// <summary>Offset of the shape from its object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; Changed(); } }
    }

    /// <summary>The scene object this collider sits on.</summary>
    public SceneObject Object => Owner;

    /// <summary>Its object's layer (read when a ray is cast).</summary>
    public int Layer => Owner.Layer;

    /// <summary>The rigid body this collider is a shape of; null while static or not in the world.</summary>
    public RigidBody? AttachedBody { get; internal set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>Where the world currently holds this collider (a body or its own static body).</summary>
    internal object? Host { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = new();

    /// <summary>Relative pose to the host body's object used when the shapes were built.</summary>
    internal Vector3 BuiltOffset { get; set; }
    internal Quaternion BuiltRotation { get; set; } = Quaternion.Identity;

    /// <summary>Shapes in this object's local space (scale applied, <see cref="Center"/> included).</summary>
    internal abstract void CreateShapes(Vector3 scale, List<RigidBodyShape> into);

    /// <summary>The scale along a shape's axis (0 = x, 1 = y, 2 = z) and the largest scale across it.</summary>
    internal static (float Along, float Across) AxisScale(Vector3 scale, int direction)
    {
        var a = Vector3.Abs(scale);
        return direction switch
        {
            0 => (a.X, MathF.Max(a.Y, a.Z)),
            2 => (a.Z, MathF.Max(a.X, a.Y)),
            _ => (a.Y, MathF.Max(a.X, a.Z)),
        };
    }

    /// <summary>Static-only geometry (triangle meshes) that cannot join a moving body.</summary>
    internal virtual bool StaticOnly => false;

    protected internal override void OnEnable() => PhysicsWorld.Of(Scene)?.ColliderChanged(this);

    protected internal override void OnDisable() => PhysicsWorld.Of(Scene)?.ColliderChanged(this);

    /// <summary>Call after changing a size so the world rebuilds the shape.</summary>
    protected void Changed()
    {
        if (Owner is not null) PhysicsWorld.Of(Scene)?.ColliderChanged(this);
    }

    internal static RigidBodyShape Offset(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        if (offset == Vector3.Zero && rotation == Quaternion.Identity) return shape;
        return new TransformedShape(shape, offset.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()));
    }

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>Rotation taking local +y onto the given axis (0 = x, 1 = y, 2 = z).</summary>
    internal static Quaternion AxisRotation(int axis) => axis switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };
}

/// <summary>A box of <see cref="Size"/> metres, centred on <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; Changed(); } }
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var s = Vector3.Max(Abs(size * scale), new Vector3(1e-3f));
        into.Add(Offset(new BoxShape(s.ToJ()), Center * scale, Quaternion.Identity));
    }
}

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; Changed(); } }
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var a = Abs(scale);
        float r = MathF.Max(radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 1e-3f);
        into.Add(Offset(new SphereShape(r), Center * scale, Quaternion.Identity));
    }
}

/// <summary>A capsule of total <see cref="Height"/> (caps included) along <see cref="Direction"/> (0 = x, 1 = y, 2 = z).</summary>
public sealed class CapsuleCollider : AxialCollider
{
    public CapsuleCollider() : base(height: 2f) { }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var (along, across) = AxisScale(scale, Direction);
        float r = MathF.Max(Radius * across, 1e-3f);
        float length = MathF.Max(Height * along - 2 * r, 0f);
        into.Add(Offset(new CapsuleShape(r, length), Center * scale, AxisRotation(Direction)));
    }
}

/// <summary>A cylinder of <see cref="Height"/> along <see cref="Direction"/> (0 = x, 1 = y, 2 = z); wheels lie along x.</summary>
public sealed class CylinderCollider : AxialCollider
{
    public CylinderCollider() : base(height: 1f) { }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var (along, across) = AxisScale(scale, Direction);
        into.Add(Offset(new CylinderShape(MathF.Max(Height * along, 1e-3f), MathF.Max(Radius * across, 1e-3f)), Center * scale, AxisRotation(Direction)));
    }
}

/// <summary>A round shape with a radius and a height along one local axis (0 = x, 1 = y, 2 = z).</summary>
public abstract class AxialCollider : Collider
{
    private float radius = 0.5f;
    private float height;
    private int direction = 1;

    private protected AxialCollider(float height) => this.height = height;

    public float Radius { get => radius; set { if (radius != value) { radius = value; Changed(); } } }
    public float Height { get => height; set { if (height != value) { height = value; Changed(); } } }
    public int Direction { get => direction; set { if (direction != value) { direction = value; Changed(); } } }
}

/// <summary>The convex hull of <see cref="Points"/> (object-local).</summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] points = [];

    public Vector3[] Points
    {
        get => points;
        set { points = value ?? []; Changed(); }
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (points.Length < 4) return;
        var pts = new JVector[points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = ((points[i] + Center) * scale).ToJ();
        into.Add(new PointCloudShape(pts));
    }
}

/// <summary>
/// Static triangle geometry (roads, walls). Triangles are one-sided for rays: wind them
/// counter-clockwise seen from the side that should be hit. Under a rigid body it is ignored.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] triangles = [];

    public Vector3[] Vertices => vertices;
    public int[] Triangles => triangles;

    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        this.vertices = vertices;
        this.triangles = triangles;
        Changed();
    }

    public void SetMesh(Rendering.Mesh mesh) => SetMesh(mesh.Vertices, mesh.Indices[..(mesh.IndexCount > 0 ? mesh.IndexCount : mesh.Indices.Length)]);

    internal override bool StaticOnly => true;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (triangles.Length < 3) return;
        var tris = new JTriangle[triangles.Length / 3];
        for (int i = 0; i < tris.Length; i++)
        {
            var a = ((vertices[triangles[3 * i]] + Center) * scale).ToJ();
            var b = ((vertices[triangles[3 * i + 1]] + Center) * scale).ToJ();
            var c = ((vertices[triangles[3 * i + 2]] + Center) * scale).ToJ();
            tris[i] = new JTriangle(a, b, c);
        }
        var mesh = new TriangleMesh(tris);
        foreach (var t in TriangleShape.CreateAllShapes(mesh)) into.Add(t);
    }
}
