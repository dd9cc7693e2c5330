using System.Numerics;

namespace Lanesplitter.Engine.Input;

/// <summary>
/// Input as the game reads it: named axes ("Horizontal", "Vertical"), the button "Jump", keys with
/// went-down/up this frame, touches (the mouse acts as one), gamepad buttons, sticks and triggers.
/// Fed each frame by a backend or a script; keyboard axes ramp toward their target like a real
/// stick. "Horizontal" is the left stick or the arrow keys, "Vertical" the triggers (right minus
/// left) or the up and down keys.
/// </summary>
public sealed class InputState
{
    /// <summary>Units per second a keyboard axis moves toward its target.</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>Units per second a keyboard axis falls back to 0 when released.</summary>
    public const float AxisGravity = 3f;

    /// <summary>The named axes there are; scripts may hold only these.</summary>
    public static readonly IReadOnlyList<string> AxisNames = ["Horizontal", "Vertical"];

    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> pressedThisFrame = new();
    private readonly HashSet<Key> releasedThisFrame = new();
    private readonly HashSet<PadButton> padDown = new();
    private readonly HashSet<PadButton> padPressed = new();
    private readonly Dictionary<string, float> keyAxes = new(StringComparer.Ordinal) { ["Horizontal"] = 0f, ["Vertical"] = 0f };
    private readonly Dictionary<string, float> overrides = new(StringComparer.Ordinal);
    private readonly List<Touch> touches = new();
    private readonly float[] padAxes = new float[Enum.GetValues<PadAxis>().Length];

    /// <summary>How far a stick must move before it counts; beyond it the reading is rescaled to start from 0.</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>How far a trigger must be pulled before it counts.</summary>
    public const float TriggerDeadZone = 0.05f;

    /// <summary>How far a stick or trigger must go for it to count as the player picking up the pad.</summary>
    public const float PadPickUp = 0.5f;

    /// <summary>Pointer position in reference pixels, or null when none is known.</summary>
    public Vector2? Pointer { get; private set; }

    /// <summary>True while the mouse button (or touch 0) is held.</summary>
    public bool PointerDown { get; private set; }
    /// <summary>True in the frame the pointer went down.</summary>
    public bool PointerPressedThisFrame { get; private set; }
    /// <summary>True in the frame the pointer went up.</summary>
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>The touches of this frame.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Set by the UI each frame: the pointer is over a UI element that takes input.</summary>
    public bool PointerOverUI { get; set; }

    /// <summary>True while a gamepad is connected.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The device the player last pressed a key or button on (or pushed a stick or trigger of).</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>False while the window is in the background; set by the window each frame (headless runs stay focused).</summary>
    public bool WindowFocused { get; set; } = true;

    // ---- queries ----

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool GetKey(Key key) => down.Contains(key);
    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool GetKeyDown(Key key) => pressedThisFrame.Contains(key);

    /// <summary>True while the gamepad button is held.</summary>
    public bool GetPadButton(PadButton b) => padDown.Contains(b);
    /// <summary>True in the frame the gamepad button went down.</summary>
    public bool GetPadButtonDown(PadButton b) => padPressed.Contains(b);

    /// <summary>A gamepad axis as the pad reports it (sticks −1..1, triggers 0..1), before any dead zone.</summary>
    public float GetPadAxis(PadAxis axis) => padAxes[(int)axis];

    /// <summary>
    /// Named axis in [−1, 1]: a script hold wins, then the pad (the left stick's x for
    /// "Horizontal", right trigger minus left trigger for "Vertical") when it is pushed, else the
    /// keys' ramped value.
    /// </summary>
    public float GetAxis(string name)
    {
        if (overrides.TryGetValue(name, out var o)) return o;
        float pad = name switch
        {
            "Horizontal" => Stick(GetPadAxis(PadAxis.LeftX)),
            "Vertical" => Trigger(GetPadAxis(PadAxis.RightTrigger)) - Trigger(GetPadAxis(PadAxis.LeftTrigger)),
            _ => 0f,
        };
        if (pad != 0f) return pad;
        return keyAxes.TryGetValue(name, out var v) ? v : 0f;
    }

    /// <summary>A stick reading past its dead zone, rescaled so it starts from 0; 0 inside it.</summary>
    public static float Stick(float v)
    {
        float a = MathF.Abs(v);
        return a <= StickDeadZone ? 0f : MathF.Sign(v) * MathF.Min(1f, (a - StickDeadZone) / (1f - StickDeadZone));
    }

