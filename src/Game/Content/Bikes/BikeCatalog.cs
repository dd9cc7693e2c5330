using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Content.Bikes;

/// <summary>Garage read-outs of one bike, each 0..1.</summary>
public readonly record struct BikeStats(float TopSpeed, float Acceleration, float Handling, float Braking);

/// <summary>One bike of the catalogue: its template, the name the garage shows and its stats.</summary>
public sealed record BikeEntry(int Index, string Name, string DisplayName, BikeModel Model, Template Template, BikeStats Stats);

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
            BikePower = 95f, ShiftPower = 125f, Gears = [-10f, 7.5f, 4.8f, 3.8f, 3.1f, 2.6f],
            Stiffness = 0.92f, MaxWheelie = 30f, Springs = 28000f, Dampers = 3200f,
            EngineNote = 62f, Cylinders = 1,
        },
        new BikeModel
        {
            Name = "Sport", DisplayName = "Vanta 600", Style = BikeStyle.Sport,
            Paint = Color.FromHex("#e8491d"), Accent = Color.FromHex("#1b1d24"), Rim = Color.FromHex("#1b1d24"),
            Mass = 230f, BikePower = 120f, ShiftPower = 150f, Gears = [-10f, 9f, 5.2f, 4f, 3f, 2.5f],
            EngineNote = 70f, Cylinders = 4,
        },
        new BikeModel
        {
            Name = "Cruiser", DisplayName = "Ironhorse 1800", Style = BikeStyle.Cruiser,
            Paint = Color.FromHex("#3b2a4d"), Accent = Color.FromHex("#c9a54a"), Rim = Color.FromHex("#c9ccd2"),
            Mass = 340f, WheelRadius = 0.32f, FrontTyreWidth = 0.14f, RearTyreWidth = 0.22f,
            BikePower = 165f, ShiftPower = 190f, BrakePower = 9000f, Gears = [-10f, 7.5f, 4.8f, 3.6f, 2.8f, 2.3f],
            Stiffness = 1f, MaxWheelie = 18f, Springs = 40000f, Dampers = 5200f,
            LimitForwardSpeed = 200f, EngineNote = 38f, Cylinders = 2,
        },
        new BikeModel
        {
            Name = "Superbike", DisplayName = "Strato RR", Style = BikeStyle.Superbike,
            Paint = Color.FromHex("#f4f4f2"), Accent = Color.FromHex("#d81e2c"), Rim = Color.FromHex("#d81e2c"),
            Mass = 210f, RearTyreWidth = 0.19f, BikePower = 150f, ShiftPower = 190f,
            Gears = [-10f, 8f, 4.7f, 3.7f, 2.8f, 2.2f, 1.75f],
            Stiffness = 1.12f, MaxWheelie = 45f, Springs = 38000f, Dampers = 4200f,
            EngineNote = 82f, Cylinders = 4,
        },
        new BikeModel
        {
            Name = "Police", DisplayName = "Interceptor", Style = BikeStyle.Police,
            Paint = Color.FromHex("#f1f3f6"), Accent = Color.FromHex("#1f3f9e"), Rim = Color.FromHex("#2a2c33"),
            Mass = 300f, WheelRadius = 0.31f, FrontTyreWidth = 0.13f, RearTyreWidth = 0.18f,
            BikePower = 145f, ShiftPower = 175f, Gears = [-10f, 8.5f, 5f, 3.9f, 3f, 2.4f],
            Stiffness = 1f, MaxWheelie = 25f, Springs = 38000f, Dampers = 4800f,
            EngineNote = 48f, Cylinders = 2,
        },
    ];

    private static IReadOnlyList<BikeEntry>? templates;

    /// <summary>Every bike, in catalogue order.</summary>
    public static IReadOnlyList<BikeEntry> Templates => templates ??= Models
        .Select((m, i) => new BikeEntry(i, m.Name, m.DisplayName, m, BikeTemplates.Make(m), StatsOf(m)))
        .ToList();

    /// <summary>The bike at a catalogue index; out-of-range indices give the default bike.</summary>
    public static BikeEntry Get(int index) => index >= 0 && index < Templates.Count ? Templates[index] : Templates[Default];

    /// <summary>Rough garage bars from the tuning: power per kilogram, top ratio, grip, brake per kilogram.</summary>
    public static BikeStats StatsOf(BikeModel m)
    {
        float top = Mathx.Clamp01((m.LimitForwardSpeed - 120f) / 100f * (2.5f / m.Gears[^1]) * 0.75f);
        float accel = Mathx.Clamp01(m.BikePower * m.Gears[1] / m.Mass / 6f);
        float handling = Mathx.Clamp01(m.Stiffness / 1.12f * (260f / (m.Mass + 50f)));
        float braking = Mathx.Clamp01(m.Stiffness / 1.2f * MathF.Sqrt(m.BrakePower / 9000f));
        return new BikeStats(top, accel, handling, braking);
    }
}
