/*
 * Covers the text scripts that drive input frame by frame. Script.Parse and Script.Load turn lines
 * of "frame command" into commands ordered by frame, or throw a ScriptFormatException carrying the
 * line number. ScriptPlayer.Apply is then hooked into the loop's SampleInput and feeds the
 * commands of the current frame to the input. The player tests record the input state in
 * AfterFrame, so entry n of the recorded list is what frame n saw.
 */
using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Engine.Tests.Hosting;

public class ScriptTests
{
    [Fact]
    public void Parses_every_command_with_comments_and_keeps_file_order_within_a_frame()
    {
        // The frame 30 line stands before the two frame 10 lines to show that commands are sorted
        // by frame. The sort has to be stable: "key up" precedes "click" in the text and must
        // still do so afterwards.
        var s = Script.Parse("""
            # a ride
            0 key down Up        # throttle
            30 axis Horizontal -0.5
            10 key up up
            10 click Environmentselect(2)
            45 axis horizontal release
            50 touch down 960 540.5
            51 touch move 970 540
            52 touch up 970 540
            60 quit

            """);
        Assert.Equal(
            [ScriptAction.KeyDown, ScriptAction.KeyUp, ScriptAction.Click, ScriptAction.Axis, ScriptAction.AxisRelease,
             ScriptAction.TouchDown, ScriptAction.TouchMove, ScriptAction.TouchUp, ScriptAction.Quit],
            s.Commands.Select(c => c.Action));
        Assert.Equal([0, 10, 10, 30, 45, 50, 51, 52, 60], s.Commands.Select(c => c.Frame));
        // The script says "up" in lower case, so key names match whatever their case.
        Assert.Equal(Key.Up, s.Commands[1].Key);
        Assert.Equal("Environmentselect(2)", s.Commands[2].Name);
        Assert.Equal(-0.5f, s.Commands[3].Value);
        // Written as "horizontal" in the script: the parser stores the axis under its known
        // spelling.
        Assert.Equal("Horizontal", s.Commands[4].Name);
        Assert.Equal(new Vector2(960, 540.5f), s.Commands[5].Position);
    }

