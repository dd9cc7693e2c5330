/*
 * Extends the road: each trigger registers on creation with the scene's live RoadEnd, if there is
 * one, and the bike's first entry lays one random piece.
 */
using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>A road-piece trigger: the first time the bike passes, one more piece is laid ahead.</summary>
public sealed class Spawner : Behaviour, ITriggerHook
{
    public Template[] parts = [];
    public Vector3 offset;
    /// <summary>
    /// Rises only once a piece is laid, so with an empty list each entry of the bike logs again.
    /// </summary>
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
        // A trigger at z 100 with offset z 50 puts the piece at z 200.
        Instantiate(parts[i], RoadLine.PiecePosition(Transform.Position.Z, offset), Transform.Rotation);
        set++;
    }
}
