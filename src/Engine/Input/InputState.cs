using System.Numerics;

namespace Lanesplitter.Engine.Input;

/// <summary>
/// Input as the game reads it: named axes ("Horizontal", "Vertical"), the button "Jump", keys with
/// went-down/up this frame, touches (the mouse acts as one), gamepad buttons and stick. Fed each
/// frame by a backend or a script; keyboard axes ramp toward their target like a real stick.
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
    private Vector2 padStick;

    /// <summary>Pointer position in reference pixels, or null when none is known.</summary>
    public Vector2? Pointer { get; private set; }

    public bool PointerDown { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }

    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Set by the UI each frame: the pointer is over a UI element that takes input.</summary>
    public bool PointerOverUI { get; set; }

    public bool GamepadConnected { get; set; }

    // ---- queries ----

    public bool GetKey(Key key) => down.Contains(key);
    public bool GetKeyDown(Key key) => pressedThisFrame.Contains(key);

    public bool GetPadButton(PadButton b) => padDown.Contains(b);
    public bool GetPadButtonDown(PadButton b) => padPressed.Contains(b);

    /// <summary>Named axis in [−1, 1]: a script hold wins, then the stick when it is pushed, else the keys' ramped value.</summary>
    public float GetAxis(string name)
    {
        if (overrides.TryGetValue(name, out var o)) return o;
        float stick = name switch { "Horizontal" => padStick.X, "Vertical" => padStick.Y, _ => 0f };
        if (MathF.Abs(stick) > 0.1f) return stick;
        return keyAxes.TryGetValue(name, out var v) ? v : 0f;
    }

    /// <summary>"Jump": Space or the gamepad's south button.</summary>
    public bool GetButton(string name) => name switch
    {
        "Jump" => GetKey(Key.Space) || GetPadButton(PadButton.South),
        "Submit" => GetKey(Key.Enter) || GetPadButton(PadButton.South),
        "Cancel" => GetKey(Key.Escape) || GetPadButton(PadButton.East),
        _ => false,
    };

    // ---- feeding (backends and scripts) ----

    public void SetKey(Key key, bool isDown)
    {
        if (isDown)
        {
            if (down.Add(key)) pressedThisFrame.Add(key);
        }
        else if (down.Remove(key))
        {
            releasedThisFrame.Add(key);
        }
    }

    public void SetPadButton(PadButton b, bool isDown)
    {
        if (isDown) { if (padDown.Add(b)) padPressed.Add(b); }
        else padDown.Remove(b);
    }

    public void SetPadStick(Vector2 stick) => padStick = stick;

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
