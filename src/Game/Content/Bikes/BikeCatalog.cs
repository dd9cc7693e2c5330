using Lanesplitter.Engine;

namespace Lanesplitter.Game.Content.Bikes;

/// <summary>
/// The bike templates in their fixed order. The index is the bike's number everywhere: the
/// saved selection, the ride's spawner and both menus' lists. Append new bikes at the end;
/// never reorder, or saved selections and unlocks point at the wrong bike.
/// 0 commuter (the free starter bike), 1 sport, 2 cruiser, 3 superbike, 4 police.
/// </summary>
public static class BikeCatalog
{
    public const int Commuter = 0;
    public const int Sport = 1;
    public const int Cruiser = 2;
    public const int Superbike = 3;
    public const int Police = 4;

    /// <summary>The bike a new player rides.</summary>
    public const int Default = Commuter;

    public static readonly IReadOnlyList<BikeModel> Models =
    [
        new BikeModel
        {
            Name = "Commuter", DisplayName = "Scoota 250", Style = BikeStyle.Commuter,
            Paint = Color.FromHex("#2f9bd6"), Accent = Color.FromHex("#f2f2ee"), Rim = Color.FromHex("#c9ccd2"),
            Mass = 190f, WheelRadius = 0.29f, FrontTyreWidth = 0.1f, RearTyreWidth = 0.12f,
            BikePower = 75f, ShiftPower = 100f, Gears = [-10f, 9f, 4.8f, 3.8f, 3.1f, 2.6f],
            Stiffness = 1.05f, MaxSteerAngle = 24f, MaxWheelie = 30f, Springs = 28000f, Dampers = 3200f,
            LimitForwardSpeed = 160f,
            Figures = new BikeFigures(160f, 5.36f, 1.14f, 3.84f),
            Upgraded = new UpgradeFigures([163f, 165f, 168f, 170f, 173f], [5.18f, 5.04f, 4.90f, 4.80f, 4.66f], [3.72f, 3.60f, 3.50f, 3.40f, 3.30f], [1.12f, 1.10f, 1.08f, 1.04f, 1.02f]),
            EngineNote = 62f, Cylinders = 1,
        },
        new BikeModel
        {
            Name = "Sport", DisplayName = "Vanta 600", Style = BikeStyle.Sport,
            Paint = Color.FromHex("#e8491d"), Accent = Color.FromHex("#1b1d24"), Rim = Color.FromHex("#1b1d24"),
            Mass = 215f, BikePower = 140f, ShiftPower = 170f, Gears = [-10f, 10.5f, 5.2f, 4f, 3f, 2.5f],
            Stiffness = 1.25f, MaxSteerAngle = 27f, LimitForwardSpeed = 200f,
            Figures = new BikeFigures(200f, 3.62f, 1.04f, 3.32f),
            Upgraded = new UpgradeFigures([203f, 207f, 210f, 213f, 216f], [3.58f, 3.60f, 3.54f, 3.50f, 3.46f], [3.20f, 3.10f, 3.00f, 2.92f, 2.84f], [1.02f, 1.00f, 0.98f, 0.96f, 0.94f]),
            EngineNote = 70f, Cylinders = 4,
        },
        new BikeModel
        {
            Name = "Cruiser", DisplayName = "Ironhorse 1800", Style = BikeStyle.Cruiser,
            Paint = Color.FromHex("#3b2a4d"), Accent = Color.FromHex("#c9a54a"), Rim = Color.FromHex("#c9ccd2"),
            Mass = 340f, WheelRadius = 0.32f, FrontTyreWidth = 0.14f, RearTyreWidth = 0.22f,
            BikePower = 140f, ShiftPower = 170f, BrakePower = 9000f, Gears = [-10f, 9f, 4.8f, 3.6f, 2.8f, 2.3f],
            Stiffness = 1.1f, MaxSteerAngle = 15f, MaxWheelie = 18f, Springs = 40000f, Dampers = 5200f,
            Figures = new BikeFigures(181f, 4.16f, 1.32f, 3.72f),
            Upgraded = new UpgradeFigures([184f, 186f, 189f, 192f, 195f], [4.08f, 4.00f, 3.92f, 3.86f, 3.80f], [3.60f, 3.48f, 3.38f, 3.28f, 3.20f], [1.28f, 1.24f, 1.22f, 1.18f, 1.14f]),
            LimitForwardSpeed = 180f, EngineNote = 38f, Cylinders = 2,
        },
        new BikeModel
        {
            Name = "Superbike", DisplayName = "Strato RR", Style = BikeStyle.Superbike,
            Paint = Color.FromHex("#f4f4f2"), Accent = Color.FromHex("#d81e2c"), Rim = Color.FromHex("#d81e2c"),
            Mass = 200f, RearTyreWidth = 0.19f, BikePower = 160f, ShiftPower = 200f,
            Gears = [-10f, 9.5f, 4.7f, 3.7f, 2.8f, 2.2f, 1.75f],
            Stiffness = 1.35f, MaxSteerAngle = 26f, MaxWheelie = 45f, Springs = 38000f, Dampers = 4200f,
            Figures = new BikeFigures(221f, 3.08f, 1.02f, 3.10f),
            Upgraded = new UpgradeFigures([225f, 228f, 231f, 235f, 238f], [3.06f, 3.02f, 2.98f, 2.92f, 2.90f], [3.00f, 2.90f, 2.80f, 2.72f, 2.64f], [1.00f, 0.98f, 0.96f, 0.94f, 0.92f]),
            EngineNote = 82f, Cylinders = 4,
        },
        new BikeModel
        {
            Name = "Police", DisplayName = "Interceptor", Style = BikeStyle.Police,
            Paint = Color.FromHex("#f1f3f6"), Accent = Color.FromHex("#1f3f9e"), Rim = Color.FromHex("#2a2c33"),
            Mass = 300f, WheelRadius = 0.31f, FrontTyreWidth = 0.13f, RearTyreWidth = 0.18f,
            BikePower = 135f, ShiftPower = 165f, Gears = [-10f, 10f, 5f, 3.9f, 3f, 2.4f],
            Stiffness = 1.15f, MaxSteerAngle = 20f, MaxWheelie = 25f, Springs = 38000f, Dampers = 4800f,
            LimitForwardSpeed = 210f,
            Figures = new BikeFigures(210f, 4.02f, 1.18f, 3.60f),
            Upgraded = new UpgradeFigures([213f, 217f, 220f, 224f, 227f], [3.92f, 3.82f, 3.74f, 3.68f, 3.64f], [3.48f, 3.36f, 3.26f, 3.16f, 3.08f], [1.14f, 1.12f, 1.08f, 1.06f, 1.02f]),
            EngineNote = 48f, Cylinders = 2,
        },
    ];

