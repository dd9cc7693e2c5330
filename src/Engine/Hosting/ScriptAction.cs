using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine.Input;

namespace Lanesplitter.Engine.Hosting;

/// <summary>What a script line does.</summary>
public enum ScriptAction { KeyDown, KeyUp, Axis, AxisRelease, Click, TouchDown, TouchMove, TouchUp, Quit, PadAxis, PadButtonDown, PadButtonUp }
