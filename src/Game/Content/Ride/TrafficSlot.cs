namespace Lanesplitter.Game.Content.Ride;

/// <summary>One vehicle of a block: where across the road (metres from the median), where along the block, how fast.</summary>
internal readonly record struct TrafficSlot(VehicleKind Kind, int Paint, float X, float Z, float Speed);