    private static IReadOnlyList<BikeEntry>? templates;

    /// <summary>Every bike, in catalogue order.</summary>
    public static IReadOnlyList<BikeEntry> Templates => LazyInitializer.EnsureInitialized(ref templates, () => Models
        .Select((m, i) => new BikeEntry(i, m.Name, m.DisplayName, m, BikeTemplates.Make(m), StatsOf(m)))
        .ToList());

    /// <summary>The bike at a catalogue index; out-of-range indices give the default bike.</summary>
    public static BikeEntry Get(int index) => index >= 0 && index < Templates.Count ? Templates[index] : Templates[Default];

    /// <summary>
    /// The garage bars from the measured figures, on fixed scales: top speed 120..240, 0–100 in
    /// 8..2.5 s, a lane change at 150 in 1.8..0.8 s, a stop from 150 in 5..2.5 s.
    /// </summary>
    public static BikeStats StatsOf(BikeModel m) => StatsOf(m.Figures);

    /// <summary>The garage bars of any set of figures (an upgraded bike's), on the same scales.</summary>
    public static BikeStats StatsOf(BikeFigures f)
    {
        return new BikeStats(
            Mathx.Clamp01((f.TopSpeed - 120f) / 120f),
            Mathx.Clamp01((8f - f.ZeroTo100) / 5.5f),
            Mathx.Clamp01((1.8f - f.LaneChange150) / 1f),
            Mathx.Clamp01((5f - f.Stop150) / 2.5f));
    }
}
