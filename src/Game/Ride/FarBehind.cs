using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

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
