using System.Numerics;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>The fixed views: each named on screen as the camera switches to it, the helmet view from the rider's eyes.</summary>
public sealed class CameraViewTests
{
    private static void PressC(RideWorld w)
    {
        w.Host.Loop.SampleInput = rt => { rt.Input.SetKey(Key.C, true); w.Host.Loop.SampleInput = null; };
        w.Host.Run(1);
        w.Runtime.Input.SetKey(Key.C, false);
        w.Host.Run(1);
    }

    private static string? ViewName(RideWorld w) => w.Scene.Find("ViewName")?.GetBehaviour<TextLabel>()?.Text;

    /// <summary>True when the point lies inside the box of a drawn part under the bike (the camera inside the rider's head).</summary>
    private static string? DrawnPartAround(BikeControl bike, Vector3 p)
    {
        foreach (var r in bike.Owner.GetBehavioursInChildren<MeshRenderer>(includeInactive: false))
        {
            if (!r.Enabled) continue;
            var local = Vector3.Transform(p, Matrix4x4.Invert(r.Owner.Transform.LocalToWorld, out var inv) ? inv : Matrix4x4.Identity);
            var (lo, hi) = r.Mesh.Bounds;
            if (local.X > lo.X && local.Y > lo.Y && local.Z > lo.Z && local.X < hi.X && local.Y < hi.Y && local.Z < hi.Z) return r.Owner.Name;
        }
        return null;
    }

    [Theory]
    [InlineData(BikeCatalog.Commuter)]
    [InlineData(BikeCatalog.Sport)]
    [InlineData(BikeCatalog.Superbike)]
    public void The_helmet_view_sees_the_road_and_the_instruments_from_the_riders_eyes_and_nothing_of_the_head(int bikeIndex)
    {
        using var w = new RideWorld(s => { s.SetInt(Keys.BikeSel, bikeIndex); s.SetInt(Keys.Mode, 9); });
        var bike = w.Bike!;
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        w.Seconds(2f);
        var names = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            PressC(w);
            names.Add(ViewName(w));
        }
        Assert.Equal(["FRONT VIEW", "SIDE VIEW", "HELMET VIEW"], names);
        var cam = Camera.Main(w.Scene)!;
        w.Seconds(0.5f);
        var eye = cam.Transform.Position;
        Assert.Null(DrawnPartAround(bike, eye));
        var helmet = bike.Owner.Transform.Find("Helmet")!.Owner.GetBehaviour<MeshRenderer>()!;
        Assert.False(helmet.Enabled);
        // The instruments are in the picture, below the middle; the road ahead is above them.
        var aspect = w.Runtime.UI.ScreenSize.X / w.Runtime.UI.ScreenSize.Y;
        var dial = ScreenProjection.Point(cam, bike.Owner.Transform.Find("DialRingLeft")!.Position - eye, aspect);
        Assert.True(dial is { X: > -1f and < 1f, Y: > -1f and < 0f }, $"the dial is at {dial}");
        var ahead = ScreenProjection.Point(cam, bike.Transform.Position + bike.Transform.Forward * 40f - eye, aspect);
        Assert.True(ahead is { Y: > 0f and < 1f }, $"the road 40 m ahead is at {ahead}");

        // The name goes after a moment; back to the chase view the helmet is there again.
        w.Seconds(BikeCamera.ViewTitleSeconds);
        Assert.Null(ViewName(w));
        PressC(w);
        PressC(w);
        Assert.Equal("CHASE VIEW", ViewName(w));
        Assert.True(helmet.Enabled);
    }

    [Fact]
    public void A_crash_in_the_helmet_view_shows_the_whole_thrown_rider()
    {
        using var w = new RideWorld(s => s.SetInt(Keys.Mode, 9));
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        w.Seconds(3f);
        for (int i = 0; i < 3; i++) PressC(w);
        var helmet = w.Bike!.Owner.Transform.Find("Helmet")!.Owner.GetBehaviour<MeshRenderer>()!;
        Assert.False(helmet.Enabled);
        BikeAnimation.instance!.diehard();
        w.Seconds(0.3f);
        Assert.True(helmet.Enabled);
    }
}
