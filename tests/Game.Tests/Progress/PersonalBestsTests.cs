/*
 * Checks that a ride raises the stored best distance and best score of its level independently,
 * never lowers them, and leaves other levels alone.
 */
using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Tests.Progress;

public sealed class PersonalBestsTests
{
    /// <summary>
    /// Equal is not new: 1000 against 1000 marks nothing. Distance and score are judged apart, so
    /// 800 and 900 against 1000 and 500 keep the distance and raise only the score.
    /// </summary>
    [Theory]
    // earlier best, the ride, what is marked new, the best after it
    [InlineData(1000, 500, 1200, 400, true, false, 1200, 500)]
    [InlineData(1000, 500, 800, 900, false, true, 1000, 900)]
    [InlineData(1000, 500, 1000, 500, false, false, 1000, 500)]
    [InlineData(1000, 500, 0, 0, false, false, 1000, 500)]
    [InlineData(0, 0, 1, 0, true, false, 1, 0)]
    [InlineData(0, 0, 0, 0, false, false, 0, 0)]
    public void A_best_is_only_ever_raised_and_each_level_keeps_its_own(int bestDistance, int bestScore, int distance, int score,
        bool newDistance, bool newScore, int afterDistance, int afterScore)
    {
        var store = new MemorySettingsStore();
        PersonalBests.Record(store, 2, bestDistance, bestScore);
        // A much higher best on another level, which would show up below if levels shared a key.
        PersonalBests.Record(store, 0, 50_000, 99_999);
        Assert.Equal(new NewBest(newDistance, newScore), PersonalBests.Record(store, 2, distance, score));
        Assert.Equal(new RideBest(afterDistance, afterScore), PersonalBests.Of(store, 2));
        Assert.Equal(new RideBest(50_000, 99_999), PersonalBests.Of(store, 0));
        Assert.Equal(default, PersonalBests.Of(store, 1));
    }

    [Fact]
    public void A_ride_without_a_level_counts_nowhere()
    {
        var store = new MemorySettingsStore();
        // Level -1 stands for no level: nothing is marked new, and reading it back gives the
        // default.
        Assert.False(PersonalBests.Record(store, -1, 5000, 5000).Any);
        Assert.Equal(default, PersonalBests.Of(store, -1));
    }
}
