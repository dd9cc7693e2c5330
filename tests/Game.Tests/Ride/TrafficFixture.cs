using System.Numerics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>Hand-placed traffic for rides that need to know where every car is.</summary>
internal static class TrafficFixture
{
    /// <summary>Takes away every block and car, with their triggers, so no more traffic comes.</summary>
    public static void Clear(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
            if (root.GetBehaviour<TrafficBlock>() is not null || root.GetBehaviour<AiCar>() is not null) scene.Destroy(root);
    }

    /// <summary>A sedan at <paramref name="x"/> metres right of the median, <paramref name="z"/> along the road.</summary>
    public static SceneObject Car(Scene scene, float x, float z, float speed, VehicleKind kind = VehicleKind.Sedan) =>
        Traffic.Vehicle(scene, scene.CreateObject("Block"), kind, 0, new Vector3(RoadLine.PieceX + x, RoadLine.Y, z), speed);
}
