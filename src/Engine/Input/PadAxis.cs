namespace Lanesplitter.Engine.Input;

/// <summary>
/// Gamepad axes; script files use these names. Sticks read −1..1 with x right and y up (pushed
/// forward); triggers read 0 (released) to 1 (pulled fully).
/// </summary>
public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
