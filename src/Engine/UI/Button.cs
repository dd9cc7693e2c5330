namespace Lanesplitter.Engine.UI;

/// <summary>
/// A pressable image. By convention the object is named after the operation it invokes
/// (<see cref="Operation"/>), with its argument in parentheses when it takes one
/// ("MaintoGarage", "Environmentselect(2)"), so scripts and tests can press it by name.
/// A press and a release on the same button click it; so do Enter on the focused button and
/// <see cref="UISystem.Click"/>.
/// </summary>
public sealed class Button : Image
{
    /// <summary>A blue button with rounded corners.</summary>
    public Button()
    {
        Color = Color.FromHex("#2b6fd6");
        CornerRadius = 18f;
    }

    /// <summary>The name of the operation this button invokes, for logs and traces.</summary>
    public string Operation { get; set; } = "";

    /// <summary>What a click does. Combine with += to add more.</summary>
    public Action? OnClick { get; set; }

    /// <summary>Takes the keyboard/gamepad focus first on its canvas (a screen's main action).</summary>
    public bool PreferredFocus { get; set; }

    /// <summary>A button that is not interactable looks disabled and ignores every press.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Colour while the pointer is over it; null: <see cref="Image.Color"/> lightened.</summary>
    public Color? HoverColor { get; set; }

    /// <summary>Colour while held; null: <see cref="Image.Color"/> darkened.</summary>
    public Color? PressedColor { get; set; }

    /// <summary>Colour when not interactable; null: <see cref="Image.Color"/> greyed and faded.</summary>
    public Color? DisabledColor { get; set; }

    /// <summary>Draw scale while held, for a tactile press.</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>Set by the UI pass each frame.</summary>
    public ButtonState State { get; internal set; }

    /// <summary>Has the keyboard/gamepad focus (drawn with a highlight ring).</summary>
    public bool Focused { get; internal set; }

    /// <summary>Number of clicks so far (tests, traces).</summary>
    public int ClickCount { get; private set; }

    /// <inheritdoc/>
    public override Color DrawColor
    {
        get
        {
            if (!Interactable) return DisabledColor ?? Grey(Color);
            return State switch
            {
                ButtonState.Hover => HoverColor ?? Color.Lerp(Color, Color.White, 0.18f).WithAlpha(Color.A),
                ButtonState.Pressed => PressedColor ?? (Color * 0.78f),
                _ => Color,
            };
        }
    }

    /// <inheritdoc/>
    public override System.Numerics.Vector2 DrawScale =>
        State == ButtonState.Pressed && Interactable ? new(PressedScale, PressedScale) : System.Numerics.Vector2.One;

    /// <summary>Invokes the button when it is interactable and active; true if it ran.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        ClickCount++;
        Runtime.UI.NotifyClicked(this);
        try
        {
            OnClick?.Invoke();
        }
        catch (Exception e)
        {
            Runtime.ReportHookFailure($"Button '{Owner.Name}' ({Operation}) threw: {e}");
        }
        return true;
    }

    private static Color Grey(Color c)
    {
        float l = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        return new Color(l, l, l, c.A * 0.55f);
    }
}
