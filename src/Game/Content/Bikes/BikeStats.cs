namespace Lanesplitter.Game.Content.Bikes;

/// <summary>Garage read-outs of one bike, each 0..1.</summary>
public readonly record struct BikeStats(float TopSpeed, float Acceleration, float Handling, float Braking);
