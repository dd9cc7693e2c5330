using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine.Input;

namespace Lanesplitter.Engine.Hosting;

/// <summary>What a script line does.</summary>
public enum ScriptAction
{
    /// <summary>"key down": a key held from this frame.</summary>
    KeyDown,
    /// <summary>"key up": the key let go.</summary>
    KeyUp,
    /// <summary>"axis": an axis held at a value.</summary>
    Axis,
    /// <summary>"axis … release": the axis given back to the keys.</summary>
    AxisRelease,
    /// <summary>"click": the first active button of a name pressed and released.</summary>
    Click,
    /// <summary>"touch down": touch 0 comes down.</summary>
    TouchDown,
    /// <summary>"touch move": touch 0 moves.</summary>
    TouchMove,
    /// <summary>"touch up": touch 0 is lifted.</summary>
    TouchUp,
    /// <summary>"quit": the run ends.</summary>
    Quit,
    /// <summary>"pad axis": a gamepad axis held at a value.</summary>
    PadAxis,
    /// <summary>"pad button … down": a gamepad button held from this frame.</summary>
    PadButtonDown,
    /// <summary>"pad button … up": the gamepad button let go.</summary>
    PadButtonUp,
}
