/*
 * Checks that a level's road character reaches the planned traffic, the built vehicles, the tyres
 * and the built-in rider's sight. The layout tests need no scene: Measure averages many seeded
 * blocks per level, and the levels are then ranked against each other. The other tests build a
 * RideWorld per case, and those about vehicles clear the traffic first so that only the cars they
 * place count.
 */
using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>Each road's traffic and surface: the layout follows the level's character, and the bike and the built-in rider meet its conditions.</summary>
public class RoadCharacterTests
{
    /// <summary>
    /// Vehicles and BikeLaneSpeed are averages per block; Bunched and the values of Share are
    /// fractions from 0 to 1. A kind that never appeared has no entry in Share.
    /// </summary>
    private sealed record Figures(double Vehicles, double BikeLaneSpeed, double Bunched, Dictionary<VehicleKind, double> Share);

    /// <summary>What a level's third-tier blocks hold on the one-way road, over many seeds.</summary>
    private static Figures Measure(int level)
    {
        var road = RoadCharacters.For(level);
        var kinds = new Dictionary<VehicleKind, int>();
        int vehicles = 0, gaps = 0, bunched = 0, blocks = 200;
        double speed = 0;
        for (int seed = 0; seed < blocks; seed++)
        {
            // The remainder walks through the styles in turn while the seed keeps changing, so the
            // averages do not hang on one style.
            var slots = TrafficLayout.Make(road, 0, 2, seed % Traffic.Styles, seed);
            foreach (var v in slots)
            {
                vehicles++;
                kinds[v.Kind] = kinds.GetValueOrDefault(v.Kind) + 1;
            }
            speed += Traffic.LaneSpeeds(road, 0, 2)[2];
            // Gaps between neighbours of one moving lane on the rider's side.
            foreach (var lane in slots.Where(v => v.X > 0 && v.Speed > 0).GroupBy(v => v.Speed))
            {
                // Vehicles are grouped by equal speed, which stands for a lane here; sorting by Z
                // makes each one's predecessor in the list its neighbour on the road.
                var along = lane.OrderBy(v => v.Z).ToList();
                for (int i = 1; i < along.Count; i++)
                {
                    // Z is taken as the vehicle's middle, so half of both lengths comes off the
                    // distance. Middles 20 m apart with lengths of 4 m and 12 m leave 20 - 8 = 12
                    // m, which is not bunched; at 17 m apart the 9 m left would be.
                    float gap = along[i].Z - along[i - 1].Z - (Traffic.Length(along[i].Kind) + Traffic.Length(along[i - 1].Kind)) / 2;
                    gaps++;
                    if (gap < 10f) bunched++;
                }
            }
        }
        // Without a single gap the bunched share is 0, which avoids dividing zero by zero.
        return new Figures((double)vehicles / blocks, speed / blocks, gaps > 0 ? (double)bunched / gaps : 0,
            kinds.ToDictionary(k => k.Key, k => (double)k.Value / vehicles));
    }

    [Fact]
    public void Each_road_lays_out_traffic_of_its_own_character()
    {
        var f = Enumerable.Range(0, Levels.Count).Select(Measure).ToArray();
        // Adds up the shares of several kinds; one the level never laid out counts as 0.
        double Share(int level, params VehicleKind[] k) => k.Sum(x => f[level].Share.GetValueOrDefault(x));
        int Most(Func<int, double> of) => Enumerable.Range(0, Levels.Count).MaxBy(of);
        int Least(Func<int, double> of) => Enumerable.Range(0, Levels.Count).MinBy(of);

        // The desert: the fastest streams with the longest gaps, and the most trucks and tankers.
        Assert.Equal(Levels.Desert, Most(l => f[l].BikeLaneSpeed));
        Assert.Equal(Levels.Desert, Least(l => f[l].Vehicles));
        // Trucks and tankers are ranked by their sum, so another level may still lead in one of
        // the two.
        Assert.Equal(Levels.Desert, Most(l => Share(l, VehicleKind.Truck, VehicleKind.Tanker)));
        // The city: the densest and the most bunched, with buses and taxis.
        Assert.Equal(Levels.City, Most(l => f[l].Vehicles));
        Assert.Equal(Levels.City, Most(l => f[l].Bunched));
        Assert.Equal(Levels.City, Most(l => Share(l, VehicleKind.Bus)));
        Assert.True(Share(Levels.City, VehicleKind.Taxi) > 0.1, "the city has its taxis");
        Assert.All(new[] { Levels.Desert, Levels.Snow, Levels.Coast }, l => Assert.Equal(0, Share(l, VehicleKind.Taxi)));
        // The coast: campers and other riders.
        Assert.Equal(Levels.Coast, Most(l => Share(l, VehicleKind.Camper)));
        Assert.Equal(Levels.Coast, Most(l => Share(l, VehicleKind.Rider)));
        // The snowy pass: trucks in convoys, hardly a rider out; the desert's streams never bunch.
        Assert.All(new[] { Levels.City, Levels.Coast }, l =>
        {
            Assert.True(Share(Levels.Snow, VehicleKind.Truck) > Share(l, VehicleKind.Truck), $"the pass has more trucks than level {l}");
            Assert.True(Share(Levels.Snow, VehicleKind.Rider) < Share(l, VehicleKind.Rider), $"the pass has fewer riders than level {l}");
        });
        Assert.True(f[Levels.Snow].Bunched > f[Levels.Desert].Bunched * 2, "the pass's convoys");
    }

