using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Content.Scoring;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Tests.Scoring;

/// <summary>The volumes' shapes: which cars the bike passes count as near misses and overtakes.</summary>
public sealed class VolumeTests
{
    /// <summary>A bike-sized body at 30 m/s passing one traffic sedan going <paramref name="carSpeed"/>, its centre <paramref name="carX"/> m to the side.</summary>
    private static (int NearMisses, int Overtakes) Pass(float carX, float carZ = 20f, float carSpeed = 15f)
    {
        var bike = new BikeControl { speed = 100f }; // only its speed is read
        edgePonts near = null!;
        Overtakepoints pass = null!;
        RigidBody body = null!, car = null!;
        using var rt = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 2 });
        PhysicsWorld.Install(rt);
        rt.RegisterScene(new SceneDefinition(1, "Ride", s =>
        {
            var b = s.CreateObject("Bike");
            b.Tag = "Player";
            b.Transform.Position = new Vector3(0f, BikeBody.RootHeight, 0f);
            b.AddBehaviour(new BoxCollider { Size = new Vector3(ScoringVolumes.BikeHalfWidth * 2f, 0.7f, 1.8f) });
            body = b.AddBehaviour(new RigidBody { Mass = 200f, UseGravity = false, CanSleep = false });
            (near, pass) = ScoringVolumes.Carry(b);

            var c = Traffic.Vehicle(s, s.CreateObject("Block"), VehicleKind.Sedan, 0, new Vector3(carX, 0f, carZ), carSpeed);
            car = c.GetBehaviour<RigidBody>()!;
        }));
        rt.LoadSceneNow(1);
        BikeControl.instance = bike;
        try
        {
            var host = new HeadlessHost(rt, 0.02f);
            for (int i = 0; i < 200; i++)
            {
                body.Velocity = new Vector3(0f, 0f, 30f);
                host.Run(1);
            }
            return (near.Counter, pass.Counter);
        }
        finally
        {
            BikeControl.instance = null;
            foreach (var root in rt.CurrentScene.Roots.ToArray()) rt.CurrentScene.Destroy(root);
        }
    }

    // Gaps are between the bike's side (0.4 m off its centre line) and the car's (0.9 m off the car's).
    [Theory]
    [InlineData(1.4f, 1, 1)]    // 0.1 m of air: a shave
    [InlineData(1.65f, 1, 1)]   // 0.35 m
    [InlineData(-1.65f, 1, 1)]
    [InlineData(1.85f, 0, 1)]   // 0.55 m: passed, not close
    [InlineData(2.2f, 0, 1)]    // 0.9 m
    [InlineData(3.5f, 0, 1)]    // the middle of the next lane: passed, but not close
    [InlineData(-3.5f, 0, 1)]
    [InlineData(7f, 0, 0)]      // two lanes away
    public void Only_a_car_passed_close_beside_is_a_near_miss_and_every_car_passed_nearby_an_overtake(float carX, int nearMisses, int overtakes)
    {
        Assert.Equal((nearMisses, overtakes), Pass(carX));
    }

    [Theory]
    [InlineData(1.6f, 15f)]     // going the bike's way, overtaken
    [InlineData(-1.6f, -24f)]   // oncoming, met at the two speeds together
    [InlineData(1.6f, -24f)]
    public void A_car_of_either_direction_brushing_past_counts_once(float carX, float carSpeed)
    {
        Assert.Equal(1, Pass(carX, carZ: carSpeed < 0 ? 60f : 20f, carSpeed: carSpeed).NearMisses);
    }

    [Theory]
    [InlineData(0f)]            // rear-ended
    [InlineData(1.0f)]          // clipped with the bike's side
    [InlineData(-1.1f, -24f)]   // an oncoming car clipped
    public void The_car_the_bike_runs_into_is_no_near_miss(float carX, float carSpeed = 15f)
    {
        Assert.Equal(0, Pass(carX, carZ: carSpeed < 0 ? 60f : 20f, carSpeed: carSpeed).NearMisses);
    }
}
