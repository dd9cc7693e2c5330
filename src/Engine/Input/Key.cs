namespace Lanesplitter.Engine.Input;

/// <summary>Keys by name. Script files use these names.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,
    /// <summary>The up arrow.</summary>
    Up,
    /// <summary>The down arrow.</summary>
    Down,
    /// <summary>The left arrow.</summary>
    Left,
    /// <summary>The right arrow.</summary>
    Right,
    /// <summary>The W key.</summary>
    W,
    /// <summary>The A key.</summary>
    A,
    /// <summary>The S key.</summary>
    S,
    /// <summary>The D key.</summary>
    D,
    /// <summary>The space bar.</summary>
    Space,
    /// <summary>The left Shift key.</summary>
    LeftShift,
    /// <summary>The right Shift key.</summary>
    RightShift,
    /// <summary>The left Control key.</summary>
    LeftControl,
    /// <summary>The right Control key.</summary>
    RightControl,
    /// <summary>The left Alt key.</summary>
    LeftAlt,
    /// <summary>The right Alt key.</summary>
    RightAlt,
    /// <summary>Page Up.</summary>
    PageUp,
    /// <summary>Page Down.</summary>
    PageDown,
    /// <summary>The C key.</summary>
    C,
    /// <summary>The E key.</summary>
    E,
    /// <summary>The G key.</summary>
    G,
    /// <summary>The R key.</summary>
    R,
    /// <summary>The Q key.</summary>
    Q,
    /// <summary>The F key.</summary>
    F,
    /// <summary>The X key.</summary>
    X,
    /// <summary>The Z key.</summary>
    Z,
    /// <summary>The M key.</summary>
    M,
    /// <summary>The N key.</summary>
    N,
    /// <summary>The P key.</summary>
    P,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>Escape.</summary>
    Escape,
    /// <summary>Enter (Return).</summary>
    Enter,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Function key F1.</summary>
    F1,
    /// <summary>Function key F2.</summary>
    F2,
    /// <summary>Function key F3.</summary>
    F3,
    /// <summary>Function key F4.</summary>
    F4,
    /// <summary>Function key F5.</summary>
    F5,
    /// <summary>Function key F6.</summary>
    F6,
    /// <summary>Function key F7.</summary>
    F7,
    /// <summary>Function key F8.</summary>
    F8,
    /// <summary>Function key F9.</summary>
    F9,
    /// <summary>Function key F10.</summary>
    F10,
    /// <summary>Function key F11.</summary>
    F11,
    /// <summary>Function key F12.</summary>
    F12,
    /// <summary>The 0 key of the top row.</summary>
    Alpha0,
    /// <summary>The 1 key of the top row.</summary>
    Alpha1,
    /// <summary>The 2 key of the top row.</summary>
    Alpha2,
    /// <summary>The 3 key of the top row.</summary>
    Alpha3,
    /// <summary>The 4 key of the top row.</summary>
    Alpha4,
    /// <summary>The 5 key of the top row.</summary>
    Alpha5,
    /// <summary>The 6 key of the top row.</summary>
    Alpha6,
    /// <summary>The 7 key of the top row.</summary>
    Alpha7,
    /// <summary>The 8 key of the top row.</summary>
    Alpha8,
    /// <summary>The 9 key of the top row.</summary>
    Alpha9,
}
