/*
 * Checks the landmark stretches of the road: at which piece numbers they come round, what their
 * pieces carry, and how a tunnel changes light and snowfall. The tests share NewRuntime, an
 * in-memory runtime whose one scene starts empty, so they place the road pieces, tunnel shades and
 * camera themselves. The first two hold the numbering of Landmarks against the templates
 * RoadPieces hands out. The third moves a camera through two joined TunnelShade pieces and reads
 * the render settings after a frame at each spot, so the order of its moves matters.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>Each road's landmark stretch: where it comes round, what its pieces carry, the tunnel's shade.</summary>
public class LandmarkTests
{
    private static Runtime NewRuntime()
    {
        var rt = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 2 });
        PhysicsWorld.Install(rt);
        rt.RegisterScene(new SceneDefinition(1, "Ride", _ => { }));
        rt.LoadSceneNow(1);
        return rt;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stretch_comes_round_where_a_piece_lays_its_successor_and_nowhere_else(bool twoWay)
    {
        // A piece's trigger lays the piece nine on; the landmark must be what lands at its places.
        using var rt = NewRuntime();
        for (int level = 0; level < Levels.Count; level++)
        {
            var landmark = RoadPieces.LandmarkPieces(level, twoWay);
            // Runs from piece 0 through the lead-in and two whole periods, so the first return of
            // the stretch is covered as well as its start.
            for (int k = 0; k < Landmarks.First + 2 * Landmarks.Every; k++)
            {
                int? n = Landmarks.StretchPiece(k);
                // The draw changes with k, which shows that a landmark's place follows from the
                // piece number and not from the draw.
                var laid = RoadPieces.PieceAt(level, twoWay, k, draw: k * 7);
                bool isLandmark = laid.Name.StartsWith("Landmark", StringComparison.Ordinal);
                // A slot of the stretch may be null: there an ordinary piece is expected, just as
                // outside the stretch, where n itself is null.
                Assert.True(isLandmark == (n is int i && landmark[i] is not null), $"level {level}, piece {k}: {laid.Name}");
            }
            // The trigger of piece k lays piece k + 9, by the same numbering.
            var piece = rt.CurrentScene.Instantiate(RoadPieces.For(level)[0], new Vector3(RoadLine.PieceX, RoadLine.Y, RoadPieces.PieceZ(4)), Quaternion.Identity);
            var spawner = piece.GetBehaviourInChildren<Spawner>()!;
            var at = RoadLine.PiecePosition(spawner.Transform.Position.Z, spawner.offset);
            Assert.Equal(4 + RoadPieces.Ahead, RoadPieces.PieceIndex(at.Z));
            // Asks the spawner's own chooser, not RoadPieces, so the two must agree. It needs slot
            // 1 of the stretch to be filled on each level.
            Assert.StartsWith("Landmark", spawner.PieceAt!(RoadPieces.PieceZ(Landmarks.First + 1), 3).Name, StringComparison.Ordinal);
        }
        Assert.Null(Landmarks.StretchPiece(Landmarks.First - 1));
        Assert.Equal(0, Landmarks.StretchPiece(Landmarks.First + Landmarks.Every));
    }

    [Theory]
    [InlineData(Levels.Desert, false)]
    [InlineData(Levels.City, true)]
    [InlineData(Levels.Snow, false)]
    [InlineData(Levels.Snow, true)]
    [InlineData(Levels.Coast, false)]
    public void Landmark_pieces_keep_the_road_and_only_a_roof_takes_the_lamps(int level, bool twoWay)
    {
        using var rt = NewRuntime();
        var pieces = RoadPieces.LandmarkPieces(level, twoWay);
        for (int n = 0; n < pieces.Length; n++)
        {
            if (pieces[n] is not { } t) continue;
            var piece = rt.CurrentScene.Instantiate(t, new Vector3(RoadLine.PieceX, RoadLine.Y, RoadPieces.PieceZ(Landmarks.First + n)), Quaternion.Identity);
            // The road the bike rides on, its rails and its trigger are the ordinary piece's.
            Assert.NotNull(piece.FindChild("Asphalt"));
            Assert.Equal(2, piece.Children.Count(c => c.Name == "GuardRail"));
            Assert.NotNull(piece.GetBehaviourInChildren<Spawner>());
            // The shade sits on the root of a roofed piece. Lamp heads and roof exclude each
            // other, so a piece with both, or with neither, fails.
            bool roofed = piece.GetBehaviour<TunnelShade>() is not null;
            Assert.Equal(!roofed, piece.FindChild("LampHeads") is not null);
            if (roofed) Assert.DoesNotContain(piece.GetBehavioursInChildren<Light>(), l => l.Range > 0f);
        }
        // Null slots are skipped above, so a stretch of nothing but nulls would otherwise pass
        // without a single check.
        Assert.Contains(pieces, p => p is not null);
    }

    [Fact]
    public void Inside_the_tunnel_daylight_fades_the_snow_stops_and_both_come_back_at_the_exit()
    {
        using var rt = NewRuntime();
        var scene = rt.CurrentScene;
        var outside = Levels.All[Levels.Snow].Sky;
        scene.Render.CopyFrom(outside);
        var snow = scene.CreateObject("Snowfall").AddBehaviour<ParticleEmitter>();
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.AddBehaviour<Camera>();
        const float L = RoadPieces.Length;
        var shades = new List<TunnelShade>();
        // The two pieces make one tunnel from 1000 to 1000 + 2L. Only the outer ends are marked as
        // entry and exit, so no fade may show at the joint.
        foreach (var (z0, entry) in new[] { (1000f, true), (1000f + L, false) })
        {
            var shade = scene.CreateObject("Tunnel").AddBehaviour<TunnelShade>();
            shades.Add(shade);
            shade.Transform.Position = new Vector3(0, 0, z0);
            shade.Outside = outside;
            shade.Length = L;
            shade.Entry = entry;
            shade.Exit = !entry;
        }
        var host = new HeadlessHost(rt, 0.02f);
        float SunAt(float z)
        {
            cam.Transform.Position = new Vector3(0, 2, z);
            host.Run(1);
            return scene.Render.SunIntensity;
        }
        Assert.Equal(outside.SunIntensity, SunAt(900f));
        float mouth = SunAt(1000f), inside = SunAt(1000f + L * 0.6f), deep = SunAt(1000f + L * 1.4f);
        // At the mouth itself the fade is already under way but not finished, hence strictly
        // between the two levels.
        Assert.InRange(mouth, inside + 0.01f, outside.SunIntensity - 0.01f);
        Assert.True(inside < outside.SunIntensity * 0.2f && deep == inside, $"{inside} {deep}");
        Assert.False(snow.Emitting);
        // The piece behind goes (as pieces behind the bike do) while the camera is in the next one.
        scene.Destroy(shades[0].Owner);
        // The remaining piece must keep the shade by itself: losing its neighbour may not flash
        // daylight into the tunnel.
        Assert.Equal(inside, SunAt(1000f + L * 1.5f));
        Assert.Equal(outside.SunIntensity, SunAt(1000f + 2 * L + TunnelShade.Ramp));
        Assert.Equal(outside.Ambient, scene.Render.Ambient);
        Assert.Equal(outside.AmbientGround, scene.Render.AmbientGround);
        Assert.True(snow.Emitting);
        // Taken away while the camera is inside (a restart), the light goes back as it was.
        SunAt(1000f + L * 1.5f);
        scene.Destroy(shades[1].Owner);
        host.Run(1);
        Assert.Equal(outside.SunIntensity, scene.Render.SunIntensity);
    }
}
