namespace Lanesplitter.Game.Ride;

/// <summary>
/// The line chosen this frame: the sideways position to head for, the sideways speed wanted now,
/// the throttle (−1 brake … 1 full) and when the chosen line would first touch something (seconds;
/// <see cref="AutopilotPlanner.Horizon"/> when it never does).
/// </summary>
public readonly record struct AutopilotDecision(float TargetX, float WantedVx, float Throttle, float FirstHit);
