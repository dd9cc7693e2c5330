/*
 * Names the keys InputState tracks; Script.ParseKey matches script text against these member
 * names, so renaming one breaks scripts that use it.
 */
namespace Lanesplitter.Engine.Input;

/// <summary>Keys by name. Script files use these names.</summary>
public enum Key
{
    None,
    Up, Down, Left, Right,
    W, A, S, D,
    Space, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    PageUp, PageDown,
    C, E, G, R, Q, F, X, Z, M, N, P, Tab,
    Escape, Enter, Backspace,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
}
