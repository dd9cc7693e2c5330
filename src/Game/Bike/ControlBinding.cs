using Lanesplitter.Engine.Input;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// One thing the rider can do, the keys and gamepad buttons that do it, and how the screen names
/// each ("SHIFT", "X"). Steering, throttle and brake are axes: they carry only their names.
/// </summary>
public sealed record ControlBinding(string Does, IReadOnlyList<Key> Keys, IReadOnlyList<PadButton> Pad, string KeysText, string PadText)
{
    /// <summary>An axis: shown in the lists, read through "Horizontal" and "Vertical".</summary>
    public ControlBinding(string does, string keysText, string padText) : this(does, [], [], keysText, padText) { }

    /// <summary>Held on any of its keys or buttons.</summary>
    public bool Held(InputState input) => Keys.Any(input.GetKey) || Pad.Any(input.GetPadButton);

    /// <summary>Went down this frame on any of its keys or buttons.</summary>
    public bool Pressed(InputState input) => Keys.Any(input.GetKeyDown) || PadPressed(input);

    /// <summary>Went down this frame on one of its gamepad buttons.</summary>
    public bool PadPressed(InputState input) => Pad.Any(input.GetPadButtonDown);

    /// <summary>The name to show for the device the player last used.</summary>
    public string TextFor(InputDevice device) => device == InputDevice.Pad ? PadText : KeysText;
}
