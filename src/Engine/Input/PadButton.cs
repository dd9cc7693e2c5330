namespace Lanesplitter.Engine.Input;

/// <summary>Gamepad buttons by position (south is A / cross).</summary>
public enum PadButton
{
    South, East, West, North,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Start, Select,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