    [Fact]
    public void The_paid_roads_reach_their_busier_tiers_sooner_than_the_desert()
    {
        var desert = RoadCharacters.For(Levels.Desert).TierStarts;
        for (int level = 1; level < Levels.Count; level++)
        {
            var starts = RoadCharacters.For(level).TierStarts;
            Assert.Equal(desert.Length, starts.Length);
            // Starts at tier 1, as the first tier's start is not compared. The equal lengths
            // checked above keep the index valid in both arrays.
            for (int t = 1; t < starts.Length; t++) Assert.True(starts[t] < desert[t], $"level {level}: tier {t} comes no sooner");
        }
        // A stored level outside the list rides the desert's traffic instead of failing.
        Assert.Same(RoadCharacters.For(0), RoadCharacters.For(9));
        Assert.Same(Traffic.Chain(0, 0, 3), Traffic.Chain(-1, 0, 3));
    }

    [Fact]
    public void Every_vehicle_kind_stands_on_the_footprint_the_layout_plans_with_and_has_a_far_stand_in()
    {
        using var w = new RideWorld();
        // Removes the ride's own traffic before the cars under test are placed.
        TrafficFixture.Clear(w.Scene);
        foreach (var kind in Enum.GetValues<VehicleKind>())
        {
            var car = TrafficFixture.Car(w.Scene, 2.75f, 300f, 10f, kind);
            var box = car.GetBehaviour<BoxCollider>()!;
            // Compares to two decimals, so the collider must match the planned width to about a
            // centimetre.
            Assert.Equal(Traffic.Width(kind), box.Size.X, 2);
            Assert.Equal(Traffic.Length(kind), box.Size.Z, 2);
            var body = car.GetBehaviour<MeshRenderer>()!;
            Assert.NotNull(body.Lod);
            Assert.True(body.Lod!.IndexCount < body.Mesh.IndexCount, $"{kind}: the stand-in is no plainer");
            Assert.True(car.FindChild("Lights")!.GetBehaviour<MeshRenderer>()!.Mesh.IndexCount > 0, $"{kind}: no lamps");
        }
    }

    [Fact]
    public void The_snowy_pass_gives_the_tyres_less_grip()
    {
        (float Setting, float Front, float Rear) Grip(int level)
        {
            // Each call builds and disposes its own world, so only the stored level differs
            // between the results.
            using var w = new RideWorld(s => s.SetInt(Keys.Level, level));
            w.Seconds(0.5f);
            var b = w.Bike!;
            return (b.bikeSetting.stiffness, b.wheels[0].collider.SidewaysFriction.Stiffness, b.wheels[1].collider.SidewaysFriction.Stiffness);
        }
        var dry = Grip(Levels.Desert);
        var snow = Grip(Levels.Snow);
        float k = RoadCharacters.For(Levels.Snow).Grip;
        // Bounds the factor first: with a factor of 1 the products below would hold even if snow
        // changed nothing.
        Assert.InRange(k, 0.5f, 0.9f);
        Assert.Equal(dry.Setting * k, snow.Setting, 4);
        Assert.Equal(dry.Front * k, snow.Front, 4);
        Assert.Equal(dry.Rear * k, snow.Rear, 3);
        // Tuples compare part by part and exactly, so the city must leave the setting and both
        // tyres just as the desert does.
        Assert.Equal(dry, Grip(Levels.City));
    }

    [Fact]
    public void The_built_in_rider_sees_no_further_than_the_fog_lets_it()
    {
        int Seen(int level, float ahead, int mode = 0)
        {
            using var w = new RideWorld(s =>
            {
                s.SetInt(Keys.Level, level);
                s.SetInt(Keys.Mode, mode);
            });
            var pilot = Autopilot.Install(w.Runtime);
            w.Seconds(0.1f);
            TrafficFixture.Clear(w.Scene);
            var p = w.Bike!.Transform.Position;
            // Places a standing truck in the bike's own line. The fixture takes X relative to the
            // road piece, so the piece's offset is taken off the bike's world position.
            TrafficFixture.Car(w.Scene, p.X - RoadLine.PieceX, p.Z + ahead, 0f, VehicleKind.Truck);
            // Gives the pilot some frames to look again, since what it saw before the clearing
            // must not be counted.
            w.Seconds(0.3f);
            return pilot.Seen.Count;
        }
        // Anchors the distances below: with sight under 170 m, a truck at 220 m is hidden by the
        // snow's fog, while one at 100 m must still be seen.
        Assert.True(AutopilotEyes.SightThrough(Levels.All[Levels.Snow].Sky.FogDensity) < 170f, "the snow's fog is thick");
        Assert.Equal(1, Seen(Levels.Desert, 220f));
        Assert.Equal(0, Seen(Levels.Snow, 220f));
        Assert.Equal(1, Seen(Levels.Snow, 100f));
        // The two-way road is read far ahead for the oncoming lanes; a clear day's fog does not cut that short.
        Assert.Equal(1, Seen(Levels.Desert, 420f, mode: 1));
        Assert.Equal(0, Seen(Levels.Snow, 420f, mode: 1));
    }
}
