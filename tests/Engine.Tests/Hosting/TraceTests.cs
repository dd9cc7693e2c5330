/*
 * Covers the per-frame JSON trace and the parsing of launch options. TraceWriter is attached to a
 * runtime and called from AfterFrame, where it writes one line of JSON with the scene, the active
 * panels, the labels and the click of that frame. Fields that belong to a game come from an
 * ITraceSource registered as a service, played here by FakeSource. The option tests feed argument
 * arrays to LaunchOptions.Parse and look at the resulting runtime options or at the error text.
 */
using System.Numerics;
using System.Text.Json;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Engine.Tests.Hosting;

public class TraceTests
{
    /// <summary>The game's fields as a game would write them.</summary>
    private sealed class FakeSource : ITraceSource
    {
        public int Coins { get; set; } = 300;
        /// <summary>
        /// Null stands for having no bike, and is written as "bike": null rather than leaving the
        /// property out.
        /// </summary>
        public int? Gear { get; set; }

        /// <summary>
        /// Writes properties straight into the object the trace has already opened, so it must not
        /// open or close that outer object itself.
        /// </summary>
        public void WriteFields(Utf8JsonWriter w)
        {
            w.WriteNumber("coins", Coins);
            w.WritePropertyName("bike");
            if (Gear is not int g) w.WriteNullValue();
            else
            {
                w.WriteStartObject();
                w.WriteNumber("gear", g);
                w.WriteEndObject();
            }
        }
    }

    [Fact]
    public void Each_frame_writes_one_json_line_with_panels_labels_bike_and_the_click()
    {
        using var t = new TestRuntime();
        var canvas = t.Scene.CreateCanvas("Hud");
        var over = canvas.Owner.AddPanel("GameOverPanel", Color.Black);
        // An inactive panel must be missing from "panels", as frame 0 shows. The pause button
        // turns it on later.
        over.Owner.SetActive(false);
        canvas.Owner.AddPanel("PausePanel");
        var speed = canvas.Owner.AddLabel("speedText", "84", UIBuilder.Anchor.Center, Vector2.Zero, new Vector2(10, 10));
        // The quotes and the line break check the escaping: a raw line break in a label would
        // split one frame's JSON over two lines.
        canvas.Owner.AddLabel("quote", "say \"hi\"\n", UIBuilder.Anchor.Center, Vector2.Zero, new Vector2(10, 10));
        canvas.Owner.AddButton("pause", "", () => over.Owner.SetActive(true), UIBuilder.Anchor.Center, Vector2.Zero, new Vector2(10, 10));
        var source = new FakeSource();
        t.Runtime.SetService<ITraceSource>(source);

        var sw = new StringWriter();
        using var trace = new TraceWriter(sw);
        trace.Attach(t.Runtime);
        var player = new ScriptPlayer(Script.Parse("1 click pause"));
        t.Host.Loop.SampleInput = player.Apply;
        t.Host.AfterFrame = trace.Write;
        // Runs frames 0 and 1, with the click in frame 1. The gear and the speed label change
        // after that, so they show up in frame 2.
        t.Host.Run(2);
        source.Gear = 3;
        speed.Text = "85";
        t.Host.Run(1);

        var lines = sw.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(0, docs[0].GetProperty("frame").GetInt32());
        Assert.Equal("Ride", docs[0].GetProperty("scene").GetString());
        Assert.Equal(300, docs[0].GetProperty("coins").GetInt32());
        Assert.Equal(1, docs[0].GetProperty("timeScale").GetDouble());
        Assert.Equal(JsonValueKind.Null, docs[0].GetProperty("bike").ValueKind);
        Assert.Equal(["PausePanel"], docs[0].GetProperty("panels").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("say \"hi\"\n", docs[0].GetProperty("labels").GetProperty("quote").GetString());
        Assert.Equal(JsonValueKind.Null, docs[0].GetProperty("clicked").ValueKind);

        Assert.Equal("pause", docs[1].GetProperty("clicked").GetString());
        // The panel opened by the click is listed in the same frame, since the trace is written
        // after the frame has handled its input.
        Assert.Equal(["GameOverPanel", "PausePanel"], docs[1].GetProperty("panels").EnumerateArray().Select(e => e.GetString()));

        Assert.Equal(3, docs[2].GetProperty("bike").GetProperty("gear").GetInt32());
        // The game's fields sit between the scene and the panels.
        Assert.True(lines[2].IndexOf("\"scene\"", StringComparison.Ordinal) < lines[2].IndexOf("\"coins\"", StringComparison.Ordinal));
        Assert.True(lines[2].IndexOf("\"bike\"", StringComparison.Ordinal) < lines[2].IndexOf("\"panels\"", StringComparison.Ordinal));
        Assert.Equal("85", docs[2].GetProperty("labels").GetProperty("speedText").GetString());
        // Three frames of 1/60 s make 0.05, so the time of frame 2 includes that frame's own step.
        Assert.Equal(0.05, docs[2].GetProperty("time").GetDouble(), 3);
    }

    /// <summary>
    /// A null error marks a row that must parse. The asserts after the error branch are written for
    /// that one row's values, so another valid row would need its own.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "120", "--fixed-dt", "0.016667", "--seed", "7", "--scene", "Ride", "--headless", "--offline", "--menu", "classic", "--quality", "6" }, null)]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "-3" }, "whole number")]
    [InlineData(new[] { "--quality", "9" }, "from 0 to 6")]
    [InlineData(new[] { "--fixed-dt", "0" }, "above 0")]
    [InlineData(new[] { "--menu", "new" }, "'classic'")]
    [InlineData(new[] { "--fly" }, "Unknown option")]
    public void Launch_options_parse_or_explain_what_is_wrong(string[] args, string? error)
    {
        if (error is not null)
        {
            var e = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(args));
            Assert.Contains(error, e.Message);
            return;
        }
        var o = LaunchOptions.Parse(args);
        Assert.Equal(120, o.Frames);
        Assert.Equal(0.016667f, o.FixedDt);
        Assert.Equal(7, o.Seed);
        Assert.True(o.Headless && o.Offline);
        Assert.Equal(6, o.Quality);
        var r = o.ToRuntimeOptions();
        // The menu choice has no field checked here: it travels as a named entry in the runtime's
        // values.
        Assert.Equal("classic", r.Values["menu"]);
        Assert.True(r.Offline);
        Assert.Equal(7, r.Seed);
    }

    [Fact]
    public void A_switch_the_game_adds_becomes_a_runtime_value_and_a_usage_line_and_is_unknown_without_it()
    {
        var pilot = new LaunchSwitch("--pilot", "pilot", "a rider rides");
        // The switch takes no argument: "--seed" after it stays an option, and the value becomes
        // "on".
        Assert.Equal("on", LaunchOptions.Parse(["--pilot", "--seed", "2"], [pilot]).ToRuntimeOptions().Values["pilot"]);
        // The name's 7 characters and 13 spaces fill a 20-character column, and the added line
        // comes directly before --help.
        Assert.Contains("  --pilot" + new string(' ', 13) + "a rider rides\n  --help", LaunchOptions.HelpText("/data", [pilot]));
        // An added switch is known only to the call it is passed to, so the same argument fails
        // here without it.
        Assert.Contains("Unknown option", Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(["--pilot"])).Message);
    }
}
