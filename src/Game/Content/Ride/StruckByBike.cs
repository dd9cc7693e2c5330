using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// Remembers that the bike ran into this car at speed, so the near-miss volume can tell the car
/// that ended the ride from the cars the rider slipped past.
/// </summary>
internal sealed class StruckByBike : Behaviour, ICollisionHook
{
    public bool Struck;

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherTag == "Player" && Bike.BikeControl.instance is { } b && b.speed > Game.Scoring.edgePonts.MinSpeed) Struck = true;
    }
}
