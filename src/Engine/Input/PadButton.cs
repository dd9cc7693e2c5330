namespace Lanesplitter.Engine.Input;

/// <summary>Gamepad buttons by position (south is A / cross, east B / circle); script files use these names.</summary>
public enum PadButton
{
    South, East, West, North,
    LeftShoulder, RightShoulder,
    Start, Back,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
