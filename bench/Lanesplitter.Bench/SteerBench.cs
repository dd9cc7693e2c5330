using System.Globalization;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Bikes;

namespace Lanesplitter.Bench;

/// <summary>
/// One tap of the Right key (<see cref="KeyPressTrial"/>) on every bike, with the steering assist
/// on and off: how far it moves the bike over and whether it then runs straight, at top speed and
/// at 150 with the ride's steering rule, and on the sport bike at 30, 60 and 144 frames a second.
/// </summary>
public sealed class SteerBench : IBenchSection
{
    public string Name => "steer";
    public int Order => 21;

    private static string F(float v, string f = "F2") => float.IsNaN(v) ? "—" : v.ToString(f, CultureInfo.InvariantCulture);

    private static void Row(string bike, string at, string hz, string assist, KeyPressFigures k) =>
        Stats.Row(bike, at, hz, assist, F(k.Offset), F(k.SideSpeed), F(k.StraightAfter), F(k.PeakHeading, "F1"), F(k.Overshoot, "F1"), F(k.SideBack));

    public void Run(string[] args)
    {
        Stats.Row("bike", "speed", "frames/s", "assist", $"over after {KeyPressTrial.Watch} s m", "sideways then m/s", "straight from s", "peak heading °", "heading past straight °", "drift back m/s");
        Stats.Row("---", "---", "---", "---", "---", "---", "---", "---", "---", "---");
        foreach (var entry in BikeCatalog.Templates)
            foreach (bool assist in new[] { true, false })
            {
                Row(entry.Name, "top", "50", assist ? "on" : "off", KeyPressTrial.Run(entry.Index, null, assist));
                Row(entry.Name, "150, ride rule", "50", assist ? "on" : "off", KeyPressTrial.Run(entry.Index, 150f, assist, rideRule: true));
            }
        foreach (int hz in new[] { 30, 60, 144 })
            foreach (bool assist in new[] { true, false })
                Row("sport", "top", hz.ToString(CultureInfo.InvariantCulture), assist ? "on" : "off", KeyPressTrial.Run(BikeCatalog.Sport, null, assist, 1f / hz));
    }
}
