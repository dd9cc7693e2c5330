using System.Numerics;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Content.Menu;

/// <summary>
/// Keyboard and gamepad for the menus: arrows or the d-pad move a focus ring between the shown
/// buttons (only those of the top open overlay while one is open), Enter or the south button
/// presses the focused one. The ring shows once a key is used and hides when the mouse moves.
/// </summary>
public sealed class MenuNavigator : Behaviour, IFrameHook
{
    public SceneObject? Root;
    public SceneObject? FocusRing;

    /// <summary>Overlays that take all input while open, lowest first.</summary>
    public List<SceneObject> Modals { get; } = new();

    public MenuButton? Focused { get; private set; }
    public bool KeyboardActive { get; private set; }

    private Vector2? lastPointer;

    public void OnFrame()
    {
        var buttons = Candidates();
        if (Focused is null || !buttons.Contains(Focused)) Focused = Default(buttons);

        if (Input.Pointer != lastPointer && lastPointer is not null) KeyboardActive = false;
        lastPointer = Input.Pointer;

        Vector2 dir = Direction();
        if (dir != Vector2.Zero)
        {
            // The first press only shows where the focus is.
            if (KeyboardActive && Focused is not null) Focused = Nearest(buttons, Focused, dir) ?? Focused;
            KeyboardActive = true;
        }
        else if (Input.GetButtonDown("Submit") && Focused is not null)
        {
            KeyboardActive = true;
            var pressed = Focused;
            pressed.Press();
        }
        PlaceRing();
    }

    private List<MenuButton> Candidates()
    {
        SceneObject? scope = Root;
        for (int k = Modals.Count - 1; k >= 0; k--)
            if (Modals[k].ActiveInHierarchy) { scope = Modals[k]; break; }
        if (scope is null || !scope.ActiveInHierarchy) return [];
        return scope.GetBehavioursInChildren<MenuButton>(includeInactive: false)
            .Where(b => b.Owner.ActiveInHierarchy && !InsideOpenModal(b, scope)).ToList();
    }

    // While no overlay is open, buttons of closed overlays are already out; this keeps the screens'
    // buttons from mixing with those of an overlay under the same root.
    private bool InsideOpenModal(MenuButton b, SceneObject scope) =>
        scope == Root && Modals.Any(m => m.ActiveInHierarchy && b.Owner.Transform.IsChildOf(m.Transform));

    /// <summary>The screen's main action: its largest primary button.</summary>
    private static MenuButton? Default(List<MenuButton> buttons) =>
        buttons.Where(b => b.Look == Look.Primary).MaxBy(b => b.Rect.W * b.Rect.H) ?? buttons.FirstOrDefault();

    private Vector2 Direction()
    {
        if (Input.GetKeyDown(Key.Left) || Input.GetPadButtonDown(PadButton.DpadLeft) || Input.GetKeyDown(Key.A)) return new(-1, 0);
        if (Input.GetKeyDown(Key.Right) || Input.GetPadButtonDown(PadButton.DpadRight) || Input.GetKeyDown(Key.D)) return new(1, 0);
        if (Input.GetKeyDown(Key.Up) || Input.GetPadButtonDown(PadButton.DpadUp) || Input.GetKeyDown(Key.W)) return new(0, -1);
        if (Input.GetKeyDown(Key.Down) || Input.GetPadButtonDown(PadButton.DpadDown) || Input.GetKeyDown(Key.S)) return new(0, 1);
        return Vector2.Zero;
    }

    /// <summary>The closest button whose centre lies that way, off-axis distance counting double.</summary>
    internal static MenuButton? Nearest(IEnumerable<MenuButton> buttons, MenuButton from, Vector2 dir)
    {
        Vector2 c = MenuUi.Centre(from.Rect);
        MenuButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == from) continue;
            Vector2 d = MenuUi.Centre(b.Rect) - c;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    private void PlaceRing()
    {
        if (FocusRing is null) return;
        bool show = KeyboardActive && Focused is not null;
        if (FocusRing.ActiveSelf != show) FocusRing.SetActive(show);
        if (show) MenuUi.Place(FocusRing, Focused!.Rect);
    }
}
