using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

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
