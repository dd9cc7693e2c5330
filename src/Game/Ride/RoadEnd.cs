using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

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
