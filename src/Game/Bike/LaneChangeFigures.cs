namespace Lanesplitter.Game.Bike;

/// <summary>What one lane change did: the front lock at that speed, the whole move's time, when the steer turned back, where the bike ended, its peak heading and least up-axis.</summary>
public readonly record struct LaneChangeFigures(float Lock, float Time, float SteerIn, float Offset, float PeakHeading, float LeastUp);
