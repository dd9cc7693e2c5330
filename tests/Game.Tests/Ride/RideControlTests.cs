/*
 * Plays the ride scene through RideWorld to check pausing, the offline notice, the coin label, the
 * clock, and the rider's falls and remounts. A test sets input or calls a control method, lets the
 * host run frames, then reads the scene and the static instances of BikeAnimation, TimeManager and
 * GameController. Falls start in two ways: diehard is the car crash, which stops the clock and
 * brings the game over panel, while an obstacle in front of the probe point only throws the rider.
 * Both set the timer to RestTime, and the rider is back on the bike once it has run out.
 */
using System.Numerics;
using Lanesplitter.Engine.Animation;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>Ride control, the clock and the rider's falls on the real ride scene.</summary>
public class RideControlTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Paused_offline_the_notice_covers_nothing_of_the_pause_cards(int width, int height)
    {
        using var w = new RideWorld(offline: true);
        // The size is set before the first frames run, so the layout that gets measured is the one
        // for this screen, wide or tall.
        w.Runtime.UI.ScreenSize = new Vector2(width, height);
        w.Host.Run(10);
        Assert.True(w.Runtime.UI.Click("pause"));
        w.Host.Run(2);
        var notice = OnScreen.Rect(w.Scene.Find("InternetCard")!.GetBehaviour<Image>()!);
        var pause = w.Scene.Find("PausePanel")!;
        var cards = new[] { "PauseCard", "PauseControls" }.Select(n => (n, OnScreen.Rect(pause.FindChild(n)!.GetBehaviour<Image>()!)));
        // The two card backgrounds are added to the panel's content by name, so a notice lying
        // over an empty part of a card counts as covering too.
        var covered = OnScreen.Content(pause).Concat(cards).Where(e => OnScreen.Overlap(e.Item2, notice)).Select(e => e.Item1).ToList();
        Assert.True(covered.Count == 0, "covered: " + string.Join(", ", covered));
        // Without this a notice pushed off the screen would pass, as it would overlap nothing.
        Assert.True(notice.Left >= 0 && notice.Top >= 0 && notice.Right <= width && notice.Bottom <= height, $"{notice}");
    }

    [Fact]
    public void The_ride_reads_coins_in_the_menus_plain_digits()
    {
        // Five digits are enough to show a thousands separator, which would make the text differ
        // from "70000".
        using var w = new RideWorld(saved: s => s.SetInt("Coin", 70000));
        w.Host.Run(2);
        Assert.Equal("70000", w.Scene.Find("CoinText")!.GetBehaviour<Lanesplitter.Engine.UI.TextLabel>()!.Text);
    }

    private static string Label(RideWorld w, string name) => w.Scene.Find(name)!.GetBehaviour<TextLabel>()!.Text;

    /// <summary>
    /// Holds the key for one frame and releases it for one, so pressing the same key again counts
    /// as a new press. The sampler is cleared at the end, or it would go on writing the key in
    /// later frames and overrule what a test sets.
    /// </summary>
    private static void Press(RideWorld w, Lanesplitter.Engine.Input.Key key)
    {
        w.Host.Loop.SampleInput = rt => rt.Input.SetKey(key, true);
        w.Host.Run(1);
        w.Host.Loop.SampleInput = rt => rt.Input.SetKey(key, false);
        w.Host.Run(1);
        w.Host.Loop.SampleInput = null;
    }

    [Fact]
    public void The_coin_tile_shows_each_change_of_the_balance_and_lets_go_of_the_store_with_its_scene()
    {
        using var w = new RideWorld(s => s.SetInt(Keys.Coin, 1200));
        w.Host.Run(1);
        var coins = w.Scene.Find("CoinText")!.GetBehaviour<TextLabel>()!;
        Assert.Equal("1200", coins.Text);
        // No frame runs between earning and reading, so the label has to follow the store's change
        // at once rather than at its next update.
        Coins.Earn(w.Runtime.Store, 100);
        Assert.Equal("1300", coins.Text);

        // The label object is still held here after its scene has gone. The store moves on to
        // 1400, and a label still listening would show that instead of 1300.
        w.Runtime.LoadSceneNow(0);
        Coins.Earn(w.Runtime.Store, 100);
        Assert.Equal("1300", coins.Text);
    }

    [Fact]
    public void Offline_the_riding_keys_leave_the_focus_off_the_no_connection_notice()
    {
        // Braking with Down put the focus ring on TRY AGAIN, and the next Enter pressed it.
        using var w = new RideWorld(offline: true);
        w.Seconds(2f);
        // The notice must be up before the keys are pressed; with no button to focus, the check at
        // the end would prove nothing.
        Assert.True(w.Scene.Find("InternetCheck") is { ActiveInHierarchy: true });
        foreach (var k in new[] { Lanesplitter.Engine.Input.Key.Down, Lanesplitter.Engine.Input.Key.Left, Lanesplitter.Engine.Input.Key.Tab, Lanesplitter.Engine.Input.Key.Enter })
            Press(w, k);
        Assert.Null(w.Runtime.UI.Focused);
    }

    [Fact]
    public void Escape_pauses_the_ride_and_resumes_it_but_leaves_the_game_over_board_alone()
    {
        using var w = new RideWorld();
        void Escape() => Press(w, Lanesplitter.Engine.Input.Key.Escape);
        w.Seconds(1f);
        Escape();
        Assert.True(w.Scene.Find("PausePanel") is { ActiveInHierarchy: true });
        Assert.Equal(0f, w.Runtime.Clock.TimeScale);
        Escape();
        Assert.False(w.Scene.Find("PausePanel") is { ActiveInHierarchy: true });
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);

        // The panel is raised directly, without a crash, so only the open board can keep Escape
        // from pausing.
        w.Control!.ShowGameOver();
        Escape();
        Assert.False(w.Scene.Find("PausePanel") is { ActiveInHierarchy: true });
    }

    [Theory]
    [MemberData(nameof(RideWorld.FrameTimes), MemberType = typeof(RideWorld))]
    public void Pause_freezes_clock_and_physics_resume_goes_on_replay_reloads_running(float frameTime)
    {
        using var w = new RideWorld(frameTime: frameTime);
        w.Seconds(2f);
        w.Control!.pause();
        Assert.True(w.Scene.Find("PausePanel")!.ActiveInHierarchy);
        // Two frames let the pause take hold before the clock, label and position are noted as the
        // values that must stand still.
        w.Host.Run(2);
        float t = TimeManager.Instance!.CurrentTime;
        var z = w.Bike!.Transform.Position.Z;
        string text = Label(w, "Text");
        w.Seconds(3f);
        Assert.Equal(t, TimeManager.Instance!.CurrentTime);
        Assert.Equal(text, Label(w, "Text"));
        Assert.Equal(z, w.Bike!.Transform.Position.Z);

        w.Control!.resume();
        Assert.False(w.Scene.Find("PausePanel") is { ActiveInHierarchy: true });
        w.Seconds(1f);
        // One second of riding should add about one second to the clock; the 0.1 s of slack allows
        // for frame rounding.
        Assert.True(TimeManager.Instance!.CurrentTime > t + 0.9f);

        // Replay is called from the paused state on purpose: a time scale left at 0 would carry
        // over and the reloaded ride would stand still.
        w.Control!.pause();
        w.Control!.replay();
        w.Host.Run(1);
        Assert.Equal("Ride", w.Scene.Name);
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
        // Instance is read anew after the reload, so this is the clock of the new ride, which has
        // run for one frame at most.
        Assert.True(TimeManager.Instance!.CurrentTime < 0.1f);
        w.Control!.home();
        w.Host.Run(1);
        Assert.Equal(0, w.Scene.BuildIndex);
    }

    [Fact]
    public void Offline_shows_the_notice_and_try_again_does_nothing_until_online()
    {
        using var w = new RideWorld();
        w.Runtime.Reachability.Override = false;
        w.Host.Run(2);
        Assert.True(w.Scene.Find("InternetCheck")!.ActiveInHierarchy);
        w.Control!.TryAgin();
        w.Host.Run(2);
        Assert.Equal("Ride", w.Scene.Name);
        w.Runtime.Reachability.Override = true;
        w.Host.Run(2);
        Assert.True(w.Scene.Find("InternetCheck")!.ActiveInHierarchy); // stays although back online
        // Time is stopped by hand to show that leaving through the notice sets the scale back to 1
        // for the menu.
        w.Runtime.Clock.TimeScale = 0f;
        w.Control!.TryAgin();
        w.Host.Run(1);
        Assert.Equal(0, w.Scene.BuildIndex);
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Bad_level_places_no_scenery_leaves_no_controller_and_home_still_works()
    {
        using var w = new RideWorld(s => s.SetInt("level", 7));
        w.Seconds(1f);
        Assert.Null(GameController.instance);
        Assert.Contains(w.Runtime.Log.Lines, l => l.ToString().Contains("\"level\" = 7", StringComparison.Ordinal));
        // The static instance is null with a bad level, but the behaviour is still in the scene,
        // so it is looked up there to press home on it.
        var control = w.Scene.FindBehaviour<GameController>()!;
        control.home();
        w.Host.Run(1);
        Assert.Equal(0, w.Scene.BuildIndex);
    }

    [Theory]
    [MemberData(nameof(RideWorld.FrameTimes), MemberType = typeof(RideWorld))]
    public void Car_crash_ragdolls_stops_the_clock_and_shows_game_over_a_second_later_then_the_rider_is_put_back(float frameTime)
    {
        using var w = new RideWorld(frameTime: frameTime);
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        w.Seconds(4f);
        var anim = BikeAnimation.instance!;
        var bike = w.Bike!;
        Assert.True(bike.speed > 40f);
        Assert.Same(bike.bikeSetting.MainBody, anim.player!.Parent);

        anim.diehard();
        var rider = anim.player!;
        Assert.Null(rider.Parent);
        Assert.False(rider.GetBehaviour<AnimationController>()!.Enabled);
        Assert.All(rider.GetBehavioursInChildren<RigidBody>(), b => Assert.False(b.IsKinematic));
        Assert.False(TimeManager.Instance!.Enabled);
        Assert.True(bike.crash);
        Assert.Equal(anim.RestTime, anim.timer);

        // The two waits bracket the delay: no panel at 0.9 s, the panel at 1.1 s. The clock label
        // is read in between, when the clock has already been stopped by the crash.
        w.Seconds(0.9f);
        Assert.False(w.Scene.Find("GameOverPanel") is { ActiveInHierarchy: true });
        string clock = Label(w, "Text");
        w.Seconds(0.2f);
        Assert.True(w.Scene.Find("GameOverPanel")!.ActiveInHierarchy);
        // The crash sequence stopped time; the scoreboard inside the panel sets it back every frame.
        Assert.Equal(Lanesplitter.Game.Scoring.ScoreBoard.instance is null ? 0f : 1f, w.Runtime.Clock.TimeScale);

        // The scoreboard's writer sets the scale back; the clock stays stopped.
        w.Runtime.Clock.TimeScale = 1f;
        // The whole RestTime is waited although 1.1 s have gone by, since part of that may have
        // passed with time stopped and the rest timer not counting.
        w.Seconds(anim.RestTime);
        Assert.Equal(clock, Label(w, "Text"));
        Assert.Same(bike.bikeSetting.MainBody, rider.Parent);
        Assert.Equal(anim.myPosition, rider.Transform.LocalPosition);
        Assert.False(bike.crash);
        Assert.All(rider.GetBehavioursInChildren<RigidBody>(), b => Assert.True(b.IsKinematic));
        Assert.True(w.Scene.Find("GameOverPanel")!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(30f, false)]
    [InlineData(70f, true)]
    public void Probe_hit_throws_the_rider_only_above_speed_50(float targetSpeed, bool falls)
    {
        using var w = new RideWorld();
        var bike = w.Bike!;
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        w.Host.RunUntil(() => bike.speed >= targetSpeed, 2000);
        // The throttle is let go once the target speed is reached, so the speed stays near it on
        // the frame in which the probe meets the wall.
        w.Runtime.Input.HoldAxis("Vertical", 0f);
        var anim = BikeAnimation.instance!;
        // A low wall right in front of the probe point.
        var wall = w.Scene.CreateObject("Wall");
        var ep = anim.eventPoint!.Transform;
        wall.Transform.Position = ep.Position + ep.Forward * 0.7f;
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.1f);
        w.Host.Run(1);
        Assert.Equal(falls, anim.player!.Parent is null);
        Assert.Equal(falls, bike.crash);
        // Compared to one decimal, because the timer may already have counted down by a frame
        // since the hit.
        Assert.Equal(falls ? anim.RestTime : 0f, anim.timer, 1);
        Assert.True(GameController.instance is not null);
        Assert.False(w.Scene.Find("GameOverPanel") is { ActiveInHierarchy: true });
    }

    [Fact]
    public void The_probe_ignores_the_bike_s_own_parts()
    {
        using var w = new RideWorld();
        var bike = w.Bike!;
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        w.Host.RunUntil(() => bike.speed >= 70f, 2000);
        var anim = BikeAnimation.instance!;
        // The part sits where a wall would throw the rider at this speed. Being a child of the
        // probe point it moves with the bike, so it stays in the probe's way on both frames.
        var part = anim.eventPoint!.CreateChild("Fairing", new Vector3(0, 0, 0.5f));
        part.AddBehaviour<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.2f);
        w.Host.Run(2);
        Assert.NotNull(anim.player!.Parent);
        Assert.False(bike.crash);
    }

    [Fact]
    public void Rider_is_posed_from_speed_steer_and_grounded_with_hands_on_the_grips()
    {
        using var w = new RideWorld();
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        w.Seconds(6f);
        var anim = BikeAnimation.instance!;
        var c = anim.animator!;
        Assert.True(c.GetFloat("speed") > 50f);
        Assert.True(c.GetBool("grounded"));
        var hand = c.GetLimb(IKGoal.RightHand)!.End.Position;
        // Compares the end of the limb, not the goal, so it shows that the solved arm really
        // reaches the grip. The foot is checked likewise below.
        Assert.True(Vector3.Distance(hand, anim.IKPoints.rightHand!.Transform.Position) < 0.02f);
        var foot = c.GetLimb(IKGoal.LeftFoot)!.End.Position;
        Assert.True(Vector3.Distance(foot, anim.IKPoints.leftFoot!.Transform.Position) < 0.02f);
    }

    [Fact]
    public void Slow_bike_puts_the_left_foot_down()
    {
        using var w = new RideWorld();
        w.Seconds(2f);
        var anim = BikeAnimation.instance!;
        var foot = anim.animator!.GetLimb(IKGoal.LeftFoot)!.End.Position;
        var peg = anim.IKPoints.leftFoot!.Transform.Position;
        // No throttle is given, so the bike stands still; a foot resting on its peg would give a
        // difference near 0.
        Assert.True(peg.Y - foot.Y > 0.15f, $"foot {foot.Y} peg {peg.Y}");
    }
    [Theory]
    [MemberData(nameof(RideWorld.FrameTimes), MemberType = typeof(RideWorld))]
    public void A_second_probe_hit_re_arms_the_fall_silently_and_the_bike_comes_back_upright_heading_kept(float frameTime)
    {
        using var w = new RideWorld(frameTime: frameTime);
        var bike = w.Bike!;
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        w.Host.RunUntil(() => bike.speed >= 70f, 2000);
        w.Runtime.Input.HoldAxis("Vertical", 0f);
        var anim = BikeAnimation.instance!;
        var ep = anim.eventPoint!.Transform;
        var wall = w.Scene.CreateObject("Wall");
        // Where the probe meets it after the frame's steps have moved the bike on.
        wall.Transform.Position = ep.Position + ep.Forward * (0.5f + bike.myRigidbody.Velocity.Length() * frameTime);
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.1f);
        w.Host.Run(1);
        Assert.True(bike.crash);
        int sounds = anim.crashSound!.PlayCount;

        // Half-way through the rest a second obstacle meets the probe: the rest starts again, no sound.
        w.Seconds(2f);
        float yaw = bike.Transform.EulerAngles.Y;
        var wall2 = w.Scene.CreateObject("Wall2");
        // The probe looks straight ahead while grounded and slightly downwards otherwise, so the
        // second wall is put on whichever line is in use.
        wall2.Transform.Position = ep.Position + (bike.grounded ? ep.Forward : ep.TransformDirection(new Vector3(0, -0.25f, 1))) * 0.5f;
        wall2.AddBehaviour<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.2f);
        bike.speed = 70f; // the probe reads the speed of the last step
        // Called directly instead of running the host: a physics step would overwrite the speed
        // just set, and a running frame could move the bike off the wall.
        anim.OnFrame();
        Assert.Equal(anim.RestTime, anim.timer);
        Assert.Equal(sounds, anim.crashSound.PlayCount);
        // Both walls go before the rest runs out, or the probe could meet them again and keep
        // re-arming the fall.
        w.Scene.Destroy(wall);
        w.Scene.Destroy(wall2);

        w.Seconds(anim.RestTime + 0.5f);
        Assert.False(bike.crash);
        Assert.Same(bike.bikeSetting.MainBody, anim.player!.Parent);
        var up = Vector3.Transform(Vector3.UnitY, bike.Transform.Rotation);
        Assert.True(up.Y > 0.95f, $"up {up}");
        // Wraps the difference into -180 to 180 before taking its size. From 350 to 5 degrees:
        // -345 + 540 = 195, less 180 gives 15, not 345.
        float turned = MathF.Abs(((bike.Transform.EulerAngles.Y - yaw) % 360f + 540f) % 360f - 180f);
        Assert.True(turned < 20f, $"yaw {yaw} -> {bike.Transform.EulerAngles.Y}");
    }

    [Theory]
    [MemberData(nameof(RideWorld.FrameTimes), MemberType = typeof(RideWorld))]
    public void A_car_crash_during_an_obstacle_fall_still_ends_the_ride(float frameTime)
    {
        using var w = new RideWorld(frameTime: frameTime);
        var bike = w.Bike!;
        var anim = BikeAnimation.instance!;
        w.Seconds(0.5f);
        // An obstacle fall in progress.
        anim.player!.Transform.SetParent(null, keepWorld: true);
        bike.crash = true;
        anim.timer = anim.RestTime;
        anim.diehard();
        Assert.False(TimeManager.Instance!.Enabled);
        w.Seconds(1.1f);
        Assert.True(w.Scene.Find("GameOverPanel")!.ActiveInHierarchy);
    }

    [Fact]
    public void Without_ik_only_the_right_hand_weights_are_cleared_and_no_goal_gets_a_target()
    {
        using var w = new RideWorld();
        var anim = BikeAnimation.instance!;
        anim.ikActive = false;
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        w.Seconds(2f);
        var c = anim.animator!;
        Assert.Equal(0f, c.GetIKPositionWeight(IKGoal.RightHand));
        Assert.Equal(0f, c.GetIKRotationWeight(IKGoal.RightHand));
        // Zero weights are checked for the right hand only; the other limbs are held to the weaker
        // rule that no goal was given a target.
        Assert.All(new[] { IKGoal.RightHand, IKGoal.LeftHand, IKGoal.RightFoot, IKGoal.LeftFoot }, g => Assert.False(c.GoalTargeted(g)));
    }

    [Fact]
    public void Reversing_faster_than_1_holds_only_the_left_hand()
    {
        using var w = new RideWorld();
        var bike = w.Bike!;
        var anim = BikeAnimation.instance!;
        w.Seconds(0.5f);
        w.Runtime.Input.HoldAxis("Vertical", -1f);
        // Waits until -3, well past the limit of 1, so the right hand's goal has already been left
        // behind when it is noted.
        w.Host.RunUntil(() => anim.speed <= -3f, 1000);
        var rightAt = anim.animator!.GetIKPosition(IKGoal.RightHand);
        w.Seconds(1f);
        Assert.True(anim.speed <= -1f && bike.currentGear == 0, $"speed {anim.speed} gear {bike.currentGear}");
        var c = anim.animator!;
        Assert.True(Vector3.Distance(c.GetIKPosition(IKGoal.LeftHand), anim.IKPoints.leftHand!.Transform.Position) < 0.01f);
        // The right hand's goal stayed where the bike was when reversing passed 1.
        Assert.Equal(rightAt, c.GetIKPosition(IKGoal.RightHand));
        // Shows that the grip has moved away from the goal. On a bike that stood still, the
        // equality above would hold even if the goal were still being updated.
        Assert.True(Vector3.Distance(rightAt, anim.IKPoints.rightHand!.Transform.Position) > 0.3f);
    }
    [Fact]
    public void After_a_crash_the_camera_watches_the_thrown_rider()
    {
        using var w = new RideWorld();
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        w.Seconds(4f);
        var anim = BikeAnimation.instance!;
        anim.diehard();
        // Stops short of the second after which the game over panel appears, so the camera is
        // checked during the fall itself.
        w.Seconds(0.8f);
        var cam = w.Scene.FindBehaviour<BikeCamera>()!;
        var hips = anim.player!.Transform.Find("Hips")!;
        var look = Vector3.Normalize(hips.Position - cam.Transform.Position);
        // A dot product of 0.99 between unit vectors allows about 8 degrees between the line to
        // the hips and the camera's view.
        Assert.True(Vector3.Dot(look, cam.Transform.Forward) > 0.99f, $"rider at {hips.Position}, camera watches {cam.BikerMan!.Transform.Position}");
    }

    [Theory]
    [MemberData(nameof(RideWorld.FrameTimes), MemberType = typeof(RideWorld))]
    public void G_stands_a_bike_on_its_back_upright_with_a_small_hop_and_the_rider_stays_on(float frameTime)
    {
        using var w = new RideWorld(frameTime: frameTime);
        var bike = w.Bike!;
        var body = bike.myRigidbody;
        var anim = BikeAnimation.instance!;
        w.Seconds(1f);
        // The height of the settled bike is the base for both the hop and the landing, so it is
        // taken before the bike is turned over.
        float rideY = body.Position.Y;
        var back = Lanesplitter.Engine.Mathx.Euler(0f, 0f, 180f);
        body.Rotation = back;
        body.MoveRotation(back);
        w.Seconds(1.5f);
        Assert.True(Vector3.Transform(Vector3.UnitY, body.Rotation).Y < -0.9f, "lying on its back");

        // The sampler removes itself after its first call, so G goes down once; it is released by
        // hand after that frame.
        w.Host.Loop.SampleInput = rt => { rt.Input.SetKey(Lanesplitter.Engine.Input.Key.G, true); w.Host.Loop.SampleInput = null; };
        w.Host.Run(1);
        w.Runtime.Input.SetKey(Lanesplitter.Engine.Input.Key.G, false);
        float peak = float.MinValue;
        for (int i = 0; i < w.Frames(2.5f); i++)
        {
            w.Host.Run(1);
            peak = MathF.Max(peak, body.Position.Y);
        }
        var up = Vector3.Transform(Vector3.UnitY, body.Rotation);
        Assert.True(up.Y > 0.99f, $"up {up}");
        // The lower bound asks for a visible hop, the upper one rules out a launch. The peak is
        // tracked frame by frame, as the end height alone would show neither.
        Assert.True(peak - rideY is > 0.05f and < 0.8f, $"rose {peak - rideY:F2} m");
        Assert.Equal(rideY, body.Position.Y, 0.05f);
        Assert.False(bike.crash);
        Assert.Same(bike.bikeSetting.MainBody, anim.player!.Parent);
    }

    [Fact]
    public void G_at_speed_hops_the_bike_without_throwing_the_rider()
    {
        using var w = new RideWorld(s => s.SetInt("Mode", 9)); // an empty road
        var bike = w.Bike!;
        var anim = BikeAnimation.instance!;
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        Assert.True(w.Host.RunUntil(() => bike.speed > 100f, w.Frames(30f)));
        // RestBike is called on the camera behaviour directly, without a key press. The three
        // seconds after it leave time for the hop to end, so the bike must be grounded again with
        // its rider on.
        w.Scene.FindBehaviour<BikeCamera>()!.RestBike();
        w.Seconds(3f);
        Assert.False(bike.crash);
        Assert.Same(bike.bikeSetting.MainBody, anim.player!.Parent);
        Assert.True(bike.grounded);
    }
}
