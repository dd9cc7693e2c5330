using System.Numerics;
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
            var c = mesh.Colors!;
            var i = mesh.Indices;
            foreach (var (t, wa, wb, wd) in RoadPieceMeshes.TrianglesOver(mesh, new Vector2(x, z - at)))
                clear *= 1f - (wa * c[i[t]].A + wb * c[i[t + 1]].A + wd * c[i[t + 2]].A);
        }
        return 1f - clear;
    }

    private static Mesh LampLight(Template piece) => RoadPieceMeshes.Of(piece, "LampPools");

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
    public void The_headlight_lights_the_road_only_on_the_night_level()
    {
        // By day its beam showed as a pale haze round the rider from the chase camera.
        foreach (int level in new[] { Levels.Desert, Levels.City, Levels.Snow, Levels.Coast })
        {
            using var w = new RideWorld(saved: st => { st.SetInt("level", level); st.SetInt("environment", level); });
            w.Seconds(0.5f);
            var beam = w.Scene.AllBehaviours.OfType<Light>().Single(l => l.Owner.Name == "HeadlightBeam");
            if (level == Levels.City) Assert.True(beam.IsActiveAndEnabled && beam.Intensity >= 2f, $"night: {beam.Intensity}");
            else Assert.False(beam.IsActiveAndEnabled, $"level {level} by day: the beam is on");
        }
    }
}
