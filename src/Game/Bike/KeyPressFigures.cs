namespace Lanesplitter.Game.Bike;

/// <summary>
/// What one key press did, <see cref="KeyPressTrial.Watch"/> seconds after the release: how far
/// the bike moved over (m), its sideways speed then (m/s), its largest heading off the road toward
/// the press and the other way (degrees), its fastest sideways drift back the other way (m/s: a
/// weave), and the last moment after the release it still ran sideways at
/// <see cref="KeyPressTrial.Straight"/> or more (s).
/// </summary>
public readonly record struct KeyPressFigures(float Offset, float SideSpeed, float PeakHeading, float Overshoot, float SideBack, float StraightAfter, bool Reached)
{
    /// <summary>The bike never reached the speed asked for.</summary>
    public static KeyPressFigures NotReached => new(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, false);
}
