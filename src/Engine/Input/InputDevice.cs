namespace Lanesplitter.Engine.Input;

/// <summary>What the player last played with: the keyboard (or mouse) or a gamepad.</summary>
public enum InputDevice
{
    /// <summary>The keyboard or the mouse.</summary>
    Keyboard,
    /// <summary>A gamepad.</summary>
    Pad,
}
