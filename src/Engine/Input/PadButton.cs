namespace Lanesplitter.Engine.Input;

/// <summary>Gamepad buttons by position (south is A / cross, east B / circle); script files use these names.</summary>
public enum PadButton
{
    /// <summary>The bottom face button (A, cross).</summary>
    South,
    /// <summary>The right face button (B, circle).</summary>
    East,
    /// <summary>The left face button (X, square).</summary>
    West,
    /// <summary>The top face button (Y, triangle).</summary>
    North,
    /// <summary>The left shoulder button.</summary>
    LeftShoulder,
    /// <summary>The right shoulder button.</summary>
    RightShoulder,
    /// <summary>Start (menu).</summary>
    Start,
    /// <summary>Back (view, select).</summary>
    Back,
    /// <summary>The d-pad pushed up.</summary>
    DpadUp,
    /// <summary>The d-pad pushed down.</summary>
    DpadDown,
    /// <summary>The d-pad pushed left.</summary>
    DpadLeft,
    /// <summary>The d-pad pushed right.</summary>
    DpadRight,
}
