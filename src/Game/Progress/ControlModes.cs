using System.Globalization;

namespace Lanesplitter.Game.Progress;

/// <summary>Values of <see cref="Keys.ControlMode"/>.</summary>
public static class ControlModes
{
    /// <summary>Tilt steering; also the simple keyboard and gamepad scheme. The default.</summary>
    public const int Tilt = 0;

    /// <summary>On-screen buttons (touch).</summary>
    public const int Buttons = 1;
}
