using Lanesplitter.Engine.Input;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// The ride's controls on keys and gamepad, in one table: the bike and the camera read them, and
/// the pause card and the first ride's hints list them. Pad buttons go by position and are shown
/// with the usual letters (A south, B east, X west, Y north).
/// </summary>
public static class RiderControls
{
    public static readonly ControlBinding Throttle = new("THROTTLE", "\u2191 / W", "RT");
    public static readonly ControlBinding Brake = new("BRAKE, REVERSE", "\u2193 / S", "LT");
    public static readonly ControlBinding Steer = new("STEER", "\u2190 \u2192 / A D", "LEFT STICK");
    public static readonly ControlBinding HandBrake = new("HAND BRAKE", [Key.Space], [PadButton.South], "SPACE", "A");
    public static readonly ControlBinding Boost = new("BOOST", [Key.LeftShift, Key.RightShift], [PadButton.West], "SHIFT", "X");
    public static readonly ControlBinding GearUp = new("GEAR UP", [Key.PageUp], [PadButton.RightShoulder], "PAGE UP", "RB");
    public static readonly ControlBinding GearDown = new("GEAR DOWN", [Key.PageDown], [PadButton.LeftShoulder], "PAGE DOWN", "LB");
    public static readonly ControlBinding Camera = new("CAMERA VIEW", [Key.C], [PadButton.Back], "C", "VIEW");
    public static readonly ControlBinding Recover = new("BACK ON WHEELS", [Key.G], [PadButton.North], "G", "Y");
    public static readonly ControlBinding Lights = new("POLICE LIGHTS", [Key.E], [PadButton.DpadUp], "E", "D-PAD \u2191");

    /// <summary>Escape pauses through the ride's back action; the pad's Start here.</summary>
    public static readonly ControlBinding Pause = new("PAUSE", [Key.Escape], [PadButton.Start], "ESC", "START");

    /// <summary>Every control, in the order the lists show them.</summary>
    public static IReadOnlyList<ControlBinding> All { get; } =
        [Throttle, Brake, Steer, HandBrake, Boost, GearUp, GearDown, Camera, Recover, Lights, Pause];
}
