/*
 * Checks traffic at two depths: the slot lists that TrafficLayout.Make computes without a scene,
 * and the blocks, cars and road pieces that stand in a scene or a running ride. The layout tests
 * sweep modes, tiers, styles, seeds and levels and test geometry directly, in coordinates local to
 * the block. The chain test instantiates templates one by one in a bare scene and empties it
 * between them, while the ride tests let a RideWorld run for a second and compare the cars. In the
 * modes used here, 0 has separated carriageways and 1 is two-way.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>The blocks of traffic: drawn from the seed, chained by tier, always leaving a way through.</summary>
public class TrafficLayoutTests
{
    private static readonly int[] Tiers = [0, 2, 5];

    private static RoadCharacter Road(int level) => RoadCharacters.For(level);

    /// <summary>
    /// Sweeps each combination of mode, sampled tier, style and level, changing one input at a time
    /// against the same base layout, so a failure points to the input that was ignored.
    /// </summary>
    [Fact]
    public void A_block_layout_repeats_for_a_seed_and_differs_between_seeds_and_between_levels()
    {
        foreach (int mode in new[] { 0, 1 })
            foreach (int tier in Tiers)
                for (int style = 0; style < Traffic.Styles; style++)
                    for (int level = 0; level < Levels.Count; level++)
                    {
                        var a = TrafficLayout.Make(Road(level), mode, tier, style, 1234);
                        // The two layouts come from separate calls and are compared item by item,
                        // so this tests the content and not the reference.
                        Assert.Equal(a, TrafficLayout.Make(Road(level), mode, tier, style, 1234));
                        Assert.NotEqual(a, TrafficLayout.Make(Road(level), mode, tier, style, 1235));
                        // Comparing only with lower levels covers each pair once: level 3 is
                        // checked against 0, 1 and 2.
                        for (int other = 0; other < level; other++)
                            Assert.NotEqual(a, TrafficLayout.Make(Road(other), mode, tier, style, 1234));
                    }
    }

    [Theory]
    [InlineData(Levels.Desert)]
    [InlineData(Levels.City)]
    [InlineData(Levels.Snow)]
    [InlineData(Levels.Coast)]
    public void Two_rides_with_one_seed_meet_the_same_traffic_and_another_seed_other_traffic(int level)
    {
        // Rides for a second before reading, so differences in speed show up in the positions too.
        // The tuples are sorted because the order in which the scene lists its cars is not part of
        // the promise.
        static List<(float, float, float)> Cars(int level, int seed)
        {
            using var w = new RideWorld(s => s.SetInt("level", level), seed: seed);
            // The level's own chain is what the spawners placed.
            Assert.All(w.Scene.FindBehaviours<TrafficBlock>(), b => Assert.Equal(level, b.Level));
            w.Seconds(1f);
            return w.Scene.FindBehaviours<AiCar>().Select(c => (c.Transform.Position.X, c.Transform.Position.Z, c.moveSpeed)).Order().ToList();
        }
        var first = Cars(level, 11);
        // Without this, two rides with no cars at all would count as equal.
        Assert.NotEmpty(first);
        Assert.Equal(first, Cars(level, 11));
        Assert.NotEqual(first, Cars(level, 12));
    }

    [Fact]
    public void A_block_of_tier_n_places_blocks_of_tier_n_or_n_plus_1_on_its_own_level_and_the_first_tier_holds_until_the_levels_second()
    {
        using var rt = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 5 });
        // The scene is registered with an empty builder, so it holds only the blocks instantiated
        // below.
        PhysicsWorld.Install(rt);
        rt.RegisterScene(new SceneDefinition(1, "Ride", _ => { }));
        rt.LoadSceneNow(1);
        var s = rt.CurrentScene;
        for (int level = 0; level < Levels.Count; level++)
        {
            var starts = Road(level).TierStarts;
            // Highest tier seen on this level, gathered over both modes. With six tier starts it
            // must end at 5.
            int top = 0;
            foreach (int mode in new[] { 0, 1 })
                for (int index = 0; index <= Traffic.LastChainBlock + 2; index++)
                    foreach (var template in Traffic.Chain(level, mode, index))
                    {
                        var block = s.Instantiate(template, default, System.Numerics.Quaternion.Identity);
                        var info = block.GetBehaviour<TrafficBlock>()!;
                        Assert.Equal(level, info.Level);
                        // Only a block that lies wholly before the second tier's start must be
                        // tier 0; one that ends exactly there is still included.
                        if (Traffic.BlockZ(index) + Traffic.BlockLength <= starts[1]) Assert.Equal(0, info.Tier);
                        var next = block.FindChild("SpawnTraffic")!.GetBehaviour<SpawnTraffic>()!;
                        Assert.NotEmpty(next.traffic);
                        // Follows each template the spawner could place next. From a tier 2 block
                        // these may be tier 2 or 3, but never a lower tier or a jump to 4.
                        foreach (var t in next.traffic)
                        {
                            var child = s.Instantiate(t, default, System.Numerics.Quaternion.Identity);
                            var childInfo = child.GetBehaviour<TrafficBlock>()!;
                            Assert.Equal(level, childInfo.Level);
                            Assert.InRange(childInfo.Tier, info.Tier, info.Tier + 1);
                            // This destroys the parent block along with the child, while the loop
                            // goes on reading info.Tier and next.traffic. Both must therefore keep
                            // their values after Destroy.
                            Empty(s);
                        }
                        top = Math.Max(top, info.Tier);
                        Empty(s);
                    }
            // Every level reaches its top tier before the chain starts repeating.
            Assert.Equal(starts.Length - 1, top);
        }
    }

    private static void Empty(Scene s)
    {
        // Works on a copy, since destroying roots alters the list being walked.
        foreach (var root in s.Roots.ToArray()) s.Destroy(root);
    }

    [Fact]
    public void Higher_tiers_hold_more_traffic_and_closures_on_every_level()
    {
        foreach (int mode in new[] { 0, 1 })
            for (int level = 0; level < Levels.Count; level++)
            {
                var road = Road(level);
                // Averages over 60 seeds, with the style cycling along, because a single layout of
                // a higher tier may well hold fewer vehicles. The tiers share the same seeds, so
                // they are compared on equal terms.
                double Vehicles(int tier) => Enumerable.Range(0, 60).Average(seed => TrafficLayout.Make(road, mode, tier, seed % Traffic.Styles, seed).Count);
                // Counts what closes part of the road: riders, wide loads, works, and whatever
                // else stands still.
                double Closers(int tier) => Enumerable.Range(0, 60).Average(seed => TrafficLayout.Make(road, mode, tier, seed % Traffic.Styles, seed)
                    .Count(v => v.Kind is VehicleKind.Rider or VehicleKind.WideLoad or VehicleKind.Works || v.Speed == 0f));
                // Vehicle counts must rise at each step, but closures are compared only between
                // tiers 0 and 5, where an average of 2 must grow to more than 3.
                for (int tier = 1; tier < road.TierStarts.Length; tier++)
                    Assert.True(Vehicles(tier) > Vehicles(tier - 1), $"level {level} mode {mode}: tier {tier} is not busier than tier {tier - 1}");
                Assert.True(Closers(5) > Closers(0) * 1.5, $"level {level} mode {mode}: closures do not grow");
            }
    }

    /// <summary>
    /// Rides each block as a bike at the assumed speed would, from the trigger 450 m back, and at
    /// every step looks across the road where the bike is: a passage of 1.5 m is always left, and
    /// no two vehicles ever stand inside each other.
    /// </summary>
    [Fact]
    public void Where_the_bike_meets_a_block_a_passage_is_always_left_and_no_two_vehicles_overlap()
    {
        foreach (int mode in new[] { 0, 1 })
        {
            var (c0, c1) = TrafficLayout.Carriageway(mode);
            // Gives each level 40 seeds. seed % Levels.Count picks the level, and the style moves
            // on only after each level has had the current one.
            foreach (int tier in new[] { 0, 3, 5 })
                for (int seed = 0; seed < 40 * Levels.Count; seed++)
                {
                    // Each level in turn, so every road's gaps, bunches and wide vehicles are checked.
                    var slots = TrafficLayout.Make(Road(seed % Levels.Count), mode, tier, seed / Levels.Count % Traffic.Styles, seed);
                    for (int i = 0; i < slots.Count; i++)
                        for (int j = i + 1; j < slots.Count; j++)
                        {
                            var (a, b) = (slots[i], slots[j]);
                            // X and Z are centres, so two vehicles clear each other at half the
                            // sum of their sizes: widths of 2 m and 3 m need centres 2.5 m apart.
                            bool acrossApart = MathF.Abs(a.X - b.X) >= (Traffic.Width(a.Kind) + Traffic.Width(b.Kind)) / 2;
                            bool alongApart = MathF.Abs(a.Z - b.Z) >= (Traffic.Length(a.Kind) + Traffic.Length(b.Kind)) / 2;
                            // Vehicles apart across the road can never touch, whatever their
                            // speeds. Those sharing a strip need both a gap along it and equal
                            // speeds, since any difference would close the gap in time one way or
                            // the other.
                            Assert.True(acrossApart || (alongApart && a.Speed == b.Speed), $"mode {mode} tier {tier} seed {seed}: {a} and {b} will run into each other");
                        }
                    for (float t = 0; t < 25f; t += 0.05f)
                    {
                        // Position in the block's own coordinates: the bike starts Traffic.Ahead
                        // before the block, and the scan stops once it is 60 m past the block's
                        // end.
                        float bikeZ = -Traffic.Ahead + TrafficLayout.AssumedBikeSpeed * t;
                        if (bikeZ > Traffic.BlockLength + 60f) break;
                        // Moves each vehicle on by its speed and keeps those level with the bike,
                        // with 1 m to spare at either end. Each becomes a span from its left to
                        // its right edge, from which the widest free strip is taken.
                        var beside = slots
                            .Where(v => MathF.Abs(v.Z + v.Speed * t - bikeZ) < Traffic.Length(v.Kind) / 2 + 1f)
                            .Select(v => (v.X - Traffic.Width(v.Kind) / 2, v.X + Traffic.Width(v.Kind) / 2)).ToList();
                        float gap = TrafficLayout.LargestGap(beside, c0, c1);
                        Assert.True(gap >= Traffic.MinGap, $"mode {mode} tier {tier} seed {seed}: only {gap:F2} m free at z {bikeZ:F0}");
                    }
                }
        }
    }

    /// <summary>Past the first kilometre, a bike holding any straight line across its carriageway meets something within two blocks (300 m).</summary>
    [Fact]
    public void No_straight_line_stays_free_for_two_blocks()
    {
        // Widening each vehicle by half the bike lets the bike be treated as a single line at x.
        const float half = Traffic.BikeWidth / 2;
        foreach (int mode in new[] { 0, 1 })
        {
            var (c0, c1) = TrafficLayout.Carriageway(mode);
            foreach (int tier in new[] { 2, 3, 5 })
                for (int seed = 0; seed < 40 * Levels.Count; seed++)
                {
                    var road = Road(seed % Levels.Count);
                    int style = seed / Levels.Count % Traffic.Styles;
                    // Two blocks in a row, the second with the next style and another seed. Their
                    // distance along the road is not added, because only the X of each vehicle
                    // matters to a straight line.
                    var two = TrafficLayout.Make(road, mode, tier, style, seed)
                        .Concat(TrafficLayout.Make(road, mode, tier, (style + 1) % Traffic.Styles, seed + 1000)).ToList();
                    for (float x = c0 + half + 0.05f; x <= c1 - half - 0.05f; x += 0.1f)
                        Assert.True(two.Any(v => MathF.Abs(v.X - x) < Traffic.Width(v.Kind) / 2 + half),
                            $"mode {mode} tier {tier} seed {seed}: the line at {x:F2} m is free for 300 m");
                }
        }
    }

    [Fact]
    public void The_two_way_mode_rides_on_pieces_without_a_barrier_between_the_directions_and_meets_oncoming_cars()
    {
        foreach (int mode in new[] { 0, 1 })
        {
            using var w = new RideWorld(s => s.SetInt("Mode", mode));
            // Asking for a Surface child leaves out other objects whose names merely begin with
            // Road.
            var roads = w.Scene.AllObjects().Where(o => o.Name.StartsWith("Road", StringComparison.Ordinal) && o.FindChild("Surface") is not null).ToList();
            Assert.NotEmpty(roads);
            Assert.All(roads, r => Assert.Equal(mode == 1, r.Name.StartsWith("RoadTwoWay", StringComparison.Ordinal)));
            var medians = w.Scene.AllObjects().Where(o => o.Name == "MedianBarrier" && o.GetBehaviour<BoxCollider>() is not null);
            if (mode == 1) Assert.Empty(medians);
            else Assert.NotEmpty(medians);
            Assert.All(roads, r => Assert.Equal(2, r.Children.Count(c => c.Name == "GuardRail")));

            var cars = w.Scene.FindBehaviours<AiCar>();
            var oncoming = cars.Where(c => c.moveSpeed < 0).ToList();
            // Remembers where each oncoming car stood before the second passes, for the distance
            // check below.
            var before = oncoming.ToDictionary(c => c, c => c.Transform.Position.Z);
            w.Seconds(1f);
            if (mode == 0)
            {
                // The rider's carriageway carries only traffic going the bike's way.
                Assert.All(cars.Where(c => c.Transform.Position.X > RoadLine.PieceX), c => Assert.True(c.moveSpeed >= 0));
                continue;
            }
            Assert.NotEmpty(oncoming);
            // Cars destroyed during that second have no meaningful position and are skipped.
            foreach (var c in oncoming.Where(c => !c.Owner.IsDestroyed))
            {
                Assert.True(c.Transform.Position.X < RoadLine.PieceX, "oncoming cars keep left of the centre");
                // moveSpeed is negative here, so both bounds come out positive: a car at -20 must
                // have come 18 to 22 m nearer.
                Assert.InRange(before[c] - c.Transform.Position.Z, -c.moveSpeed * 0.9f, -c.moveSpeed * 1.1f);
                Assert.True(c.Transform.Forward.Z < -0.99f, "an oncoming car faces the bike");
            }
        }
    }
}
