namespace Lanesplitter.Engine.UI;

/// <summary>How a button looks now.</summary>
public enum ButtonState
{
    /// <summary>At rest.</summary>
    Normal,
    /// <summary>The pointer or the focus is on it.</summary>
    Hover,
    /// <summary>Held down.</summary>
    Pressed,
    /// <summary>Not interactable.</summary>
    Disabled,
}
