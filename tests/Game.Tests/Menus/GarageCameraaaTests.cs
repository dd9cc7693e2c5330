/*
 * Checks the garage orbit camera: pointer drags turn and tilt it around the object tagged Player,
 * momentum fades afterwards, and its distance eases into a permitted range. Orbit builds the
 * scene, and Drag and Release script the pointer by replacing the loop's input sampler, which
 * later frames keep using. A drag counts as movement between two frames, so a press needs a frame
 * of its own first. Expected angles follow from 0.05° per pixel and a factor of 0.9 per frame.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Menus;

namespace Lanesplitter.Game.Tests.Menus;

public sealed class GarageCameraaaTests
{
    private static (MenuFixture, GarageCameraaa) Orbit(float distance = 10f)
    {
        GarageCameraaa? cam = null;
        var f = new MenuFixture(scene =>
        {
            var bike = scene.CreateObject("Bike");
            bike.Tag = Tags.Player;
            bike.Transform.Position = new Vector3(1f, 0.5f, 2f);
            var o = scene.CreateObject("GarageCamera");
            cam = o.AddBehaviour<GarageCameraaa>();
            cam.distance = distance;
        });
        return (f, cam!);
    }

    /// <summary>Presses the pointer at <paramref name="from"/> one frame and drags it by <paramref name="by"/> the next.</summary>
    private static void Drag(MenuFixture f, Vector2 from, Vector2 by)
    {
        // The first frame only sets the starting point; the whole turn comes from the difference
        // seen in the second.
        f.Host.Loop.SampleInput = rt => rt.Input.SetPointer(from, true);
        f.Frame();
        f.Host.Loop.SampleInput = rt => rt.Input.SetPointer(from + by, true);
        f.Frame();
        // Held still from here on: no movement, no further input.
        f.Host.Loop.SampleInput = rt => rt.Input.SetPointer(from + by, true);
    }

    private static void Release(MenuFixture f, Vector2 at)
    {
        f.Host.Loop.SampleInput = rt => rt.Input.SetPointer(at, false);
        f.Frame();
    }

    private static float Yaw(GarageCameraaa c)
    {
        var fwd = c.Transform.Forward;
        // The angle comes from the real forward vector and lies between -180° and 180°, so full
        // circles read as 0.
        return MathF.Atan2(fwd.X, fwd.Z) / Mathx.Deg2Rad;
    }

    [Fact]
    public void Drag_turns_and_the_turn_decays_by_a_tenth_a_frame()
    {
        var (f, c) = Orbit();
        using var _ = f;
        f.Frame();
        Drag(f, new Vector2(900, 500), new Vector2(100, 0));
        // 100 px × 0.05 = 5° turned this frame, then ×0.9 for the next
        Assert.Equal(5f, Yaw(c), 3);
        Assert.Equal(4.5f, c.xVelocity, 4);
        f.Frame(10);
        Assert.Equal(4.5f * MathF.Pow(0.9f, 10), c.xVelocity, 4);
        Assert.InRange(c.xVelocity / 5f, 0.3f, 0.35f);
        // The drag frame turned 5° and the next adds 4.5°, so after ten frames the yaw must have
        // passed 9.5°.
        Assert.True(Yaw(c) > 5f + 4.5f);
    }

    [Fact]
    public void Turning_has_no_limit()
    {
        var (f, c) = Orbit();
        using var _ = f;
        f.Frame();
        c.xVelocity = 90f;
        // A factor of 1 switches the decay off, so eight frames at 90° each make exactly 720°.
        c.dampeningX = 1f;
        f.Frame(8); // two full circles
        Assert.Equal(0f, Yaw(c), 2);
        Assert.Equal(90f, c.xVelocity);
    }

    [Theory]
    [InlineData(0f, 2000f, 60f)]
    [InlineData(0f, -2000f, -60f)]
    [InlineData(10f, 2000f, 70f)]
    public void Tilt_is_cut_to_land_on_the_limit(float offset, float dragY, float expected)
    {
        var (f, c) = Orbit();
        using var _ = f;
        c.yLimitOffset = offset;
        f.Frame();
        // 2000 px would tilt by 100°, so the step is shortened to end at 60°, or at 70° with an
        // offset of 10.
        Drag(f, new Vector2(900, 100), new Vector2(0, dragY));
        Assert.Equal(expected, c.y, 3);
        // The momentum left from the drag must not push the tilt past the limit in later frames.
        f.Frame(20);
        Assert.Equal(expected, c.y, 3);
        // the camera itself tilted by the cut amount only: forward's pitch equals the tilt
        float pitch = MathF.Asin(-c.Transform.Forward.Y) / Mathx.Deg2Rad;
        Assert.Equal(Math.Clamp(expected, -89f, 89f), pitch, 1);
    }

    [Fact]
    public void Upward_drag_gives_a_negative_tilt_velocity()
    {
        var (f, c) = Orbit();
        using var _ = f;
        f.Frame();
        Drag(f, new Vector2(900, 600), new Vector2(0, -20));
        Assert.Equal(-1f, c.y, 3);
    }

    [Fact]
    public void No_input_over_UI_or_from_a_still_touch_but_momentum_goes_on()
    {
        var (f, c) = Orbit();
        using var _ = f;
        // A button-sized panel on the left half of the screen.
        var canvas = f.Scene.CreateCanvas("Hud");
        // The panel covers x from 0 to 960, so the points at 500 and 700 lie on it and those at
        // 1500 and 1520 do not.
        canvas.Owner.AddImage("Panel", Color.White, UIBuilder.Anchor.TopLeft, Vector2.Zero, new Vector2(960, 1080));
        f.Frame();
        c.xVelocity = 2f;
        f.Host.Loop.SampleInput = rt => rt.Input.SetPointer(new Vector2(500, 500), true);
        f.Frame();
        f.Host.Loop.SampleInput = rt => rt.Input.SetPointer(new Vector2(700, 500), true);
        f.Frame();
        Assert.True(f.Runtime.Input.PointerOverUI);
        // The 200 px move would have added 10° of speed off the panel; over it, only two decays of
        // the starting 2 are seen.
        Assert.Equal(2f * 0.81f, c.xVelocity, 4);
        f.Frame(); // held still: no movement, nothing added
        Assert.Equal(2f * 0.729f, c.xVelocity, 4);
        // Letting go first keeps the jump from 700 to 1500 from counting as a drag and starts a
        // new press away from the panel.
        f.Host.Loop.SampleInput = rt => rt.Input.SetPointer(new Vector2(1500, 500), false);
        f.Frame();
        f.Host.Loop.SampleInput = rt => rt.Input.SetPointer(new Vector2(1500, 500), true);
        f.Frame();
        f.Host.Loop.SampleInput = rt => rt.Input.SetPointer(new Vector2(1520, 500), true);
        f.Frame();
        Assert.False(f.Runtime.Input.PointerOverUI);
        // Six frames have run since the speed was set to 2, hence 0.9 to the sixth. The last 20 px
        // added 1, which has decayed once.
        Assert.Equal(2f * MathF.Pow(0.9f, 6) + 1f * 0.9f, c.xVelocity, 4);
    }

    [Fact]
    public void Enable_stops_motion_and_measures_tilt_from_there()
    {
        var (f, c) = Orbit();
        using var _ = f;
        f.Frame();
        Drag(f, new Vector2(900, 100), new Vector2(0, 800)); // 40°
        Assert.Equal(40f, c.y, 3);
        Release(f, new Vector2(900, 900));
        // Switching off and on again zeroes the tilt count and both speeds but leaves the camera
        // where it is, so the limit applies afresh from the current view.
        c.Enabled = false;
        c.Enabled = true;
        Assert.Equal(0f, c.y);
        Assert.Equal(0f, c.xVelocity);
        Assert.Equal(0f, c.yVelocity);
        Drag(f, new Vector2(900, 100), new Vector2(0, 2000));
        Assert.Equal(60f, c.y, 3); // 60 more from the new start: 100° in all
    }

    [Fact]
    public void Distance_eases_into_the_limits_and_the_camera_looks_at_the_target()
    {
        var (f, c) = Orbit(distance: 0f);
        using var _ = f;
        f.Frame();
        // Each frame halves the gap to 5: from 0 to 2.5, then to 3.75.
        Assert.Equal(2.5f, c.distance, 4);
        f.Frame();
        Assert.Equal(3.75f, c.distance, 4);
        var target = f.Scene.FindWithTag(Tags.Player)!.Transform.Position;
        Assert.Equal(target - c.Transform.Forward * c.distance, c.Transform.Position);

        var (g, d) = Orbit(distance: 8f);
        using var __ = g;
        g.Frame(5);
        // A distance already within the limits must stay exactly as set, so no tolerance is given.
        Assert.Equal(8f, d.distance);
    }
}
