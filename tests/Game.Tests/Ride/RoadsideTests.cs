using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>The roadside's ground and the still road view built from the ride's own pieces.</summary>
public class RoadsideTests
{
    /// <summary>The points of a roadside mesh that lie on the piece's end at <paramref name="z"/>, beside the road.</summary>
    private static HashSet<(int, int)> EndRow(Mesh mesh, float z) =>
        mesh.Vertices.Where(v => v.Z == z && MathF.Abs(v.X) >= RoadsideTerrain.Edge).Select(v => ((int)MathF.Round(v.X * 100f), (int)MathF.Round(v.Y * 100f))).ToHashSet();

    [Theory]
    [InlineData(Levels.Desert)]
    [InlineData(Levels.Snow)]
    [InlineData(Levels.Coast)]
    public void Any_two_pieces_ground_meets_without_a_step_near_and_far(int level)
    {
        // Pieces of any variant follow each other at random, and a far piece meets a near one where
        // the stand-in starts: a step shows the sky through the ground or a ledge across it.
        var pieces = RoadPieces.For(level);
        var meshes = pieces.Select(p => RoadPieceMeshes.Renderer(p, "Roadside")).SelectMany(r => new[] { r.Mesh, r.FarLod! }).ToList();
        var start = EndRow(meshes[0], 0f);
        Assert.True(start.Count > 20, $"only {start.Count} points on the piece's start");
        foreach (var m in meshes)
        {
            Assert.Equal(start, EndRow(m, 0f));
            Assert.Equal(start, EndRow(m, RoadPieces.Length));
        }
    }

    [Theory]
    // Only a big pine's crown stands over 10 m this close to the rail.
    [InlineData(Levels.Snow, 24f, 32f, 10f)]
    // Only a big saguaro stands over 8.5 m within 23 m of the road (the mesas are hundreds of metres out).
    [InlineData(Levels.Desert, 48f, 23f, 8.5f)]
    public void Big_trees_stand_by_both_rails_on_every_stretch_of_every_piece(int level, float stretch, float within, float over)
    {
        // A stretch with one big pine or saguaro where the rest show a group of them reads as a hole
        // in the scenery, and one far out does not pass the rider.
        foreach (var piece in RoadPieces.For(level))
        {
            var mesh = RoadPieceMeshes.Of(piece, "Roadside");
            foreach (float side in new[] { -1f, 1f })
                for (float z = 0f; z < RoadPieces.Length; z += stretch)
                    Assert.Contains(mesh.Vertices, v => v.Z >= z && v.Z < z + stretch && side * v.X > 11f && side * v.X < within && v.Y > over);
        }
    }

    private static IEnumerable<Vector3> Vertices(SceneObject root) =>
        root.Children.SelectMany(c => (c.GetBehaviour<MeshRenderer>() is { } r ? r.Mesh.Vertices : []).Concat(Vertices(c)));

    [Fact]
    public void The_coast_horizon_is_clear_of_land_over_the_sea_and_its_isles_have_nothing_under_water()
    {
        using var rt = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 1 });
        PhysicsWorld.Install(rt);
        rt.RegisterScene(new SceneDefinition(1, "Ride", _ => { }));
        rt.LoadSceneNow(1);
        var scene = rt.CurrentScene;
        // The far backdrops' ridges and peaks stood out in the sea and hid its horizon.
        foreach (var backdrop in RideBackdrops.For(Levels.Coast))
            Assert.All(Vertices(scene.Instantiate(backdrop, default, Quaternion.Identity)), v => Assert.True(v.X > 0f || v.Y > 100f, $"backdrop {backdrop.Name} over the sea at {v}"));
        // The far features are drawn over the road's own sea: a part under it showed as a dark reflection.
        var horizon = RideBackdrops.LevelHorizon(scene, scene.CreateObject("Far"), Levels.Coast);
        Assert.All(Vertices(horizon), v => Assert.True(v.Y > CoastRoadside.SeaLevel - 1f, $"below the sea at {v}"));
        // What glows out there lies on the water or in the lighthouse's lantern: a glowing disc in the
        // sky off the sun's direction read as a second sun over the lighthouse.
        var glow = horizon.Children.Single(c => c.Name == "HorizonGlow").GetBehaviour<MeshRenderer>()!.Mesh;
        Assert.All(glow.Vertices, v => Assert.True(v.Y < CoastRoadside.SeaLevel + 40f, $"a glow in the sky at {v}"));
    }

    [Theory]
    [InlineData(Levels.Desert)]
    [InlineData(Levels.City)]
    [InlineData(Levels.Snow)]
    [InlineData(Levels.Coast)]
    public void The_art_view_has_traffic_just_ahead_and_none_round_the_bike(int level)
    {
        using var rt = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 4 });
        PhysicsWorld.Install(rt);
        rt.Options.Values["road"] = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        rt.RegisterScene(RoadViewScene.Definition);
        rt.LoadSceneNow(RoadViewScene.BuildIndex);
        new HeadlessHost(rt, 1f / 60f).Run(30);
        var scene = rt.CurrentScene;
        var bike = scene.Find("Bike")!.Transform.Position;
        var cars = scene.AllObjects().Where(o => o.Tag == "Car").Select(c => c.Transform.Position - bike).ToList();
        // The reference shows cars a few lengths ahead; nothing may stand between the camera and the
        // bike or beside them (those well behind drive on up to the camera in the frames before a picture).
        Assert.Contains(cars, d => d.Z > 0f && d.Z < 40f);
        Assert.DoesNotContain(cars, d => d.Z > -30f && d.Z < 7f);
    }

    [Theory]
    [InlineData(Levels.Desert, "art")]
    [InlineData(Levels.City, "art")]
    [InlineData(Levels.Snow, "card")]
    [InlineData(Levels.Coast, "card")]
    public void The_road_view_builds_each_road_with_traffic_and_runs(int level, string view)
    {
        using var rt = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 4 });
        PhysicsWorld.Install(rt);
        rt.Options.Values["road"] = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        rt.Options.Values["view"] = view;
        rt.RegisterScene(RoadViewScene.Definition);
        rt.LoadSceneNow(RoadViewScene.BuildIndex);
        new HeadlessHost(rt, 1f / 60f).Run(30);
        var scene = rt.CurrentScene;
        Assert.NotNull(scene.Find("Level" + Levels.All[level].Name));
        Assert.NotNull(scene.FindWithTag("Car"));
        var cam = Camera.Main(scene);
        Assert.NotNull(cam);
        // The camera stays behind the bike and looks down the road.
        var bike = scene.Find("Bike")!.Transform.Position;
        Assert.True(cam.Transform.Position.Z < bike.Z && cam.Transform.Forward.Z > 0.9f);
    }
}
