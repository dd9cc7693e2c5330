using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine.Input;

namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// Plays a script into a runtime: call <see cref="Apply"/> while the frame's input is sampled
/// (before the frame runs). Held keys stay held until a key up; a touch stays down until touch up.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly Script script;
    private int next;
    private Vector2? pointer;
    private bool pointerDown;

    /// <summary>Plays <paramref name="script"/> from frame 0.</summary>
    public ScriptPlayer(Script script) => this.script = script;

    /// <summary>True once the script has touched: from then on it owns the pointer and the mouse is ignored.</summary>
    public bool DrivesPointer { get; private set; }

    /// <summary>True when every command has run.</summary>
    public bool Finished => next >= script.Commands.Count;

    /// <summary>Runs the commands of the frame about to run (and any earlier ones not yet run).</summary>
    public void Apply(Runtime runtime)
    {
        long frame = runtime.Clock.FrameCount + 1;
        var input = runtime.Input;
        var cmds = script.Commands;
        while (next < cmds.Count && cmds[next].Frame <= frame)
        {
            var c = cmds[next++];
            switch (c.Action)
            {
                case ScriptAction.KeyDown: input.SetKey(c.Key, true); break;
                case ScriptAction.KeyUp: input.SetKey(c.Key, false); break;
                case ScriptAction.Axis: input.HoldAxis(c.Name, c.Value); break;
                case ScriptAction.AxisRelease: input.HoldAxis(c.Name, null); break;
                case ScriptAction.Click: runtime.UI.QueueClick(c.Name); break;
                case ScriptAction.TouchDown: DrivesPointer = true; pointer = c.Position; pointerDown = true; break;
                case ScriptAction.TouchMove: DrivesPointer = true; pointer = c.Position; break;
                case ScriptAction.TouchUp: DrivesPointer = true; pointer = c.Position; pointerDown = false; break;
                case ScriptAction.PadAxis: input.SetPadAxis(c.PadAxis, c.Value); break;
                case ScriptAction.PadButtonDown: input.SetPadButton(c.Button, true); break;
                case ScriptAction.PadButtonUp: input.SetPadButton(c.Button, false); break;
                case ScriptAction.Quit: runtime.Quit(); break;
            }
        }
        if (DrivesPointer) input.SetPointer(pointer, pointerDown);
    }
}
