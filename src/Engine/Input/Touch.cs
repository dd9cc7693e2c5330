namespace Lanesplitter.Engine.Input;

/// <summary>One touch point, in reference-resolution pixels (x right, y down, 1920×1080 landscape).</summary>
public readonly record struct Touch(int Id, System.Numerics.Vector2 Position, System.Numerics.Vector2 Delta, TouchPhase Phase);
