/*
 * Selects which case ScriptPlayer.Apply runs for a parsed command.
 */
using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine.Input;

namespace Lanesplitter.Engine.Hosting;

public enum ScriptAction { KeyDown, KeyUp, Axis, AxisRelease, Click, TouchDown, TouchMove, TouchUp, Quit }
