using System.Globalization;

namespace Lanesplitter.Game.Progress;

/// <summary>
/// Every settings-store key the game reads or writes. Keys are case-sensitive and are never
/// deleted; an absent integer reads 0 and an absent string "".
/// </summary>
public static class Keys
{
    /// <summary>Integer: the coin balance. Change it only through <see cref="Coins"/>.</summary>
    public const string Coin = "Coin";

    /// <summary>Integer: index of the bike to ride (older menu's list and the ride's bike templates).</summary>
    public const string BikeSel = "BikeSel";

    /// <summary>
    /// Both kinds at once. Integer: the traffic mode of the next ride (0 one-way, 1 two-way).
    /// String: "yes" once the second traffic mode is unlocked in the older menu.
    /// </summary>
    public const string Mode = "Mode";

    /// <summary>String flags: "yes" once environment 1, 2 or 3 is unlocked.</summary>
    public const string Env1 = "env1";
    public const string Env2 = "env2";
    public const string Env3 = "env3";

    /// <summary>Integer: environment chosen in the older menu (the ride's environment spawner).</summary>
    public const string Environment = "environment";

    /// <summary>Integer: environment chosen in the main menu (scenery switched on, start point).</summary>
    public const string Level = "level";

    /// <summary>Integer: how the bike is steered, one of <see cref="ControlModes"/>.</summary>
    public const string ControlMode = "ControlMode";

    /// <summary>Integer per level: the longest ride in whole metres ("BestDistance2"); see <see cref="PersonalBests"/>.</summary>
    public const string BestDistancePrefix = "BestDistance";

    /// <summary>Integer per level: the highest score of a ride ("BestScore2").</summary>
    public const string BestScorePrefix = "BestScore";

    /// <summary>Integers of the comfort settings: 1 (the default) shows or plays the effect, 0 switches it off.</summary>
    public const string SpeedLines = "SpeedLines";
    public const string CameraShake = "CameraShake";
    public const string WindSound = "WindSound";

    /// <summary>Integer: 1 (the default) lets the rider steer the bike back straight when the player lets go of the steering; 0 off.</summary>
    public const string SteerAssist = "SteerAssist";

    /// <summary>Integer: 1 (the default) pauses a ride when the window loses focus; 0 rides on.</summary>
    public const string PauseWhenAway = "PauseWhenAway";

    /// <summary>Integer: 1 once the first ride's control hints were shown (they show on one ride only).</summary>
    public const string RideHintsShown = "RideHintsShown";

    /// <summary>Integer: menu music volume in percent (absent: <see cref="DefaultMusicVolume"/>).</summary>
    public const string MusicVolume = "MusicVolume";
    public const int DefaultMusicVolume = 60;

    /// <summary>Integer: volume of every sound but the music, in percent (absent: 100).</summary>
    public const string EffectsVolume = "EffectsVolume";
    public const int DefaultEffectsVolume = 100;

    /// <summary>Integers per bike: upgrade levels 0..5 ("UpgradeEngine0"); see <see cref="Upgrades"/>.</summary>
    public const string UpgradeEnginePrefix = "UpgradeEngine";
    public const string UpgradeBrakesPrefix = "UpgradeBrakes";
    public const string UpgradeHandlingPrefix = "UpgradeHandling";

    public const string BuyPrefix = "Buy";
    public const string BuyBikePrefix = "BuyBike";

    /// <summary>String flag of the older menu: "true" when bike <paramref name="n"/> is owned ("Buy3").</summary>
    public static string Buy(int n) => BuyPrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Integer of the garage carousel: 1 when bike <paramref name="n"/> is owned ("BuyBike12").</summary>
    public static string BuyBike(int n) => BuyBikePrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level key of one upgrade of bike <paramref name="n"/> ("UpgradeBrakes3").</summary>
    public static string Upgrade(UpgradeKind kind, int n) => kind switch
    {
        UpgradeKind.Engine => UpgradeEnginePrefix,
        UpgradeKind.Brakes => UpgradeBrakesPrefix,
        _ => UpgradeHandlingPrefix,
    } + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The unlock flag of environment 1, 2 or 3 ("env2").</summary>
    public static string Env(int n) => "env" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The fixed keys read as integers.</summary>
    public static IReadOnlyList<string> IntKeys { get; } = [Coin, BikeSel, Mode, Environment, Level, ControlMode, SpeedLines, CameraShake, WindSound, SteerAssist, PauseWhenAway, RideHintsShown, MusicVolume, EffectsVolume];

    /// <summary>The fixed keys read as strings.</summary>
    public static IReadOnlyList<string> StringKeys { get; } = [Mode, Env1, Env2, Env3];
}
