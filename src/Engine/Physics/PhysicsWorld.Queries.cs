using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lanesplitter.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private int queryMask;
    private RigidBody? queryExclude;
    private List<RaycastHit>? queryAll;
    private float queryLength;
    private JVector queryOrigin, queryDir;
    /// <summary>
    /// Made once by InitQueries, which the constructor runs, and reused for each cast.
    /// </summary>
    private DynamicTree.RayCastFilterPre preFilter = null!;
    private DynamicTree.RayCastFilterPost collectAll = null!;

    private void InitQueries()
    {
        preFilter = AcceptProxy;
        collectAll = CollectHit;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        // Solid shapes of bodies and of static geometry both carry a tag and pass; trigger shapes
        // do not.
        if (proxy is not RigidBodyShape s || s.RigidBody.Tag is not BodyTag tag || tag.Trigger) return false;
        if (queryExclude is not null && tag.Body == queryExclude) return false;
        if (!shapeOwners.TryGetValue(s, out var c)) return false;
        // Layer 3 is let through when the mask has bit 3 set, that is 8.
        return (queryMask & (1 << (c.Owner.Layer & 31))) != 0;
    }

    private bool CollectHit(DynamicTree.RayCastResult r)
    {
        if (r.Entity is RigidBodyShape s && shapeOwners.TryGetValue(s, out var c))
        {
            // A zero normal means the ray began inside the shape, so the way back along the ray is
            // used.
            var n = r.Normal.LengthSquared() > 0 ? JVector.Normalize(r.Normal).ToV() : -queryDir.ToV();
            float d = r.Lambda;
            queryAll!.Add(new RaycastHit((queryOrigin + queryDir * d).ToV(), n, d, c));
        }
        return false; // keep looking
    }

    /// <summary>
    /// The nearest solid collider on a layer in <paramref name="layerMask"/> along the ray, within
    /// <paramref name="maxDistance"/> metres. Trigger volumes are skipped. A ray starting inside a
    /// collider hits it at distance 0 with the normal facing back along the ray.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, layerMask, null, out hit);

    /// <summary>The first collider on every layer that a ray from <paramref name="origin"/> along <paramref name="direction"/> meets within <paramref name="maxDistance"/> metres.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, Layers.All, null, out hit);

    /// <summary>As <see cref="Raycast(Vector3, Vector3, float, int, out RaycastHit)"/>, ignoring the shapes of <paramref name="ignore"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, RigidBody? ignore, out RaycastHit hit)
    {
        hit = default;
        // Without this a collider added or changed since the last step would be missed or hit in
        // its old form.
        Flush();
        float len = direction.Length();
        if (len < 1e-9f || maxDistance <= 0 || float.IsNaN(maxDistance)) return false;
        // With a direction of length one, lambda is the distance itself: (0, 0, 2) with a limit of
        // 10 still reaches 10, not 20.
        var dir = (direction / len).ToJ();
        queryMask = layerMask;
        queryExclude = ignore;
        bool found = World.DynamicTree.RayCast(origin.ToJ(), dir, float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance,
            preFilter, null, out var proxy, out var normal, out float lambda);
        // RaycastAll does not set this field and relies on finding it empty.
        queryExclude = null;
        if (!found || proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s, out var c)) return false;
        var n = normal.LengthSquared() > 0 ? JVector.Normalize(normal).ToV() : -dir.ToV();
        hit = new RaycastHit(origin + dir.ToV() * lambda, n, lambda, c);
        return true;
    }

    /// <summary>Every solid collider the ray meets, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = Layers.All)
    {
        var list = new List<RaycastHit>();
        Flush();
        float len = direction.Length();
        if (len < 1e-9f || maxDistance <= 0) return list;
        queryDir = (direction / len).ToJ();
        queryOrigin = origin.ToJ();
        queryMask = layerMask;
        queryAll = list;
        queryLength = maxDistance;
        // CollectHit turns down each hit after noting it, so the tree reports no nearest one and
        // the results are discarded.
        World.DynamicTree.RayCast(queryOrigin, queryDir, float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance,
            preFilter, collectAll, out _, out _, out _);
        queryAll = null;
        // The tree visits shapes in its own order, not by distance.
        list.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return list;
    }
}
