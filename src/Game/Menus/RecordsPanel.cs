using System.Globalization;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Menus;

/// <summary>
/// The records card: per road the best distance and score, and over all rides the distance, near
/// misses, overtakes, longest chain, top speed and rides ridden, read from the store each time the
/// card opens (`RecordsOpen`, closed by `RecordsClose` or Escape).
/// </summary>
public sealed class RecordsPanel : Behaviour
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Per road (level order): best distance and best score.</summary>
    public TextLabel[] RoadDistance = [];
    public TextLabel[] RoadScore = [];

    /// <summary>In <see cref="Records.Keys"/> order: distance, near misses, overtakes, chain, top speed, rides.</summary>
    public TextLabel[] Totals = [];

    protected override void OnEnable() => Refresh();

    public void RecordsOpen()
    {
        Owner.SetActive(true);
        Refresh();
    }

    public void RecordsClose() => Owner.SetActive(false);

    private void Refresh()
    {
        for (int level = 0; level < RoadDistance.Length && level < RoadScore.Length; level++)
        {
            var best = PersonalBests.Of(Store, level);
            RoadDistance[level].Text = best.DistanceMetres > 0 ? Km(best.DistanceMetres) : "—";
            RoadScore[level].Text = best.Score > 0 ? best.Score.ToString("N0", Inv) : "—";
        }
        string[] text =
        [
            Km(Store.GetInt(Records.TotalDistance)),
            Store.GetInt(Records.TotalNearMisses).ToString("N0", Inv),
            Store.GetInt(Records.TotalOvertakes).ToString("N0", Inv),
            Store.GetInt(Records.LongestChain).ToString(Inv),
            Store.GetInt(Records.TopSpeed).ToString(Inv) + " km/h",
            Store.GetInt(Records.RidesRidden).ToString("N0", Inv),
        ];
        for (int k = 0; k < Totals.Length && k < text.Length; k++) Totals[k].Text = text[k];
    }

    private static string Km(int metres) => (metres / 1000.0).ToString("N1", Inv) + " km";
}
