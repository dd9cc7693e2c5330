using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>The highway's fixed cross-section: where pieces and blocks are placed across the road.</summary>
public static class RoadLine
{
    public const float PieceX = 1505.88f;
    public const float BlockX = 1505f;
    public const float Y = 791.7838f;
    public const float StartZ = 39.4f;

    /// <summary>Where a road trigger at z₀ puts the next piece: the z offset counts twice.</summary>
    public static Vector3 PiecePosition(float z0, Vector3 offset) => new Vector3(PieceX, Y, z0 + offset.Z) + offset;

    /// <summary>Where a traffic trigger at z₀ puts the next block: only the z offset counts, once.</summary>
    public static Vector3 BlockPosition(float z0, Vector3 offset) => new(BlockX, Y, z0 + offset.Z);
}

/// <summary>A road-piece trigger: the first time the bike passes, one more piece is laid ahead.</summary>
public sealed class Spawner : Behaviour, ITriggerHook
{
    public Template[] parts = [];
    public Vector3 offset;
    public int set;

    protected override void OnCreate() => RoadEnd.Add(this);

    protected override void OnDestroy() => RoadEnd.Remove(this);

    public void OnTriggerEnter(Collider other)
    {
        if (!RideTracker.IsBike(other) || set != 0) return;
        if (parts.Length == 0)
        {
            Log.Error($"Spawner on '{Owner.Name}' has no road pieces.");
            return;
        }
        int i = Runtime.Random.Range(0, parts.Length);
        Instantiate(parts[i], RoadLine.PiecePosition(Transform.Position.Z, offset), Transform.Rotation);
        set++;
    }
}

/// <summary>A traffic trigger: the first time the bike passes, one more block of traffic is placed ahead.</summary>
public sealed class SpawnTraffic : Behaviour, ITriggerHook
{
    public Template[] traffic = [];
    public Vector3 offset;
    public int set;

    public void OnTriggerEnter(Collider other)
    {
        if (!RideTracker.IsBike(other) || set != 0) return;
        if (traffic.Length == 0)
        {
            Log.Error($"SpawnTraffic on '{Owner.Name}' has no traffic blocks.");
            return;
        }
        int i = Runtime.Random.Range(0, traffic.Length);
        Instantiate(traffic[i], RoadLine.BlockPosition(Transform.Position.Z, offset), Quaternion.Identity);
        set++;
    }
}

/// <summary>A traffic car: a straight, constant course along z, whatever hit it.</summary>
public sealed class AiCar : Behaviour, IFrameHook
{
    public float moveSpeed;
    public RigidBody? rb;

    protected override void OnCreate() => rb = GetBehaviour<RigidBody>();

    public void OnFrame()
    {
        if (rb is not null) rb.Velocity = new Vector3(0, 0, moveSpeed);
    }
}

/// <summary>Makes its object a root of the scene when created, keeping its world pose.</summary>
public sealed class NullParent : Behaviour
{
    protected override void OnCreate() => Transform.SetParent(null, keepWorld: true);
}

/// <summary>Keeps its object across scene loads.</summary>
#pragma warning disable CS8981 // the class keeps the lower-case name the scenes use
public sealed class auduo : Behaviour
#pragma warning restore CS8981
{
    protected override void OnCreate() => Owner.MarkSurvivesSceneLoad();
}

/// <summary>
/// Removes its object once it lies far behind the bike, so memory stays flat on a long ride.
/// Checked a few times a second: nothing behind the bike needs to go at once.
/// </summary>
public sealed class FarBehind : Behaviour, IFrameHook
{
    public float Distance = 160f;
    private int phase;

    protected override void OnCreate() => phase = Runtime.Random.Range(0, 15);

    public void OnFrame()
    {
        if (++phase < 15) return;
        phase = 0;
        var bike = RideTracker.BikeZ(Scene);
        if (bike is float z && Transform.Position.Z < z - Distance) Destroy(Owner);
    }
}

/// <summary>
/// Closes the road behind: a barrier across the start of the rearmost road piece, moved up as
/// pieces far behind the bike are removed, so a bike going backwards meets a wall instead of the
/// edge of the world. Road pieces start at their origin; each carries its trigger as a child.
/// </summary>
public sealed class RoadEnd : Behaviour, IFrameHook
{
    private static readonly RuntimeSlot<RoadEnd> Current = new();
    private readonly List<Spawner> pieces = new();

    protected override void OnCreate() => Current.Set(Runtime, this);

    protected override void OnDestroy()
    {
        if (Current.Get(Runtime) == this) Current.Set(Runtime, null);
    }

    private static RoadEnd? Of(Scene scene) => Current.Get(scene.Runtime) is { } end && end.Scene == scene ? end : null;

    internal static void Add(Spawner trigger) => Of(trigger.Scene)?.pieces.Add(trigger);

    internal static void Remove(Spawner trigger) => Of(trigger.Scene)?.pieces.Remove(trigger);

    /// <summary>Where the road begins now: the start of its rearmost piece, or null with none.</summary>
    public float? RearZ
    {
        get
        {
            float? rear = null;
            foreach (var p in pieces)
            {
                if (!p.Owner.ActiveInHierarchy || p.Owner.Parent is not { } piece) continue;
                float z = piece.Transform.Position.Z;
                if (rear is null || z < rear) rear = z;
            }
            return rear;
        }
    }

    public void OnFrame()
    {
        if (RearZ is not float z) return;
        var p = Transform.Position;
        // Only ever forward: the pieces behind the barrier are gone for good.
        if (z > p.Z || !placed) Transform.Position = new Vector3(p.X, p.Y, z);
        placed = true;
    }

    private bool placed;
}

/// <summary>Where the player's bike is along the road, found by its tag and remembered.</summary>
internal static class RideTracker
{
    private static readonly RuntimeSlot<SceneObject> Cached = new();

    public static SceneObject? Bike(Scene scene)
    {
        if (Cached.Get(scene.Runtime) is { IsDestroyed: false } c && c.Scene == scene && c.ActiveInHierarchy && c.Tag == "Player") return c;
        var found = scene.FindWithTag("Player");
        Cached.Set(scene.Runtime, found);
        return found;
    }

    public static float? BikeZ(Scene scene) => Bike(scene)?.Transform.Position.Z;

    /// <summary>
    /// A collider of the bike. A trigger hears of a body once, through the first of its colliders
    /// to arrive: a bike lying on the road may reach one with a wheel, which carries no tag.
    /// </summary>
    public static bool IsBike(Collider c) => c.Owner.Tag == "Player" || c.AttachedBody?.Owner.Tag == "Player";
}
