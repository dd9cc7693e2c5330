using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Content.Scoring;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Tests.Scoring;

/// <summary>The volumes' shapes: which cars the bike passes count as near misses and overtakes.</summary>
public sealed class VolumeTests
{
    /// <summary>A bike-sized body at 30 m/s passing one car going 15 m/s, its centre <paramref name="carX"/> m to the side.</summary>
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
            b.AddBehaviour(new BoxCollider { Size = new Vector3(0.4f, 0.7f, 1.8f) });
            body = b.AddBehaviour(new RigidBody { Mass = 200f, UseGravity = false, CanSleep = false });
            (near, pass) = ScoringVolumes.Carry(b);

            var c = s.CreateObject("Sedan");
            c.Tag = "Car";
            c.Transform.Position = new Vector3(carX, 0f, carZ);
            c.AddBehaviour(new BoxCollider { Size = new Vector3(1.8f, 1.36f, 4.4f), Center = new Vector3(0f, 0.78f, 0f) });
            car = c.AddBehaviour(new RigidBody { Mass = 1300f, UseGravity = false, FreezeRotation = true, CanSleep = false });
        }));
        rt.LoadSceneNow(1);
        BikeControl.instance = bike;
        try
        {
            var host = new HeadlessHost(rt, 0.02f);
            for (int i = 0; i < 200; i++)
            {
                body.Velocity = new Vector3(0f, 0f, 30f);
                car.Velocity = new Vector3(0f, 0f, carSpeed);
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

    [Theory]
    [InlineData(1.75f, 1, 1)]   // splitting two lanes: 0.85 m of air between bike and car
    [InlineData(-1.75f, 1, 1)]
    [InlineData(2.2f, 1, 1)]    // 1.3 m clear of the car's side
    [InlineData(2.6f, 0, 1)]    // 1.7 m clear: passed, not close
    [InlineData(3.5f, 0, 1)]    // the middle of the next lane: passed, but not close
    [InlineData(-3.5f, 0, 1)]
    [InlineData(7f, 0, 0)]      // two lanes away
    public void A_car_passed_close_beside_is_a_near_miss_and_every_car_passed_nearby_an_overtake(float carX, int nearMisses, int overtakes)
    {
        Assert.Equal((nearMisses, overtakes), Pass(carX));
    }

    [Fact]
    public void An_oncoming_car_in_the_next_lane_at_their_joint_speed_is_still_seen()
    {
        Assert.Equal((1, 1), Pass(-1.75f, carZ: 60f, carSpeed: -24f));
    }
}
