using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>The ride's chase camera frames the road the same way at every speed, as its field of view widens.</summary>
public sealed class ChaseFramingTests
{
    [Fact]
    public void Horizon_near_the_middle_and_the_bike_low_in_the_frame_at_60_150_and_220()
    {
        foreach (float kmh in new[] { 60f, 150f, 220f })
        {
            using var w = new RideWorld(store => store.SetInt(Keys.BikeSel, BikeCatalog.Superbike));
            var bike = w.Bike!;
            w.Seconds(1f); // settle on the wheels first: pushed while still dropping, the probe meets the road
            for (int n = 0; n < 8; n++)
            {
                bike.myRigidbody.Velocity = new Vector3(0f, 0f, kmh / 2.7f);
                w.Host.Run(1);
            }
            Assert.False(bike.crash, $"crashed at {kmh} km/h, z {bike.Transform.Position.Z:0.0}");
            var cam = Camera.Main(w.Scene)!;
            var screen = w.Runtime.UI.ScreenSize;
            float aspect = screen.X / screen.Y;
            var ahead = Vector3.Normalize(cam.Transform.Forward with { Y = 0f });
            float horizon = ScreenProjection.FromTop(ScreenProjection.Point(cam, ahead, aspect)!.Value.Y);
            var (min, max) = ScreenProjection.Bounds(cam, bike.Owner, aspect);
            float top = ScreenProjection.FromTop(max.Y), bottom = ScreenProjection.FromTop(min.Y), middle = (top + bottom) / 2f;
            string seen = $"{kmh} km/h, field of view {cam.FieldOfView:0}°: horizon {horizon:P0}, bike {top:P0}..{bottom:P0}";
            // The sky takes a little under half the picture; the bike sits whole in the lower third, leaving the road ahead free.
            Assert.True(horizon is > 0.40f and < 0.45f, seen);
            Assert.True(middle is > 0.66f and < 0.8f, seen);
            Assert.True(top > horizon + 0.05f && bottom < 0.97f, seen);
            Assert.True(min.X > -0.3f && max.X < 0.3f, seen);
        }
    }

    [Fact]
    public void A_car_behind_a_van_20_m_ahead_shows_over_the_vans_roof()
    {
        using var w = new RideWorld(store => store.SetInt(Keys.Mode, 9)); // an empty road
        var bike = w.Bike!;
        w.Seconds(1f);
        for (int n = 0; n < 30; n++)
        {
            bike.myRigidbody.Velocity = new Vector3(0f, 0f, 150f / 2.7f);
            w.Host.Run(1);
        }
        var at = bike.Transform.Position;
        var holder = w.Scene.CreateObject("Parked");
        // Both stand in the bike's lane: the van's tail 20 m ahead, the car's 20 m past the van's nose.
        float vanZ = at.Z + 20f + Traffic.Length(VehicleKind.Van) / 2f;
        float carZ = vanZ + Traffic.Length(VehicleKind.Van) / 2f + 20f + Traffic.Length(VehicleKind.Sedan) / 2f;
        Traffic.Vehicle(w.Scene, holder, VehicleKind.Van, 0, new Vector3(at.X, RoadLine.Y, vanZ), 0f);
        var car = Traffic.Vehicle(w.Scene, holder, VehicleKind.Sedan, 1, new Vector3(at.X, RoadLine.Y, carZ), 0f);
        w.Host.Run(1);
        var eye = Camera.Main(w.Scene)!.Transform.Position;
        // The middle of the car's roof: the first thing a sight line to it meets must be the car.
        var roof = new Vector3(at.X, RoadLine.Y + 1.4f, carZ - 0.4f);
        Assert.True(w.Scene.Raycast(eye, roof - eye, Vector3.Distance(eye, roof) + 1f, out var hit), "the sight line meets nothing");
        Assert.True(hit.Root == car, $"the sight line from {eye} meets {hit.Root.Name} at {hit.Point}");
    }
}
