using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>The road's surface mesh: whole, and one layer deep away from the edges of what lies on it.</summary>
public class RoadSurfaceTests
{
    private static Mesh Surface(Template piece) => RoadPieceMeshes.Of(piece, "Surface");

    /// <summary>How many of the mesh's triangles lie over (x, z), seen from above.</summary>
    private static int Layers(Mesh mesh, float x, float z) => RoadPieceMeshes.TrianglesOver(mesh, new Vector2(x, z)).Count();

    [Fact]
    public void Every_point_of_the_road_is_covered_and_the_middles_of_tracks_and_lines_only_once()
    {
        // A strip laid whole under the tracks and lines has those pixels shaded twice; a gap in the
        // cut shows the sky through the road.
        foreach (var pieces in new[] { RoadPieces.For(Levels.Desert), RoadPieces.TwoWayFor(Levels.City) })
        {
            var mesh = Surface(pieces[0]);
            // Off the grid of the meshes' edges, so no point falls on a shared edge.
            for (float z = 1.37f; z < RoadPieces.Length; z += 7.91f)
            {
                for (float x = -RoadPieces.RailX; x < RoadPieces.RailX; x += 0.0113f)
                    Assert.True(Layers(mesh, x, z) >= 1, $"{pieces[0].Name}: nothing at x {x:F3}, z {z:F2}");
                foreach (float side in new[] { -1f, 1f })
                    foreach (float x in new[] { 1.85f, 3.65f, 5.35f, 7.15f, RoadPieces.EdgeLine, 2.75f, 6.25f, 9f })
                        Assert.True(Layers(mesh, side * x + 0.0031f, z) == 1, $"{pieces[0].Name}: {Layers(mesh, side * x + 0.0031f, z)} layers at x {side * x:F2}, z {z:F2}");
            }
        }
    }
}
