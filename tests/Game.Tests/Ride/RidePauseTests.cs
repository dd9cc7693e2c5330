/*
 * Rides headless scenes through pauses, crashes and a lost connection, and checks which sounds and
 * panels each leaves behind. Most tests build a RideWorld, set input, advance it by whole frames
 * and then read the pause panel, the clock's time scale or the sound names that Sounds takes from
 * the runtime's trace line. Quiet is judged by comparison: the sounds heard while riding are
 * recorded first, and none of them may remain afterwards. That sample must therefore be taken
 * before the ride is stopped.
 */
using System.Text.Json;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>The pad's Start and a window going to the background pause the ride, and a paused or finished ride is quiet.</summary>
public sealed class RidePauseTests
{
    private static string[] Sounds(RideWorld w) =>
        JsonDocument.Parse(TraceWriter.Line(w.Runtime)).RootElement.GetProperty("sounds").EnumerateArray().Select(e => e.GetString()!).ToArray();

    private static bool Paused(RideWorld w) => w.Control!.PausePanel!.ActiveSelf;

    /// <summary>Plays a script of pad lines at the given seconds ("2.5 pad button Start down").</summary>
    private static void Play(RideWorld w, params (float At, string Line)[] lines)
    {
        // Script lines start with a frame number, not a time, so each second is converted at this
        // world's frame time: at 0.02 s, 3 s gives "150 pad button Start down".
        var text = string.Join('\n', lines.Select(l => $"{w.Frames(l.At)} {l.Line}"));
        var player = new ScriptPlayer(Script.Parse(text));
        w.Host.Loop.SampleInput = player.Apply;
    }

    [Theory]
    [MemberData(nameof(RideWorld.FrameTimes), MemberType = typeof(RideWorld))]
    public void Start_pauses_the_ride_quietly_and_Start_again_resumes_it_with_its_engine(float frameTime)
    {
        using var w = new RideWorld(s => s.SetInt(Keys.Mode, 9), frameTime: frameTime); // an empty road
        Play(w, (0f, "pad axis RightTrigger 1"), (3f, "pad button Start down"), (3.05f, "pad button Start up"),
            (5f, "pad button Start down"), (5.05f, "pad button Start up"));
        // Stops two frames short of the press (148 frames at 0.02 s), so the sample below is still
        // of the running ride.
        w.Host.Run(w.Frames(3f) - 2);
        var riding = Sounds(w);
        Assert.Contains(riding, s => s.StartsWith("Engine", StringComparison.Ordinal));
        Assert.Contains("Wind", riding);

        // Ends at about 3.5 s, after the button has gone down and up but well before the second
        // press at 5 s.
        w.Host.Run(w.Frames(0.55f));
        Assert.True(Paused(w));
        Assert.Equal(0f, w.Runtime.Clock.TimeScale);
        var paused = Sounds(w);
        // Only the riding sounds must be gone; a sound that starts with the pause itself is
        // allowed.
        Assert.Empty(paused.Intersect(riding));

        w.Host.Run(w.Frames(2f));
        Assert.False(Paused(w));
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
        Assert.Contains(Sounds(w), s => s.StartsWith("Engine", StringComparison.Ordinal));
        // The script never releases the trigger, so the bike must still be fast once time runs
        // again.
        Assert.True(w.Bike!.speed > 60f, "rode on after the pause");
    }

