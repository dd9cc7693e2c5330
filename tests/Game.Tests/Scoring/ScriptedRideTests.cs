using System.Globalization;
using System.Text.Json;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Content.Scoring;
using Lanesplitter.Game.Scoring;
using Lanesplitter.Game.Tests.Ride;

namespace Lanesplitter.Game.Tests.Scoring;

/// <summary>The real ride scene, played from a script with a trace, through traffic into a crash.</summary>
public sealed class ScriptedRideTests
{
    // Full throttle down the outer lane past a column of cars half a metre to its left, then a
    // nudge left into them; after the crash the throttle is let go, so the bike stays down.
    private const string RideScript = """
        0 axis Vertical 1
        400 axis Horizontal -0.4
        425 axis Horizontal 0
        560 axis Vertical 0
        """;

    [Fact]
    public void Near_misses_pay_100_coins_each_in_the_trace_and_the_board_ends_on_the_ride_counters()
    {
        using var w = new RideWorld(saved: s => s.SetInt("Coin", 500));
        TrafficFixture.Clear(w.Scene);
        // Each car's right side 0.25 m from the bike's left side.
        float column = Levels.SpawnX[0] - ScoringVolumes.BikeHalfWidth - 0.25f - 0.9f;
        for (float z = 120f; z < 900f; z += 30f) TrafficFixture.Car(w.Scene, column, z, 14f);
        var traceText = new StringWriter();
        var nearMisses = new List<int>();
        using (var auto = new Automation(w.Runtime, Script.Parse(RideScript), new TraceWriter(traceText), frames: 1100))
        {
            w.Host.Loop.SampleInput = auto.SampleInput;
            while (!auto.Done)
            {
                w.Host.Loop.RunFrame(0.02f);
                auto.AfterFrame(w.Runtime);
                nearMisses.Add(edgePonts.instance?.Counter ?? -1);
            }
        }
        var lines = traceText.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(1100, lines.Count);

        // Coins: 100 for every near miss, at the frame it happens, and for nothing else until the
        // board pays the ride's bonus, once, when its row has counted it up.
        var coins = lines.Select(l => l.GetProperty("coins").GetInt32()).ToList();
        int bonus = ScoreBoard.instance!.BonusCoins;
        Assert.True(bonus > 0, "a column of near misses chains");
        int paidAt = lines.FindIndex(l => l.GetProperty("labels").TryGetProperty("BonusRowHint", out var h) && h.GetString()!.Contains("paid", StringComparison.Ordinal));
        Assert.True(paidAt > 0);
        for (int i = 0; i < lines.Count; i++) Assert.Equal(500 + 100 * nearMisses[i] + (i >= paidAt ? bonus : 0), coins[i]);
        int n = nearMisses[^1];
        int o = Overtakepoints.instance!.Counter;
        Assert.InRange(n, 3, 40);
        Assert.True(o >= 3);
        Assert.Contains(lines, l => l.GetProperty("labels").TryGetProperty("NearbyText", out var t) && t.GetString() == "NEAR MISS");
        Assert.Contains(lines, l => l.GetProperty("labels").TryGetProperty("simpleOvertakeText", out _));

        // The crash, the panel, and the board's rows on 100 per overtake and near miss, and 67 per near miss rounded up to tens.
        int crashed = lines.FindIndex(l => l.GetProperty("bike").GetProperty("crash").GetBoolean());
        Assert.InRange(crashed, 400, 560);
        var last = lines[^1];
        Assert.Contains("GameOverPanel", last.GetProperty("panels").EnumerateArray().Select(p => p.GetString()));
        Assert.Equal(1, last.GetProperty("timeScale").GetDouble());
        var labels = last.GetProperty("labels");
        Assert.Equal((100 * o).ToString(CultureInfo.InvariantCulture), labels.GetProperty("OverTakeText").GetString());
        Assert.Equal((100 * n).ToString(CultureInfo.InvariantCulture), labels.GetProperty("EdgeOverTakeText").GetString());
        Assert.Equal(((67 * n + 9) / 10 * 10).ToString(CultureInfo.InvariantCulture), labels.GetProperty("TimeScoreText").GetString());
        Assert.Matches(@"^\d\d : \d\d$", labels.GetProperty("RideTimeText").GetString());
        Assert.EndsWith(" km", labels.GetProperty("RideDistanceText").GetString(), StringComparison.Ordinal);
        Assert.NotEqual("0 km", labels.GetProperty("RideDistanceText").GetString());
        // The skip button came after 7 s of the board.
        Assert.True(labels.TryGetProperty("SlipText", out _));
        Assert.Equal(bonus.ToString(CultureInfo.InvariantCulture), labels.GetProperty("BonusText").GetString());
        Assert.Equal(500 + 100 * n + bonus, w.Runtime.Store.GetInt("Coin"));
    }
}