    /// <summary>
    /// Each row is one bad line and a part of the message it must give. Where the line holds an
    /// escape character, the message shows '?' instead, so quoting a script cannot send control
    /// codes to a terminal.
    /// </summary>
    [Theory]
    [InlineData("x key down Up", "not a frame number")]
    [InlineData("-1 quit", "not a frame number")]
    [InlineData("5 key down Banana", "unknown key")]
    [InlineData("5 key press Up", "'down' or 'up'")]
    [InlineData("5 axis Horizontal 2", "in -1..1")]
    [InlineData("5 axis Horizontal", "expected")]
    [InlineData("5 touch down 1", "expected")]
    [InlineData("5 touch tap 1 2", "down, move or up")]
    [InlineData("5 touch down a b", "two numbers")]
    [InlineData("5 jump", "unknown command")]
    [InlineData("5 quit now", "too many words")]
    [InlineData("5 axis Sideways 0.5", "unknown axis 'Sideways'")]
    [InlineData("5 axis Sideways release", "unknown axis")]
    [InlineData("5 key down \u001b[2JUp", "unknown key '?[2JUp'")]
    [InlineData("5 pad axis Throttle 1", "unknown pad axis 'Throttle'; known: LeftX")]
    [InlineData("5 pad axis LeftTrigger -0.5", "in 0..1")]
    [InlineData("5 pad axis LeftX 1.5", "in -1..1")]
    [InlineData("5 pad axis LeftX", "expected '<frame> pad axis")]
    [InlineData("5 pad button Select down", "unknown pad button 'Select'")]
    [InlineData("5 pad button Start hold", "'down' or 'up'")]
    [InlineData("5 pad stick LeftX 1", "pad takes 'axis' or 'button'")]
    [InlineData("5 pad", "pad takes 'axis' or 'button'")]
    public void Bad_lines_are_reported_with_their_line_number(string line, string message)
    {
        var e = Assert.Throws<ScriptFormatException>(() => Script.Parse("# header\n0 quit\n" + line));
        Assert.Equal(3, e.Line);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Hostile_files_are_refused_in_one_line_without_reading_them_whole()
    {
        string dir = Directory.CreateTempSubdirectory("script-").FullName;
        try
        {
            // No line breaks at all: refused at line 1 as soon as it is too long.
            if (File.Exists("/dev/zero"))
                Assert.Equal(1, Assert.Throws<ScriptFormatException>(() => Script.Load("/dev/zero")).Line);

            string longLine = Path.Combine(dir, "long.txt");
            File.WriteAllText(longLine, "0 quit\n0 click " + new string('x', Script.MaxLineLength) + "\n");
            var e = Assert.Throws<ScriptFormatException>(() => Script.Load(longLine));
            // The message must itself stay on one line, even though the file has several.
            Assert.Equal((2, false), (e.Line, e.Message.Contains('\n')));

            // Every line valid, the whole too large.
            string big = Path.Combine(dir, "big.txt");
            File.WriteAllText(big, string.Concat(Enumerable.Repeat("0 quit\n", Script.MaxLength / 7 + 1)));
            Assert.Equal(0, Assert.Throws<ScriptFormatException>(() => Script.Load(big)).Line);

            string ok = Path.Combine(dir, "ok.txt");
            // A leading byte order mark and Windows line endings must not end up inside the frame
            // number or the last word.
            File.WriteAllText(ok, "\uFEFF0 axis Vertical 1\r\n1 quit\r\n");
            Assert.Equal(2, Script.Load(ok).Commands.Count);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_pad_drives_the_axes_through_its_dead_zones_and_its_buttons_down_and_up()
    {
        using var t = new TestRuntime();
        // Values stay in force until another line changes them: at frame 2 the left trigger is
        // still at 0.5, so "Vertical" is about 1 - 0.5. The last line leaves the right trigger at
        // 0.04 rather than 0, which its dead zone must treat as released.
        var player = new ScriptPlayer(Script.Parse("""
            1 pad axis lefttrigger 0.5
            2 pad axis RightTrigger 1
            3 pad axis LeftX 0.1
            4 pad axis LeftX -1
            5 pad button start down
            6 pad button Start up
            7 key down Up
            8 pad axis LeftTrigger 0
            9 pad axis RightTrigger 0.04
            """));
        t.Host.Loop.SampleInput = player.Apply;
        var seen = new List<(float H, float V, bool Start, InputDevice Last)>();
        t.Host.AfterFrame = r => seen.Add((r.Input.GetAxis("Horizontal"), r.Input.GetAxis("Vertical"), r.Input.GetPadButton(PadButton.Start), r.Input.LastDevice));
        t.Host.Run(11);
        // The left trigger brakes, the right one throttles: "Vertical" is right minus left, past a small dead zone.
        Assert.True(seen[1].V < -0.4f && seen[2].V > 0.4f, $"{seen[1].V} {seen[2].V}");
        Assert.Equal(0f, seen[3].H); // inside the stick's dead zone
        Assert.Equal(-1f, seen[4].H);
        // Down at frame 5 and up at frame 6, so the button reads as held in frame 5 alone.
        Assert.Equal([false, false, false, false, false, true, false], seen.Take(7).Select(s => s.Start));
        Assert.Equal(InputDevice.Pad, seen[5].Last);
        // The key press at frame 7 makes the keyboard the last device although the triggers are
        // still pulled.
        Assert.Equal(InputDevice.Keyboard, seen[7].Last);
        // Both triggers let go: the keys have "Vertical" again (Up held, ramping up).
        Assert.True(seen[10].V > 0f && seen[10].V < 1f, $"{seen[10].V}");
    }

    [Fact]
    public void The_player_holds_keys_and_axes_clicks_buttons_and_touches_in_reference_pixels()
    {
        using var t = new TestRuntime();
        var clicks = new List<string>();
        var canvas = t.Scene.CreateCanvas("Menu");
        canvas.Owner.AddButton("Go", "", () => clicks.Add($"Go@{t.Runtime.Clock.FrameCount}"), UIBuilder.Anchor.Center, Vector2.Zero, new Vector2(200, 200));
        // The corner button covers 0..100 on both axes from the top left, so the scripted touch at
        // (50, 50) lands on it.
        canvas.Owner.AddButton("Corner", "", () => clicks.Add($"Corner@{t.Runtime.Clock.FrameCount}"), UIBuilder.Anchor.TopLeft, new Vector2(0, 0), new Vector2(100, 100));
        var player = new ScriptPlayer(Script.Parse("""
            2 key down Right
            3 click Go
            5 key up Right
            6 axis Vertical 0.75
            8 touch down 50 50
            9 touch up 50 50
            12 quit
            """));
        t.Host.Loop.SampleInput = player.Apply;
        var seen = new List<(bool right, float v)>();
        t.Host.AfterFrame = r => seen.Add((r.Input.GetKey(Key.Right), r.Input.GetAxis("Vertical")));
        t.Host.Run(100);

        Assert.Equal(13, seen.Count); // frames 0..12, then quit
        // Right goes down at frame 2 and up at frame 5, so frames 2, 3 and 4 see it held.
        Assert.Equal([false, false, true, true, true, false], seen.Take(6).Select(s => s.right));
        // A scripted axis takes its value at once, in the frame that sets it, without the ramp a
        // held key has.
        Assert.Equal(0.75f, seen[6].v);
        // A click command fires in its own frame. A touch clicks on release, at frame 9, and not
        // when it goes down at frame 8.
        Assert.Equal(["Go@3", "Corner@9"], clicks);
        Assert.True(player.Finished);
        Assert.True(player.DrivesPointer);
    }
}
