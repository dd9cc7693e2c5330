/*
 * Small hand-built scenes show how saved choices, road triggers and cars behave, with no window
 * and a fixed 0.02 s frame. Fixture starts a runtime in memory, lets the test seed the store, then
 * loads the ride scene, so saved values must be written through its callback. SetUp fills that
 * scene with the three spawners and marker templates whose names reveal which entry was picked.
 * Stream instead lays one road trigger and a body that slides through it under physics. The
 * placement, distance label and clock tests call static functions directly and need no scene.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>Set-up, road stream, ride control and clock on small hand-built scenes.</summary>
public class RideRulesTests
{
    /// <summary>
    /// Owns one runtime and its headless host. Disposing it ends the runtime, so a test reads the
    /// scene inside the using scope.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture(Action<Scene> build, Action<Runtime>? before = null)
        {
            Runtime = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 5 });
            PhysicsWorld.Install(Runtime);
            Runtime.Reachability.Override = true;
            // Runs before the scene is loaded, so stored keys and a new random seed are already in
            // place when the spawners make their choice.
            before?.Invoke(Runtime);
            Runtime.RegisterScene(new SceneDefinition(0, "Menu", _ => { }));
            Runtime.RegisterScene(new SceneDefinition(1, "Ride", build));
            Runtime.LoadSceneNow(1);
            // At 0.02 s a frame, 50 frames are one second of ride; the frame counts in the tests
            // below rest on this.
            Host = new HeadlessHost(Runtime, 0.02f);
        }

        public Runtime Runtime { get; }
        public HeadlessHost Host { get; }
        public Scene Scene => Runtime.CurrentScene;
        public void Dispose() => Runtime.Dispose();
    }

    /// <summary>
    /// The template creates an object bearing its own name, so a test can tell from the scene which
    /// entry was placed.
    /// </summary>
    private static Template Marker(string name) => new(name, s => s.CreateObject(name));

    /// <summary>
    /// Names count from 0: prefix "Bike" and n 5 give Bike0 to Bike4, the number being the index in
    /// the list.
    /// </summary>
    private static Template[] Markers(string prefix, int n) => Enumerable.Range(0, n).Select(i => Marker(prefix + i)).ToArray();

    /// <summary>
    /// The list lengths are parameters because they set the valid range of each selection: by
    /// default four spawn points, three environments and three entries in each traffic list, with
    /// five bikes fixed.
    /// </summary>
    private static void SetUp(Scene s, int spawnPoints = 4, int envs = 3, int one = 3, int two = 3)
    {
        var ps = s.CreateObject("PlayerSpawner").AddBehaviour<PlayerSpawner>();
        ps.player = Markers("Bike", 5);
        // Position and yaw both encode the index, so a placed bike shows which point it used:
        // point 3 is at x 30 and turned 270 degrees.
        ps.PlayerPos = Enumerable.Range(0, spawnPoints).Select(i =>
        {
            var p = s.CreateObject("PlayerPos" + i);
            p.Transform.Position = new Vector3(i * 10, 0, 39.4f);
            p.Transform.Rotation = Mathx.Euler(0, i * 90, 0);
            return p;
        }).ToArray();
        // The spawner stands away from the origin so that its own position and the offset can be
        // told apart in the result.
        var es = s.CreateObject("EnvironmentSpawner");
        es.Transform.Position = new Vector3(1, 2, 3);
        var e = es.AddBehaviour<EnvironmentSpawner>();
        e.Environments = Markers("Env", envs);
        e.OffsetPos = new Vector3(10, 20, 30);
        e.OffsetRot = new Vector3(0, MathF.PI / 2, 0);
        var ts = s.CreateObject("TrafficSpawner").AddBehaviour<TrafficSpawner>();
        ts.OneTaffic = Markers("One", one);
        ts.twoTraffic = Markers("Two", two);
    }

    [Fact]
    public void Fresh_install_places_bike_0_at_spawn_0_environment_0_and_one_way_traffic()
    {
        // Nothing is stored beforehand, so the indexes and the traffic mode are what the spawners
        // use when no key has been saved.
        using var f = new Fixture(s => SetUp(s));
        var bike = f.Scene.Find("Bike0")!;
        Assert.Equal(new Vector3(0, 0, 39.4f), bike.Transform.Position);
        Assert.NotNull(f.Scene.Find("Env0"));
        Assert.Contains(f.Scene.Roots, o => o.Name.StartsWith("One", StringComparison.Ordinal));
        Assert.DoesNotContain(f.Scene.Roots, o => o.Name.StartsWith("Two", StringComparison.Ordinal));
    }

    [Fact]
    public void Environment_offset_adds_to_the_spawner_and_its_rotation_is_read_as_radians()
    {
        using var f = new Fixture(s => SetUp(s));
        var env = f.Scene.Find("Env0")!;
        // (1, 2, 3) from the spawner plus (10, 20, 30) from the offset. The yaw of half pi comes
        // out as 90 degrees; read as degrees it would be about 1.57.
        Assert.Equal(new Vector3(11, 22, 33), env.Transform.Position);
        Assert.Equal(90f, env.Transform.EulerAngles.Y, 2);
    }

    /// <summary>
    /// The second case takes the last bike (4 of 0 to 4) and the last spawn point (3 of 0 to 3),
    /// the upper ends of both ranges.
    /// </summary>
    [Theory]
    [InlineData(2, "BikeSel", 3, "level", 1, "Bike3", 10f)]
    [InlineData(4, "BikeSel", 4, "level", 3, "Bike4", 30f)]
    public void Saved_bike_and_level_pick_template_and_spawn_point(int _, string bikeKey, int bike, string levelKey, int level, string expected, float x)
    {
        using var f = new Fixture(s => SetUp(s), rt => { rt.Store.SetInt(bikeKey, bike); rt.Store.SetInt(levelKey, level); });
        var placed = f.Scene.Find(expected)!;
        Assert.Equal(x, placed.Transform.Position.X);
        // Wrapped to one turn before comparing, because the same heading may be read back as -90
        // instead of 270.
        Assert.Equal(level * 90f, Mathx.Wrap(placed.Transform.EulerAngles.Y, 360f), 2);
    }

    /// <summary>
    /// The valid ranges are 0 to 4 for the bike, 0 to 3 for the level and 0 to 2 for the
    /// environment; the cases lie just past the end or below zero.
    /// </summary>
    [Theory]
    [InlineData("BikeSel", -1)]
    [InlineData("BikeSel", 5)]
    [InlineData("level", 4)]
    [InlineData("level", -3)]
    [InlineData("environment", 3)]
    public void Out_of_range_selection_is_logged_places_nothing_and_the_ride_goes_on(string key, int value)
    {
        using var f = new Fixture(s => SetUp(s), rt => rt.Store.SetInt(key, value));
        f.Host.Run(10);
        Assert.Contains(f.Runtime.Log.Lines, l => l.ToString().Contains($"\"{key}\" = {value}", StringComparison.Ordinal));
        bool bikePlaced = f.Scene.Roots.Any(o => o.Name.StartsWith("Bike", StringComparison.Ordinal));
        // The length check keeps Env0 to Env2 and leaves out the EnvironmentSpawner object, whose
        // name also starts with "Env".
        bool envPlaced = f.Scene.Roots.Any(o => o.Name.StartsWith("Env", StringComparison.Ordinal) && o.Name.Length == 4);
        // The bike needs both its own index and the level's spawn point, so either bad key stops
        // it, while the environment depends on its own key only.
        Assert.Equal(key == "environment", bikePlaced);
        Assert.Equal(key != "environment", envPlaced);
        // The counter stands at 9 after ten frames, which shows that the bad value did not stop
        // the loop.
        Assert.Equal(10, f.Runtime.Clock.FrameCount + 1);
    }

    [Theory]
    [InlineData(1, 2, 5)]  // two-way longer than one-way: every entry can be drawn
    [InlineData(1, 5, 2)]  // shorter: no draw falls outside it
    public void Mode_1_draws_only_and_every_two_way_entry(int mode, int one, int two)
    {
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 60; seed++)
        {
            // Reseeding happens before the load, so each seed gives its own draw and the sixty
            // draws are the same on every run.
            using var f = new Fixture(s => SetUp(s, one: one, two: two), rt => { rt.Store.SetInt("Mode", mode); rt.Random.Reseed(seed); });
            var placed = f.Scene.Roots.Where(o => o.Name.StartsWith("One", StringComparison.Ordinal) || o.Name.StartsWith("Two", StringComparison.Ordinal)).ToList();
            Assert.Single(placed);
            seen.Add(placed[0].Name);
        }
        // Comparing whole sets catches both faults at once: an entry that never comes up, and a
        // name from the one-way list.
        Assert.Equal(Enumerable.Range(0, two).Select(i => "Two" + i).ToHashSet(), seen);
    }

    [Fact]
    public void Mode_2_and_one_entry_lists()
    {
        // Mode 2 draws from neither list. The second scene has one entry in each list but the
        // bikes, so index 0 is the only valid draw.
        using (var f = new Fixture(s => SetUp(s), rt => rt.Store.SetInt("Mode", 2)))
            Assert.DoesNotContain(f.Scene.Roots, o => o.Name.StartsWith("One", StringComparison.Ordinal) || o.Name.StartsWith("Two", StringComparison.Ordinal));
        using (var f = new Fixture(s => SetUp(s, spawnPoints: 1, envs: 1, one: 1, two: 1)))
        {
            Assert.NotNull(f.Scene.Find("Bike0"));
            Assert.NotNull(f.Scene.Find("Env0"));
            Assert.NotNull(f.Scene.Find("One0"));
        }
    }

    /// <summary>
    /// With a trigger at z 500 and an offset of 100, z is 500 + 100 + 100 = 700. The x and y
    /// offsets count once: 1505.88 + 2 = 1507.88 and 791.7838 - 1 = 790.7838.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1505.88f, 791.7838f, 500f)]
    [InlineData(0f, 0f, 100f, 1505.88f, 791.7838f, 700f)]
    [InlineData(2f, -1f, 100f, 1507.88f, 790.7838f, 700f)]
    public void Road_piece_placement_counts_the_z_offset_twice(float ox, float oy, float oz, float x, float y, float z)
    {
        var p = RoadLine.PiecePosition(500f, new Vector3(ox, oy, oz));
        Assert.Equal(new Vector3(x, y, z), p);
    }

    /// <summary>
    /// The offset's x and y of 3 and 4 leave no trace, and z is 500 + 100 = 600. The block's x is
    /// 1505, not the road piece's 1505.88.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 100f, 600f)]
    [InlineData(0f, 0f, 0f, 500f)]
    public void Traffic_block_placement_uses_only_the_z_offset_once(float ox, float oy, float oz, float z)
    {
        Assert.Equal(new Vector3(1505f, 791.7838f, z), RoadLine.BlockPosition(500f, new Vector3(ox, oy, oz)));
    }

    /// <summary>A trigger at z 500 and a body of two colliders (tag given) that slides through it.</summary>
    private static (Fixture F, Spawner Road, SpawnTraffic Traffic, RigidBody Body) Stream(string tag, Quaternion triggerRotation, string? frontTag = null)
    {
        // These are filled in by the build callback, which the Fixture constructor runs while
        // loading the scene, so they are set by the time the tuple is returned.
        Spawner road = null!;
        SpawnTraffic traffic = null!;
        RigidBody body = null!;
        var f = new Fixture(s =>
        {
            var t = s.CreateObject("RoadTrigger");
            t.Transform.Position = new Vector3(1505.88f, 791.7838f, 500f);
            t.Transform.Rotation = triggerRotation;
            var box = t.AddBehaviour<BoxCollider>();
            box.IsTrigger = true;
            // Unrotated, the box reaches from z 499 to 501. The body starts at 490, so at 10 units
            // a second it gets there in under a second and is well past after 150 frames.
            box.Size = new Vector3(20, 4, 2);
            road = t.AddBehaviour<Spawner>();
            road.parts = [Marker("Piece")];
            road.offset = new Vector3(0, 0, 100);
            traffic = t.AddBehaviour<SpawnTraffic>();
            traffic.traffic = [Marker("Block")];
            traffic.offset = new Vector3(3, 4, 100);

            var b = s.CreateObject("Mover");
            b.Tag = tag;
            b.Transform.Position = new Vector3(1505.88f, 791.7838f, 490f);
            body = b.AddBehaviour<RigidBody>();
            body.UseGravity = false;
            // Half a unit ahead of the body's own collider, so this one enters the trigger first;
            // its tag can be set apart from the body's.
            var front = b.CreateChild("Front", new Vector3(0, 0, 0.5f));
            front.Tag = frontTag ?? tag;
            front.AddBehaviour<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            b.AddBehaviour<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        });
        // The fixture is handed over undisposed; the calling test has to dispose it.
        return (f, road, traffic, body);
    }

    [Fact]
    public void Bike_passing_a_trigger_twice_with_two_colliders_places_one_piece_and_one_block()
    {
        var (f, road, traffic, body) = Stream("Player", Mathx.Euler(0, 30, 0));
        using var _ = f;
        body.Velocity = new Vector3(0, 0, 10);
        f.Host.Run(150);
        // Back to the start for a second pass through the same trigger.
        body.Owner.Transform.Position = new Vector3(1505.88f, 791.7838f, 490f);
        f.Host.Run(150);
        var pieces = f.Scene.Roots.Where(o => o.Name == "Piece").ToList();
        var blocks = f.Scene.Roots.Where(o => o.Name == "Block").ToList();
        Assert.Single(pieces);
        Assert.Single(blocks);
        Assert.Equal(new Vector3(1505.88f, 791.7838f, 700f), pieces[0].Transform.Position);
        // The piece takes over the trigger's 30 degree yaw, while the block below keeps no
        // rotation at all.
        Assert.Equal(30f, pieces[0].Transform.EulerAngles.Y, 2);
        Assert.Equal(new Vector3(1505f, 791.7838f, 600f), blocks[0].Transform.Position);
        Assert.Equal(Quaternion.Identity, blocks[0].Transform.Rotation);
        // A set of 1 marks a used trigger: neither the second collider nor the second pass placed
        // anything more.
        Assert.Equal(1, road.set);
        Assert.Equal(1, traffic.set);
    }

    [Fact]
    public void A_bike_reaching_a_trigger_with_an_untagged_part_first_still_lays_the_piece_and_the_block()
    {
        // A crashed bike slides into the next trigger wheel first; missing it leaves a hole in the
        // road nine pieces on, and the bike falls through it.
        var (f, road, traffic, body) = Stream("Player", Quaternion.Identity, frontTag: "Untagged");
        using var _ = f;
        body.Velocity = new Vector3(0, 0, 10);
        f.Host.Run(150);
        // The untagged front came in first and must not use up the trigger, as the tagged body
        // follows only 0.05 s later.
        Assert.Equal(1, road.set);
        Assert.Equal(1, traffic.set);
        Assert.Single(f.Scene.Roots, o => o.Name == "Piece");
    }

    [Fact]
    public void A_car_entering_a_trigger_places_nothing_and_an_empty_list_stays_armed()
    {
        var (f, road, _, body) = Stream("Car", Quaternion.Identity);
        using var __ = f;
        body.Velocity = new Vector3(0, 0, 10);
        f.Host.Run(150);
        Assert.DoesNotContain(f.Scene.Roots, o => o.Name is "Piece" or "Block");

        road.parts = [];
        body.Owner.Tag = "Player";
        // The front collider sits on a child with its own tag, so changing the owner alone would
        // leave it a "Car".
        foreach (var o in Scene.Descendants(body.Owner)) o.Tag = "Player";
        body.Owner.Transform.Position = new Vector3(1505.88f, 791.7838f, 490f);
        f.Host.Run(150);
        // Still 0 although a player passed: with nothing to place, the trigger is not marked as
        // used and only logs the empty list.
        Assert.Equal(0, road.set);
        Assert.Contains(f.Runtime.Log.Lines, l => l.ToString().Contains("no road pieces", StringComparison.Ordinal));
    }

    [Fact]
    public void A_car_keeps_minus_20_after_being_struck()
    {
        RigidBody car = null!;
        using var f = new Fixture(s =>
        {
            var c = s.CreateObject("Car");
            c.Tag = "Car";
            c.Transform.Position = new Vector3(0, 5, 100);
            car = c.AddBehaviour<RigidBody>();
            car.UseGravity = false;
            c.AddBehaviour<BoxCollider>().Size = new Vector3(2, 1.5f, 4.4f);
            c.AddBehaviour<AiCar>().moveSpeed = -20f;
        });
        f.Host.Run(10);
        // Pushes sideways and forwards, against the car's direction, so both parts would show in
        // the velocity if they lasted.
        car.AddForce(new Vector3(5000, 0, 30000), ForceMode.Impulse);
        f.Host.Run(1);
        // One frame later the velocity is exactly the set speed again, so the car drives at it
        // instead of keeping what a collision gives.
        Assert.Equal(new Vector3(0, 0, -20), car.Velocity);
        float z0 = car.Position.Z;
        f.Host.Run(50);
        // Fifty frames are one second, hence 20 units back.
        Assert.Equal(z0 - 20f, car.Position.Z, 1);
    }

    /// <summary>
    /// The label is (z - 39.4) / 1000 rounded to one decimal: 539.4 gives 0.5 and -60.6 gives -0.1.
    /// The start line is the z of the spawn points in SetUp.
    /// </summary>
    [Theory]
    [InlineData(39.4f, "0")]
    [InlineData(539.4f, "0.5")]
    [InlineData(2039.4f, "2")]
    [InlineData(1289.4f, "1.3")] // 1.25 rounds up
    [InlineData(-60.6f, "-0.1")]
    [InlineData(39.0f, "0")] // a little behind the line: no "-0"
    public void Distance_label_shows_kilometres_from_the_start_line(float z, string text)
    {
        Assert.Equal(text, GameController.DistanceText(z));
    }

    /// <summary>
    /// Minutes are cut down but seconds are rounded, so 59.7 reads 00 : 60. In these cases the
    /// third group equals the seconds within the minute modulo 36, cut down: 35 stays 35, 37 gives
    /// 01, 59.7 gives 23. The score is the rounded total, empty when that is zero.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "00 : 00", "00 : 00 : 00", "")]
    [InlineData(61.2f, "01 : 01", "01 : 01 : 01", "61")]
    [InlineData(59.7f, "00 : 60", "00 : 60 : 23", "60")]
    [InlineData(6000f, "100 : 00", "100 : 00 : 00", "6000")]
    [InlineData(95f, "01 : 35", "01 : 35 : 35", "95")]
    [InlineData(97f, "01 : 37", "01 : 37 : 01", "97")]
    public void Clock_labels(float t, string text, string text1, string score)
    {
        Assert.Equal((text, text1, score), TimeManager.Labels(t));
    }
}
