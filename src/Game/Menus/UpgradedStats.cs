using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Menus;

/// <summary>
/// Keeps a garage stat card on the bike as upgraded: each figure the bench measured at the stored
/// levels, its bar at the stock length in its colour and the upgrades' gain after it in gold.
/// </summary>
internal sealed class UpgradedStats : Behaviour, IFrameHook
{
    public const float BarWidth = 500f;

    public BikeEntry? Bike;

    /// <summary>Top speed, 0–100, lane change, stop: the figure, the stock bar and the gain bar.</summary>
    public TextLabel[] Values = [];
    public UIElement[] Fills = [];
    public UIElement[] Gains = [];

    private UpgradeLevels? shown;

    public void OnFrame()
    {
        if (Bike is null) return;
        var levels = Upgrades.Levels(Store, Bike.Index);
        if (shown == levels) return;
        shown = levels;
        var m = Bike.Model;
        var now = m.Upgraded.At(m.Figures, levels);
        var stock = BikeCatalog.StatsOf(m.Figures);
        var up = BikeCatalog.StatsOf(now);
        float[] from = [stock.TopSpeed, stock.Acceleration, stock.Handling, stock.Braking];
        float[] to = [up.TopSpeed, up.Acceleration, up.Handling, up.Braking];
        string[] text = [Text(now.TopSpeed, "0", " km/h"), Text(now.ZeroTo100, "0.0", " s"), Text(now.LaneChange150, "0.00", " s"), Text(now.Stop150, "0.0", " s")];
        for (int i = 0; i < 4 && i < Values.Length; i++)
        {
            Values[i].Text = text[i];
            float a = BarWidth * from[i], b = BarWidth * MathF.Max(from[i], to[i]);
            Fills[i].Size = new Vector2(a, Fills[i].Size.Y);
            var gain = Gains[i];
            gain.AnchoredPosition = Fills[i].AnchoredPosition + new Vector2(a, 0f);
            gain.Size = new Vector2(b - a, gain.Size.Y);
            gain.Owner.SetActive(b - a > 0.5f);
        }
    }

    /// <summary>A figure as the card writes it.</summary>
    public static string Text(float v, string format, string unit) => v.ToString(format, CultureInfo.InvariantCulture) + unit;
}
