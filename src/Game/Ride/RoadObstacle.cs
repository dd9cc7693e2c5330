namespace Lanesplitter.Game.Ride;

/// <summary>Something on the road the bike must not touch: the centre of its footprint, half its width and length, and its velocity (metres, m/s).</summary>
public readonly record struct RoadObstacle(float X, float Z, float HalfWidth, float HalfLength, float Vx, float Vz);
