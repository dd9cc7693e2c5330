using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// What each upgrade level does to a bike's own values: the engine more torque and a higher top
/// speed, the brakes more brake torque and grip (a stop is as short as the tyres allow), the handling more tyre grip and a wider front lock (the
/// lane change is quicker). The drive rules stay the same for every bike and level.
/// </summary>
public static class BikeUpgrade
{
    /// <summary>Share of torque (normal and boosted) added per engine level.</summary>
    public const float PowerPerLevel = 0.06f;

    /// <summary>Share of the top speed added per engine level.</summary>
    public const float TopSpeedPerLevel = 0.016f;

    /// <summary>Share of brake torque added per brakes level.</summary>
    public const float BrakePerLevel = 0.1f;

    /// <summary>Share of tyre grip added per brakes level: the stop is as short as the tyres let it be.</summary>
    public const float BrakeGripPerLevel = 0.03f;

    /// <summary>Share of tyre grip added per handling level.</summary>
    public const float GripPerLevel = 0.02f;

    /// <summary>Share of front lock added per handling level.</summary>
    public const float LockPerLevel = 0.08f;

    /// <summary>
    /// Raises the template values in <paramref name="s"/> by the levels. Call it before the bike's
    /// set-up, which copies the grip and the front lock into its wheels.
    /// </summary>
    public static void Apply(BikeSetting s, UpgradeLevels levels)
    {
        ArgumentNullException.ThrowIfNull(s);
        float power = 1f + PowerPerLevel * levels.Engine;
        s.bikePower *= power;
        s.shiftPower *= power;
        s.LimitForwardSpeed *= 1f + TopSpeedPerLevel * levels.Engine;
        s.brakePower *= 1f + BrakePerLevel * levels.Brakes;
        s.stiffness *= (1f + BrakeGripPerLevel * levels.Brakes) * (1f + GripPerLevel * levels.Handling);
        s.maxSteerAngle *= 1f + LockPerLevel * levels.Handling;
    }

    /// <summary>Applies the levels the store holds for catalogue bike <paramref name="bike"/>.</summary>
    public static void ApplyStored(ISettingsStore store, int bike, BikeControl control)
    {
        ArgumentNullException.ThrowIfNull(control);
        Apply(control.bikeSetting, Upgrades.Levels(store, bike));
    }
}