    [Fact]
    public void A_ride_the_lost_connection_stops_is_quiet_until_it_runs_again()
    {
        using var g = new Lanesplitter.Game.Tests.Menus.GameRun(classic: false);
        g.Click("MaintoGarage");
        g.Click("GaragetoMode");
        g.Click("ModetoEnvo(0)");
        g.Click("Environmentselect(0)");
        g.Host.Run(2);
        g.Runtime.Input.HoldAxis("Vertical", 0.5f);
        g.Seconds(3f);
        // Same reading as Sounds, which takes a RideWorld and so cannot be given this GameRun.
        string[] Now() => JsonDocument.Parse(TraceWriter.Line(g.Runtime)).RootElement.GetProperty("sounds").EnumerateArray().Select(e => e.GetString()!).ToArray();
        var riding = Now();
        Assert.Contains(riding, s => s.StartsWith("Engine", StringComparison.Ordinal));

        // The advertising manager stops the ride a second after the drop: its engine must not drone on.
        g.Runtime.Reachability.Override = false;
        g.Seconds(1.7f);
        Assert.Equal(0f, g.Runtime.Clock.TimeScale);
        Assert.Empty(Now().Intersect(riding));

        g.Runtime.Reachability.Override = true;
        g.Seconds(0.5f);
        Assert.Equal(1f, g.Runtime.Clock.TimeScale);
        Assert.Contains(Now(), s => s.StartsWith("Engine", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    public void A_pause_pressed_in_the_frame_the_board_comes_leaves_the_board_alone(string device)
    {
        // The frame the board first shows in, from a ride that nobody pauses.
        int BoardFrame(Action<Lanesplitter.Engine.Hosting.Runtime>? atBoard, int? at)
        {
            using var w = new RideWorld(s => s.SetInt(Keys.Mode, 9));
            w.Runtime.Input.HoldAxis("Vertical", 1f);
            w.Seconds(2f);
            BikeAnimation.instance!.diehard();
            for (int frame = 1; frame < w.Frames(5f); frame++)
            {
                // A null frame number equals no frame, so the first run never installs the press.
                // The second installs it for exactly one frame, as the sampler is cleared after
                // the step.
                if (frame == at) w.Host.Loop.SampleInput = atBoard;
                w.Host.Run(1);
                w.Host.Loop.SampleInput = null;
                // Only the scouting run returns here; the run with a press goes on through all its
                // frames and reaches the checks below.
                if (at is null && w.Control!.GameOverPanel!.ActiveSelf) return frame;
            }
            w.Seconds(1f);
            Assert.True(w.Control!.GameOverPanel!.ActiveSelf);
            Assert.False(Paused(w), "the pause card lies over the board");
            return 0;
        }
        // Both runs use the same seed, frame time and inputs up to the press, so the frame found
        // here is the one the board comes in again.
        int board = BoardFrame(null, null);
        Assert.True(board > 0, "the board came");
        BoardFrame(rt =>
        {
            if (device == "key") rt.Input.SetKey(Lanesplitter.Engine.Input.Key.Escape, true);
            else rt.Input.SetPadButton(Lanesplitter.Engine.Input.PadButton.Start, true);
        }, board);
    }

    [Fact]
    public void Behind_the_game_over_board_the_ride_is_quiet()
    {
        using var w = new RideWorld(s => s.SetInt(Keys.Mode, 9));
        w.Runtime.Input.HoldAxis("Vertical", 1f);
        w.Seconds(3f);
        var riding = Sounds(w);
        // Ends the ride directly, so the test does not depend on hitting anything.
        BikeAnimation.instance!.diehard();
        w.Seconds(1.6f);
        Assert.True(w.Control!.GameOverPanel!.ActiveSelf);
        Assert.Empty(Sounds(w).Intersect(riding));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_window_going_to_the_background_pauses_the_ride_unless_switched_off(bool setting)
    {
        using var w = new RideWorld(s => s.SetInt(Keys.PauseWhenAway, setting ? 1 : 0));
        w.Seconds(1f);
        w.Runtime.Input.WindowFocused = false;
        w.Seconds(0.2f);
        // The setting doubles as the expected result: paused when it is on, still riding when it
        // is off.
        Assert.Equal(setting, Paused(w));
        w.Runtime.Input.WindowFocused = true;
        w.Seconds(0.5f);
        // Back in front the ride waits for the player.
        Assert.Equal(setting, Paused(w));
    }
}