    private static float Trigger(float v) => v <= TriggerDeadZone ? 0f : MathF.Min(1f, (v - TriggerDeadZone) / (1f - TriggerDeadZone));

    /// <summary>"Jump": Space or the gamepad's south button.</summary>
    public bool GetButton(string name) => name switch
    {
        "Jump" => GetKey(Key.Space) || GetPadButton(PadButton.South),
        "Submit" => GetKey(Key.Enter) || GetPadButton(PadButton.South),
        "Cancel" => GetKey(Key.Escape) || GetPadButton(PadButton.East),
        _ => false,
    };

    // ---- feeding (backends and scripts) ----

    /// <summary>Sets a key's state for this frame (the input stage: device or script).</summary>
    public void SetKey(Key key, bool isDown)
    {
        if (isDown)
        {
            if (down.Add(key))
            {
                pressedThisFrame.Add(key);
                LastDevice = InputDevice.Keyboard;
            }
        }
        else if (down.Remove(key))
        {
            releasedThisFrame.Add(key);
        }
    }

    /// <summary>Sets a gamepad button's state for this frame.</summary>
    public void SetPadButton(PadButton b, bool isDown)
    {
        if (isDown)
        {
            if (padDown.Add(b))
            {
                padPressed.Add(b);
                LastDevice = InputDevice.Pad;
            }
        }
        else padDown.Remove(b);
    }

    /// <summary>Sets a pad axis (backends and scripts): sticks are clamped to −1..1, triggers to 0..1.</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        bool trigger = axis is PadAxis.LeftTrigger or PadAxis.RightTrigger;
        float v = float.IsNaN(value) ? 0f : Math.Clamp(value, trigger ? 0f : -1f, 1f);
        ref float slot = ref padAxes[(int)axis];
        if (MathF.Abs(v) >= PadPickUp && MathF.Abs(slot) < PadPickUp) LastDevice = InputDevice.Pad;
        slot = v;
    }

    /// <summary>Holds a named axis at a value (scripts); null gives it back to the keys.</summary>
    public void HoldAxis(string name, float? value)
    {
        if (value is float v) overrides[name] = Math.Clamp(v, -1f, 1f);
        else overrides.Remove(name);
    }

    /// <summary>The pointer (mouse or first touch) this frame, in reference pixels.</summary>
    public void SetPointer(Vector2? position, bool isDown)
    {
        var previous = Pointer;
        bool wasDown = PointerDown;
        Pointer = position;
        PointerDown = isDown && position is not null;
        PointerPressedThisFrame |= PointerDown && !wasDown;
        PointerReleasedThisFrame |= !PointerDown && wasDown;
        touches.RemoveAll(t => t.Id == 0);
        if (position is Vector2 p && (PointerDown || PointerReleasedThisFrame))
        {
            var delta = previous is Vector2 q && wasDown ? p - q : Vector2.Zero;
            var phase = PointerPressedThisFrame ? TouchPhase.Began
                : PointerReleasedThisFrame ? TouchPhase.Ended
                : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            touches.Insert(0, new Touch(0, p, delta, phase));
        }
    }

    /// <summary>Extra real touch points (id ≥ 1) for this frame.</summary>
    public void SetTouch(Touch touch)
    {
        touches.RemoveAll(t => t.Id == touch.Id);
        touches.Add(touch);
    }

    internal void BeginFrame()
    {
        pressedThisFrame.Clear();
        releasedThisFrame.Clear();
        padPressed.Clear();
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
    }

    /// <summary>Ramps the keyboard axes; called by the loop once the frame's keys are in.</summary>
    public void UpdateAxes(float unscaledDt)
    {
        Ramp("Horizontal", Dir(Key.Right, Key.D) - Dir(Key.Left, Key.A), unscaledDt);
        Ramp("Vertical", Dir(Key.Up, Key.W) - Dir(Key.Down, Key.S), unscaledDt);
    }

    internal void EndFrame() { }

    private float Dir(Key a, Key b) => down.Contains(a) || down.Contains(b) ? 1f : 0f;

    private void Ramp(string axis, float target, float dt)
    {
        float v = keyAxes[axis];
        // Snap through zero when reversing, as a player pressing the other way expects.
        if (target != 0f && MathF.Sign(v) != 0 && MathF.Sign(v) != MathF.Sign(target)) v = 0f;
        float rate = target == 0f ? AxisGravity : AxisSensitivity;
        keyAxes[axis] = Engine.Mathx.Approach(v, target, rate * dt);
    }
}
