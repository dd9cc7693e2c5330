/*
 * Compares how strongly speed is shown and heard at different quality levels and with each comfort
 * switch off. RideFast builds a fresh ride with the wanted settings, holds it at speed and
 * condenses the overlay images and wind sources into one Felt record. The tests then compare
 * records with each other or with zero, so they depend on relations between levels and not on
 * exact sizes or volumes.
 */
using Lanesplitter.Game.Content.Sounds;
using System.Numerics;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>The speed streaks and the wind in a real ride at speed, by quality level and comfort switch.</summary>
public sealed class SpeedFeelTests
{
    /// <summary>
    /// Ink sums length times alpha over the streaks, so it falls with fewer, shorter or fainter
    /// ones. WindVolume is the loudest voice, not the sum.
    /// </summary>
    private sealed record Felt(int Streaks, float MeanLength, float Ink, int WindVoices, float WindVolume);

    /// <summary>Rides at 175 km/h for half a second and reads what the overlay and the wind do.</summary>
    private static Felt RideFast(int quality, bool lines = true, bool wind = true)
    {
        using var w = new RideWorld(store =>
        {
            store.SetInt(Keys.SpeedLines, lines ? 1 : 0);
            store.SetInt(Keys.WindSound, wind ? 1 : 0);
        }, quality: quality);
        var bike = w.Bike!;
        // The velocity is written again before each frame, so the simulation cannot slow the bike
        // between steps. 175 / 2.7 is about 64.8 along Z.
        for (int n = 0; n < 25; n++)
        {
            bike.myRigidbody.Velocity = new Vector3(0f, 0f, 175f / 2.7f);
            w.Host.Run(1);
        }
        // Guards the readings: without it a bike that lost its speed could pass for a switched-off
        // effect.
        Assert.InRange(bike.speed, 150f, 200f);
        var shown = w.Scene.FindBehaviours<Image>().Where(i => i.Owner.Name.StartsWith("Streak", StringComparison.Ordinal)).ToList();
        var winds = w.Scene.FindBehaviours<SoundSource>().Where(s => s.Clip == GameSounds.Wind).ToList();
        // Average and Max throw on an empty sequence of floats, so an absent effect is reported as
        // 0.
        return new Felt(
            shown.Count,
            shown.Count == 0 ? 0f : shown.Average(i => i.Size.X),
            shown.Sum(i => i.Size.X * i.Alpha),
            winds.Count,
            winds.Count == 0 ? 0f : winds.Max(s => s.Volume));
    }

    [Fact]
    public void Lower_quality_shows_fewer_shorter_fainter_streaks_and_a_lighter_wind()
    {
        var felt = new[] { 0, 3, 6 }.Select(q => RideFast(q)).ToArray();
        Assert.All(felt, f => Assert.True(f.Streaks > 0 && f.WindVoices > 0, $"nothing at speed: {f}"));
        for (int k = 1; k < felt.Length; k++)
        {
            var (lo, hi) = (felt[k - 1], felt[k]);
            Assert.True(lo.Streaks < hi.Streaks, $"{lo} vs {hi}");
            Assert.True(lo.MeanLength < hi.MeanLength, $"{lo} vs {hi}");
            // Ink must drop by more than a fifth per step: against 1000 at the higher level, the
            // lower must stay under 800.
            Assert.True(lo.Ink < hi.Ink * 0.8f, $"{lo} vs {hi}");
            Assert.True(lo.WindVolume < hi.WindVolume && lo.WindVoices <= hi.WindVoices, $"{lo} vs {hi}");
        }
        // Neighbouring levels may tie on voices, so growth is required only between the two ends.
        Assert.True(felt[^1].WindVoices > felt[0].WindVoices, "the top level's wind has no more to it than the lowest");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Each_comfort_switch_turns_its_effect_off_at_any_quality(int quality)
    {
        // Each half also checks that the other effect is still there, so a switch that silenced
        // both would fail.
        var noLines = RideFast(quality, lines: false);
        Assert.Equal(0, noLines.Streaks);
        Assert.True(noLines.WindVoices > 0);
        var noWind = RideFast(quality, wind: false);
        Assert.True(noWind.Streaks > 0);
        Assert.Equal(0, noWind.WindVoices);
    }
}
