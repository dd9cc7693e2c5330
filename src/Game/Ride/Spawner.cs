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

    /// <summary>The piece to lay at a world z from the random draw (a landmark's where one stands); null takes parts[draw].</summary>
    public Func<float, int, Template>? PieceAt;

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
        // Drawn even where a landmark stands, so the ride's random source goes on as without it.
        int i = Runtime.Random.Range(0, parts.Length);
        var at = RoadLine.PiecePosition(Transform.Position.Z, offset);
        Instantiate(PieceAt?.Invoke(at.Z, i) ?? parts[i], at, Transform.Rotation);
        set++;
    }
}
