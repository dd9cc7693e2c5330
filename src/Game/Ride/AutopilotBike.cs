namespace Lanesplitter.Game.Ride;

/// <summary>Where the bike is and how it moves (metres, m/s).</summary>
public readonly record struct AutopilotBike(float X, float Z, float Vx, float Vz);
