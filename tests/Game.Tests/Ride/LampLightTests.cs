using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>Light on the road: the sodium light baked onto the city's road at night, and the bike's headlight.</summary>
public class LampLightTests
{
    /// <summary>
    /// How much of the lamp colour covers the road at (x, z): every triangle of the pieces' light meshes
    /// over that point, blended one over another as the transparent pass does.
    /// </summary>
    private static float Cover(IEnumerable<(Mesh Mesh, float Z)> pieces, float x, float z)
    {
        float clear = 1f;
        foreach (var (mesh, at) in pieces)
        {
            var v = mesh.Vertices;
            var c = mesh.Colors!;
            var i = mesh.Indices;
            var p = new Vector2(x, z - at);
            for (int t = 0; t + 2 < mesh.IndexCount; t += 3)
            {
                Vector2 a = new(v[i[t]].X, v[i[t]].Z), b = new(v[i[t + 1]].X, v[i[t + 1]].Z), d = new(v[i[t + 2]].X, v[i[t + 2]].Z);
                float area = Cross(b - a, d - a);
                if (MathF.Abs(area) < 1e-6f) continue;
                float wb = Cross(p - a, d - a) / area, wd = Cross(b - a, p - a) / area, wa = 1f - wb - wd;
                if (wa < 0f || wb < 0f || wd < 0f) continue;
                clear *= 1f - (wa * c[i[t]].A + wb * c[i[t + 1]].A + wd * c[i[t + 2]].A);
            }
        }
        return 1f - clear;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Mesh LampLight(Template piece)
    {
        using var rt = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 1 });
        PhysicsWorld.Install(rt);
        rt.RegisterScene(new SceneDefinition(1, "Ride", _ => { }));
        rt.LoadSceneNow(1);
        var road = rt.CurrentScene.Instantiate(piece, default, Quaternion.Identity);
        return road.FindChild("LampPools")!.GetBehaviour<MeshRenderer>()!.Mesh;
    }

    [Fact]
    public void Every_lane_of_both_city_roads_stays_lit_between_lamps_and_over_the_joint_of_two_pieces()
    {
        // The chase camera sits low and sees only a short stretch of road past the bike: a dark stretch
        // between two lamps darkens the whole lower half of the screen once per lamp.
        foreach (var pieces in new[] { RoadPieces.For(Levels.City), RoadPieces.TwoWayFor(Levels.City) })
        {
            var mesh = LampLight(pieces[0]);
            var twoInARow = new[] { (mesh, 0f), (mesh, RoadPieces.Length) };
            foreach (float lane in RoadPieces.LaneCenters)
            {
                // Off the grid of the meshes' edges, so no point is counted in two triangles.
                var along = Enumerable.Range(0, 192).Select(k => Cover(twoInARow, lane + 0.013f, RoadPieces.Length / 2 + k * 0.5f + 0.137f)).ToList();
                Assert.True(along.Max() > 0.3f, $"{pieces[0].Name}, lane {lane}: the lamps barely light it ({along.Max():F2})");
                Assert.True(along.Min() > 0.4f * along.Max(), $"{pieces[0].Name}, lane {lane}: {along.Min():F2} between lamps against {along.Max():F2} under one");
            }
        }
    }

    [Fact]
    public void The_headlight_lights_the_road_in_full_only_on_the_night_level()
    {
        // By day its pool showed as a pale haze round the rider from the chase camera.
        foreach (int level in new[] { Levels.Desert, Levels.City, Levels.Snow, Levels.Coast })
        {
            using var w = new RideWorld(saved: st => { st.SetInt("level", level); st.SetInt("environment", level); });
            w.Seconds(0.5f);
            var beam = w.Scene.AllBehaviours.OfType<Light>().Single(l => l.Owner.Name == "HeadlightBeam" && l.IsActiveAndEnabled);
            if (level == Levels.City) Assert.True(beam.Intensity >= 2f, $"night: {beam.Intensity}");
            else Assert.True(beam.Intensity < 0.5f, $"level {level} by day: {beam.Intensity}");
        }
    }
}
