using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine.Input;

namespace Lanesplitter.Engine.Hosting;

/// <summary>One line of a script: at frame <see cref="Frame"/> do <see cref="Action"/>.</summary>
public sealed record ScriptCommand(int Frame, ScriptAction Action, int Line)
{
    /// <summary>The key of a key command.</summary>
    public Key Key { get; init; }

    /// <summary>Axis name or object name.</summary>
    public string Name { get; init; } = "";

    /// <summary>The axis value, or the touch's x, of the command.</summary>
    public float Value { get; init; }

    /// <summary>Touch position in reference pixels (x right, y down).</summary>
    public Vector2 Position { get; init; }

    /// <summary>The gamepad button of a pad button line.</summary>
    public PadButton Button { get; init; }

    /// <summary>The gamepad axis of a pad axis line (its value in <see cref="Value"/>).</summary>
    public PadAxis PadAxis { get; init; }
}
