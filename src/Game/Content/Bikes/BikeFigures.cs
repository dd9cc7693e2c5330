namespace Lanesplitter.Game.Content.Bikes;

/// <summary>
/// How a bike rides, as the bike bench measures it on the test track (dotnet run --project
/// bench/Lanesplitter.Bench -- bike): top speed, seconds from 0 to 100, seconds for a lane change
/// (3.5 m, over and straight again) at 150, seconds to stop from 150. Re-measure after tuning.
/// </summary>
public readonly record struct BikeFigures(float TopSpeed, float ZeroTo100, float LaneChange150, float Stop150);
