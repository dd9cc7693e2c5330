using Lanesplitter.Engine;

namespace Lanesplitter.Game.Content.Bikes;

/// <summary>Everything that makes one bike look and ride the way it does.</summary>
public sealed record BikeModel
{
    public required string Name { get; init; }
    public required string DisplayName { get; init; }
    public required BikeStyle Style { get; init; }

    // Look
    public required Color Paint { get; init; }
    public required Color Accent { get; init; }
    public Color Rim { get; init; } = new(0.16f, 0.16f, 0.18f);
    /// <summary>Drawn width of the front tyre, in m.</summary>
    public float FrontTyreWidth { get; init; } = 0.12f;
    /// <summary>Drawn width of the rear tyre, in m.</summary>
    public float RearTyreWidth { get; init; } = 0.16f;

    /// <summary>What the bench measured with these values; the garage shows it.</summary>
    public required BikeFigures Figures { get; init; }

    /// <summary>What the bench measured at each upgrade level; the garage shows it for the levels bought.</summary>
    public required UpgradeFigures Upgraded { get; init; }

    // Ride
    /// <summary>Mass of the bike's body, in kg.</summary>
    public float Mass { get; init; } = 250f;
    /// <summary>Radius of both wheels, in m.</summary>
    public float WheelRadius { get; init; } = 0.3f;

    /// <summary>Tyre friction stiffness: scales both grip curves of both tyres (1 = the physics wheel's own grip).</summary>
    public float Stiffness { get; init; } = 1f;
    /// <summary>Engine torque, in N·m, before the gear ratio and the efficiency table.</summary>
    public float BikePower { get; init; } = 120f;
    /// <summary>Engine torque while boosting, in N·m.</summary>
    public float ShiftPower { get; init; } = 150f;
    /// <summary>Brake torque on a braked wheel, in N·m.</summary>
    public float BrakePower { get; init; } = 8000f;
    /// <summary>Gear ratios (no unit), reverse first.</summary>
    public float[] Gears { get; init; } = [-10f, 9f, 6f, 4.5f, 3f, 2.5f];
    /// <summary>Highest wheelie, in degrees of pitch.</summary>
    public float MaxWheelie { get; init; } = 40f;
    /// <summary>Suspension spring of each wheel, in N/m.</summary>
    public float Springs { get; init; } = 35000f;
    /// <summary>Suspension damper of each wheel, in N·s/m.</summary>
    public float Dampers { get; init; } = 4000f;
    /// <summary>Top speed, in km/h (the game's speed: m/s × 2.7, shown as km/h).</summary>
    public float LimitForwardSpeed { get; init; } = 220f;

    /// <summary>Front wheel's full lock at walking pace, in degrees; at speed the lock shrinks with it (the ride's steering rule).</summary>
    public float MaxSteerAngle { get; init; } = 10f;
    public bool AutomaticGear { get; init; } = true;

    /// <summary>Engine sound character: base pitch of the engine layers (Hz of the firing note at idle).</summary>
    public float EngineNote { get; init; } = 55f;

    /// <summary>Number of cylinders heard in the engine note (rougher for fewer).</summary>
    public int Cylinders { get; init; } = 2;
}
