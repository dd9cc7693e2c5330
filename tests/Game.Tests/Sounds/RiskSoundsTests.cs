/*
 * Checks the level and quiet ending of the risk sounds, and which chain lengths share a chime.
 */
using Lanesplitter.Game.Content.Sounds;

namespace Lanesplitter.Game.Tests.Sounds;

public class RiskSoundsTests
{
    [Fact]
    public void The_chain_chimes_break_and_speed_sounds_are_audible_one_shots_that_end_quietly()
    {
        Assert.Equal(6, RiskSounds.All.Count);
        // ChainBroken shares the prefix but is not a chime, so it is left out of the four.
        Assert.Equal(4, RiskSounds.All.Select(c => c.Name).Count(n => n.StartsWith("Chain", StringComparison.Ordinal) && n != "ChainBroken"));
        foreach (var c in RiskSounds.All)
        {
            Assert.False(c.Loopable, c.Name);
            Assert.True(c.Rms > 0.02f && c.Peak <= 1f, $"{c.Name}: RMS {c.Rms}, peak {c.Peak}");
            Assert.True(MathF.Abs(c.Samples[^1]) < 0.01f, c.Name);
        }
        Assert.NotSame(RiskSounds.ChainUp(2), RiskSounds.ChainUp(5));
        // Same compares references: 9 must return the very clip that 5 does.
        Assert.Same(RiskSounds.ChainUp(5), RiskSounds.ChainUp(9));
    }
}
