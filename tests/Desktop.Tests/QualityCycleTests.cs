using Lanesplitter.Bench.Measuring;

namespace Lanesplitter.Desktop.Tests;

public class QualityCycleTests
{
    [Fact]
    public void Levels_take_turns_and_only_settled_frames_after_the_warm_up_are_timed()
    {
        var cycle = new QualityCycle([0, 2, 4], warmup: 8, block: 4, skip: 1);
        int[] expected = [0, 0, 0, 0, 2, 2, 2, 2, 4, 4, 4, 4, 0];
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(cycle.LevelOf));

        // Frame f takes f ms; the frames before 8, and the first of every block, are not counted.
        for (int f = 0; f < 24; f++) cycle.Record(f, wall: f, cpu: 10 * f);
        var lines = cycle.Report().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Level 0: frames 13-15; level 2: 17-19; level 4: 9-11 and 21-23.
        Assert.Equal(
            ["level 0 frames 3 ms 14.000 cpu_ms 140.00", "level 2 frames 3 ms 18.000 cpu_ms 180.00", "level 4 frames 6 ms 16.000 cpu_ms 160.00"],
            lines);
        // The bench reads it back; a level with no timed frame is left out.
        var read = QualityCycle.ReadReport(cycle.Report() + "level 6 frames 0 ms 0.000 cpu_ms 0.00\n");
        Assert.Equal([0, 2, 4], read.Keys);
        Assert.Equal((16.0, 160.0), read[4]);
    }

    [Theory]
    [InlineData("0,1,2,3,4", new[] { 0, 1, 2, 3, 4 })]
    [InlineData(" 3 , 1 ", new[] { 3, 1 })]
    [InlineData("", null)]
    [InlineData("0,7", null)]   // past the top level
    [InlineData("0,-1", null)]
    [InlineData("a,b", null)]
    public void Only_a_list_of_known_levels_is_accepted(string text, int[]? expected)
    {
        Assert.Equal(expected, QualityCycle.ParseLevels(text, maxLevel: 6));
    }
}
