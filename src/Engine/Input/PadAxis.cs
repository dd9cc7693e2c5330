namespace Lanesplitter.Engine.Input;

/// <summary>
/// Gamepad axes; script files use these names. Sticks read −1..1 with x right and y up (pushed
/// forward); triggers read 0 (released) to 1 (pulled fully).
/// </summary>
public enum PadAxis
{
    /// <summary>The left stick across, −1 (left) to 1 (right).</summary>
    LeftX,
    /// <summary>The left stick along, −1 (pulled back) to 1 (pushed forward).</summary>
    LeftY,
    /// <summary>The right stick across, −1 to 1.</summary>
    RightX,
    /// <summary>The right stick along, −1 to 1.</summary>
    RightY,
    /// <summary>The left trigger, 0 to 1.</summary>
    LeftTrigger,
    /// <summary>The right trigger, 0 to 1.</summary>
    RightTrigger,
}
