using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Raylib_cs;

namespace Lanesplitter.Desktop.Platform;

/// <summary>
/// Feeds the keyboard, mouse, first gamepad and the window's focus into the input state each
/// frame. Keys and the pad are fed on change only, so what a script holds stays held. The mouse is
/// touch 0, in pointer units.
/// </summary>
public sealed class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Ray)[] Keys = BuildKeyMap();
    private static readonly (PadButton Pad, GamepadButton Ray)[] PadButtons =
    [
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    ];

    private static readonly (PadAxis Pad, GamepadAxis Ray, bool Flip)[] PadAxes =
    [
        // Stick up reads negative; the game's axes are positive up.
        (PadAxis.LeftX, GamepadAxis.LeftX, false), (PadAxis.LeftY, GamepadAxis.LeftY, true),
        (PadAxis.RightX, GamepadAxis.RightX, false), (PadAxis.RightY, GamepadAxis.RightY, true),
        (PadAxis.LeftTrigger, GamepadAxis.LeftTrigger, false), (PadAxis.RightTrigger, GamepadAxis.RightTrigger, false),
    ];

    private readonly bool[] keyWasDown = new bool[Keys.Length];
    private readonly bool[] padWasDown = new bool[PadButtons.Length];
    private readonly float[] padWas = new float[PadAxes.Length];
    private readonly bool[] triggerSeenAtRest = new bool[PadAxes.Length];
    /// <summary>
    /// Touches begun and not yet ended, under the shifted ids that Sample gives them.
    /// </summary>
    private readonly HashSet<int> touchIds = new();
    private bool firstFrame = true;

    /// <summary>When true the mouse is left alone (a script drives the pointer).</summary>
    public Func<bool>? PointerOwnedElsewhere { get; set; }

    public void Sample(Runtime runtime)
    {
        var input = runtime.Input;
        for (int i = 0; i < Keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(Keys[i].Ray);
            if (down != keyWasDown[i]) input.SetKey(Keys[i].Key, down);
            keyWasDown[i] = down;
        }

        input.WindowFocused = Raylib.IsWindowFocused();
        input.GamepadConnected = Raylib.IsGamepadAvailable(0);
        // Like the keys, the pad is fed on change only, so a script's pad stays as the script left it.
        for (int i = 0; i < PadButtons.Length; i++)
        {
            bool down = input.GamepadConnected && Raylib.IsGamepadButtonDown(0, PadButtons[i].Ray);
            if (down != padWasDown[i]) input.SetPadButton(PadButtons[i].Pad, down);
            padWasDown[i] = down;
        }
        for (int i = 0; i < PadAxes.Length; i++)
        {
            float v = input.GamepadConnected ? Reading(i) : 0f;
            if (v != padWas[i]) input.SetPadAxis(PadAxes[i].Pad, v);
            padWas[i] = v;
        }

        if (PointerOwnedElsewhere?.Invoke() != true)
        {
            float scale = runtime.UI.PointerScale;
            var mouse = Raylib.GetMousePosition() / scale;
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            bool onScreen = Raylib.IsCursorOnScreen() || down;
            // The first frame's mouse position is not reliable yet.
            input.SetPointer(onScreen && !firstFrame ? mouse : null, down && !firstFrame);

            // Real touch points beyond the first (touch screens).
            int count = Raylib.GetTouchPointCount();
            var seen = new HashSet<int>();
            for (int i = 1; i < count; i++)
            {
                int id = Raylib.GetTouchPointId(i) + 1;
                seen.Add(id);
                var pos = Raylib.GetTouchPosition(i) / scale;
                input.SetTouch(new Touch(id, pos, Vector2.Zero, touchIds.Add(id) ? TouchPhase.Began : TouchPhase.Stationary));
            }
            foreach (var gone in touchIds.Where(id => !seen.Contains(id)).ToList())
            {
                touchIds.Remove(gone);
                var last = input.Touches.FirstOrDefault(t => t.Id == gone);
                input.SetTouch(new Touch(gone, last.Position, Vector2.Zero, TouchPhase.Ended));
            }
        }
        firstFrame = false;
    }

    /// <summary>
    /// One pad axis in the game's terms. A trigger rests at −1 and reads 1 pulled; some drivers
    /// read 0 until it is first touched, which must not count as half pulled.
    /// </summary>
    private float Reading(int i)
    {
        var (pad, ray, flip) = PadAxes[i];
        float v = Raylib.GetGamepadAxisMovement(0, ray);
        if (pad is not (PadAxis.LeftTrigger or PadAxis.RightTrigger)) return flip ? -v : v;
        if (v < -0.9f) triggerSeenAtRest[i] = true;
        return triggerSeenAtRest[i] ? (v + 1f) / 2f : MathF.Max(0f, v);
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Tab, KeyboardKey.Tab),
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace),
        };
        // Paired by name, which needs the same spelling in both enums; the digits differ, hence
        // the arithmetic below.
        foreach (var k in new[] { Key.W, Key.A, Key.S, Key.D, Key.C, Key.E, Key.G, Key.R, Key.Q, Key.F, Key.X, Key.Z, Key.M, Key.N, Key.P })
            list.Add((k, Enum.Parse<KeyboardKey>(k.ToString())));
        for (int i = 1; i <= 12; i++) list.Add((Enum.Parse<Key>("F" + i), Enum.Parse<KeyboardKey>("F" + i)));
        // raylib numbers the digit keys in sequence, so Alpha3 pairs with Zero + 3.
        for (int i = 0; i <= 9; i++) list.Add((Enum.Parse<Key>("Alpha" + i), KeyboardKey.Zero + i));
        return list.ToArray();
    }
}
