using System.Numerics;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.UI;

/// <summary>
/// The UI pass of the frame loop (after input, before the physics steps and frame hooks): routes
/// the pointer and touches to the topmost pointer target, hovers, presses and clicks buttons, sets
/// <see cref="InputState.PointerOverUI"/>, moves keyboard/gamepad focus, runs canvas back actions
/// and the clicks queued by scripts. It also gives the window the canvases in drawing order.
/// <para>
/// Pointer and touch positions in <see cref="InputState"/> are canvas units of the automatic
/// reference resolution (window pixels / <see cref="PointerScale"/>); a script's 1920×1080
/// coordinates are exactly those units on a landscape window.
/// </para>
/// </summary>
public sealed class UISystem
{
    private readonly Runtime runtime;
    private readonly Queue<string> queuedClicks = new();
    private readonly Dictionary<int, Button> pressedByTouch = new();
    private Vector2? lastPointer;
    private bool handOver;

    /// <summary>The UI of <paramref name="runtime"/>.</summary>
    public UISystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The window's size in pixels; the window sets it every frame. Headless runs keep 1920×1080.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920f, 1080f);

    /// <summary>Window pixels per pointer unit (the scale of a canvas with the automatic reference).</summary>
    public float PointerScale
    {
        get
        {
            var s = ScreenSize;
            if (s.X <= 0 || s.Y <= 0) return 1f;
            var r = Canvas.ReferenceResolutionFor(s);
            return MathF.Min(s.X / r.X, s.Y / r.Y);
        }
    }

    /// <summary>Played on every click when set (the window sets the synthesised click).</summary>
    public SoundClip? ClickSound { get; set; }

    /// <summary>Volume of the button click, 0..1.</summary>
    public float ClickVolume { get; set; } = 0.6f;

    /// <summary>The button under the pointer this frame, if any.</summary>
    public Button? Hovered { get; private set; }

    /// <summary>The topmost pointer target under the pointer this frame, if any.</summary>
    public UIElement? PointerTarget { get; private set; }

    /// <summary>The button with keyboard/gamepad focus, if any.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Raised after each click (the button's handler has not run yet).</summary>
    public event Action<Button>? Clicked;

    /// <summary>Name of the last button clicked, or null.</summary>
    public string? LastClicked { get; private set; }

    // ---- queries ----

    private readonly List<Canvas> canvases = new();

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Active canvases of the scene in drawing order: ascending sorting order, ties in creation order.</summary>
    public List<Canvas> CanvasesInDrawOrder(Scene? scene = null)
    {
        scene ??= runtime.CurrentScene;
        var list = new List<Canvas>(canvases.Count);
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && c.Scene == scene) list.Add(c);
        list.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence));
        return list;
    }

    /// <summary>The live elements of one canvas in drawing order (parents before children, siblings in order); nested canvases are left out.</summary>
    public static List<UIElement> ElementsInDrawOrder(Canvas canvas)
    {
        var list = new List<UIElement>();
        ElementsInDrawOrder(canvas, list);
        return list;
    }

    /// <summary>The same into <paramref name="into"/> (cleared first): the renderer reuses one list every frame.</summary>
    public static void ElementsInDrawOrder(Canvas canvas, List<UIElement> into)
    {
        into.Clear();
        Walk(canvas.Owner, canvas, into);

        // Indexed loops: this runs for every element every frame, and enumerating the read-only lists would allocate.
        static void Walk(SceneObject o, Canvas root, List<UIElement> into)
        {
            if (!o.ActiveInHierarchy) return;
            if (o != root.Owner && o.GetBehaviour<Canvas>() is { IsActiveAndEnabled: true }) return;
            var behaviours = o.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is UIElement e && e is not Canvas && e.IsActiveAndEnabled) into.Add(e);
            var children = o.Transform.Children;
            for (int i = 0; i < children.Count; i++) Walk(children[i].Owner, root, into);
        }
    }

    /// <summary>The topmost pointer target at a pointer position (pointer units), or null.</summary>
    public UIElement? HitTest(Vector2 pointer) => HitTest(pointer, Snapshot());

    /// <summary>This frame's canvases with their pointer targets and rectangles, top canvas last.</summary>
    private List<(Canvas Canvas, List<(UIElement Element, UIRect Rect)> Targets, List<Button> Buttons)> Snapshot()
    {
        var list = new List<(Canvas, List<(UIElement, UIRect)>, List<Button>)>();
        foreach (var canvas in CanvasesInDrawOrder())
        {
            var targets = new List<(UIElement, UIRect)>();
            var buttons = new List<Button>();
            foreach (var e in ElementsInDrawOrder(canvas))
            {
                if (e.RaycastTarget) targets.Add((e, e.ScreenRect));
                if (e is Button b) buttons.Add(b);
            }
            list.Add((canvas, targets, buttons));
        }
        return list;
    }

    private UIElement? HitTest(Vector2 pointer, List<(Canvas Canvas, List<(UIElement Element, UIRect Rect)> Targets, List<Button> Buttons)> snapshot)
    {
        for (int ci = snapshot.Count - 1; ci >= 0; ci--)
        {
            var (canvas, targets, _) = snapshot[ci];
            var p = ToCanvas(canvas, pointer);
            for (int i = targets.Count - 1; i >= 0; i--)
                if (targets[i].Rect.Contains(p)) return targets[i].Element;
        }
        return null;
    }

    /// <summary>The button a hit on <paramref name="target"/> goes to: the target or its nearest button above it.</summary>
    public static Button? ButtonFor(UIElement? target)
    {
        for (var o = target?.Owner; o is not null; o = o.Parent)
        {
            var b = o.GetBehaviour<Button>();
            if (b is not null && b.IsActiveAndEnabled) return b;
            if (o.GetBehaviour<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>The first active button whose object has this name, in scene order, or null.</summary>
    public Button? FindButton(string objectName)
    {
        foreach (var o in runtime.CurrentScene.AllObjects())
        {
            if (o.Name != objectName || !o.ActiveInHierarchy) continue;
            var b = o.GetBehaviour<Button>();
            if (b is not null && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    // ---- actions ----

    /// <summary>Presses and releases the first active button of that object name now. False (and a log line) when there is none or it is not interactable.</summary>
    public bool Click(string objectName)
    {
        var b = FindButton(objectName);
        if (b is null)
        {
            runtime.Log.Error($"click {objectName}: no active button of that name.");
            return false;
        }
        if (!b.Interactable)
        {
            runtime.Log.Debug($"click {objectName}: the button is not interactable.");
            return false;
        }
        return b.Click();
    }

    /// <summary>Clicks during the next UI pass (scripts: the click lands inside the frame like a real one).</summary>
    public void QueueClick(string objectName) => queuedClicks.Enqueue(objectName);

    internal void NotifyClicked(Button b)
    {
        LastClicked = b.Owner.Name;
        runtime.Log.Debug($"Clicked '{b.Owner.Name}'.");
        if (ClickSound is not null) runtime.Audio.PlayOneShot(ClickSound, ClickVolume);
        Clicked?.Invoke(b);
    }

    /// <summary>Runs the UI pass; the frame loop calls it once a frame.</summary>
    public void Update()
    {
        var input = runtime.Input;
        var pointer = input.Pointer;

        // Focus gives way to the mouse as soon as it moves.
        if (pointer is Vector2 pm && lastPointer is Vector2 lp && pm != lp) { SetFocus(null); handOver = false; }
        lastPointer = pointer;

        var snapshot = Snapshot();
        PointerTarget = pointer is Vector2 pp ? HitTest(pp, snapshot) : null;
        bool over = PointerTarget is not null;
        foreach (var t in input.Touches)
            if (t.Id != 0 && t.Phase != TouchPhase.Canceled && HitTest(t.Position, snapshot) is not null) over = true;
        input.PointerOverUI = over;

        var underPointer = ButtonFor(PointerTarget);
        if (underPointer is { Interactable: false }) underPointer = null;

        // Touch 0 is the pointer (mouse or first finger); further touches route the same way.
        RoutePress(0, input.PointerPressedThisFrame, input.PointerReleasedThisFrame, underPointer);
        foreach (var t in input.Touches)
        {
            if (t.Id == 0) continue;
            var target = ButtonFor(HitTest(t.Position, snapshot));
            if (target is { Interactable: false }) target = null;
            RoutePress(t.Id, t.Phase == TouchPhase.Began, t.Phase == TouchPhase.Ended, target);
            if (t.Phase == TouchPhase.Canceled) pressedByTouch.Remove(t.Id);
        }

        Hovered = underPointer;
        UpdateStates(snapshot, underPointer, input.PointerDown);

        Navigate(input, snapshot);

        while (queuedClicks.Count > 0) Click(queuedClicks.Dequeue());
    }

    private void RoutePress(int id, bool pressed, bool released, Button? target)
    {
        if (pressed)
        {
            if (target is not null) pressedByTouch[id] = target;
            else pressedByTouch.Remove(id);
        }
        if (released && pressedByTouch.Remove(id, out var down) && down == target && target is not null)
            target.Click();
    }

    private void UpdateStates(List<(Canvas Canvas, List<(UIElement Element, UIRect Rect)> Targets, List<Button> Buttons)> snapshot, Button? hovered, bool pointerDown)
    {
        pressedByTouch.TryGetValue(0, out var held);
        foreach (var layer in snapshot)
            foreach (var b in layer.Buttons)
            {
                ButtonState s;
                if (!b.Interactable) s = ButtonState.Disabled;
                else if (held == b && pointerDown) s = hovered == b ? ButtonState.Pressed : ButtonState.Normal;
                else if (pressedByTouch.ContainsValue(b)) s = ButtonState.Pressed;
                else if (hovered == b && held is null) s = ButtonState.Hover;
                else s = ButtonState.Normal;
                b.State = s;
                b.Focused = b == Focused;
            }
    }

    private void Navigate(InputState input, List<(Canvas Canvas, List<(UIElement Element, UIRect Rect)> Targets, List<Button> Buttons)> snapshot)
    {
        // A focused button that went away (its screen closed, or a cover came over it) hands the
        // focus to the new screen's main action.
        bool lost = Focused is not null && (!Focused.IsActiveAndEnabled || !Focused.Interactable || !Pressable(Focused, snapshot));
        if (lost || (handOver && Focused is null))
        {
            // Under a cover (a loading screen) there is nothing to take it yet: it lands once the cover lifts.
            var next = NavigableButtons();
            SetFocus(next.FirstOrDefault(b => b.PreferredFocus));
            handOver = !next.Any(OwnScreen);
        }

        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.East))
        {
            var canvases = CanvasesInDrawOrder();
            for (int i = canvases.Count - 1; i >= 0; i--)
            {
                if (canvases[i].BackAction is { } back)
                {
                    try { back(); }
                    catch (Exception e) { runtime.ReportHookFailure($"Back action of '{canvases[i].Owner.Name}' threw: {e}"); }
                    break;
                }
            }
        }

        Vector2 dir = Vector2.Zero;
        if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.DpadUp)) dir = new(0, -1);
        else if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.DpadDown)) dir = new(0, 1);
        else if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DpadLeft)) dir = new(-1, 0);
        else if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DpadRight)) dir = new(1, 0);
        else if (input.GetKeyDown(Key.Tab)) dir = new(1, 0.001f);
        var stick = StickStep(input);
        if (dir == Vector2.Zero) dir = stick;

        if (dir != Vector2.Zero)
        {
            var candidates = NavigableButtons();
            if (candidates.Count > 0)
            {
                if (Focused is null || !candidates.Contains(Focused))
                {
                    // It starts on the screen itself: a notice's buttons join the screen's, but a card
                    // high on the screen would otherwise win as the top-left one.
                    var own = candidates.Where(OwnScreen).ToList();
                    SetFocus(DefaultFocus(own.Count > 0 ? own : candidates));
                }
                else
                    SetFocus(Neighbour(Focused, candidates, dir) ?? Focused);
            }
        }

        // Alt+Enter is the fullscreen toggle, not a press.
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        bool submit = (input.GetKeyDown(Key.Enter) && !alt) || input.GetPadButtonDown(PadButton.South);
        if (!submit) return;
        if (Focused is not null)
        {
            Focused.Click();
            return;
        }
        // With nothing focused yet, the first press shows where the focus starts on the screen (a
        // notice's buttons only while a cover hides it would keep the focus there once it lifts);
        // the next one presses it.
        var first = NavigableButtons().Where(OwnScreen).ToList();
        if (first.Count > 0)
            SetFocus(DefaultFocus(first));
    }

    /// <summary>
    /// Interactable buttons of the topmost navigable canvas that has any (with those of sharing
    /// canvases above it, never those alone), leaving out buttons that something else covers: the
    /// keys may reach only what a pointer could press there.
    /// </summary>
    private List<Button> NavigableButtons()
    {
        var snapshot = Snapshot();
        var shared = new List<Button>();
        for (int i = snapshot.Count - 1; i >= 0; i--)
        {
            if (!snapshot[i].Canvas.KeyboardNavigation) continue;
            var buttons = snapshot[i].Buttons.Where(b => b.Interactable && Pressable(b, snapshot)).ToList();
            if (snapshot[i].Canvas.SharesNavigation) { shared.AddRange(buttons); continue; }
            // The screen's own buttons first, so its main button stays where the focus starts.
            if (buttons.Count > 0) return buttons.Concat(shared).ToList();
        }
        // A notice's buttons join a screen's; alone (over a ride, whose arrow keys steer) they take no focus.
        return [];
    }

    /// <summary>How far the left stick must lean for a step of the focus.</summary>
    public const float StickStepAt = 0.5f;

    private Vector2 stickWas;

    /// <summary>A step of the focus each time the left stick leans over to a new side (a d-pad press), else zero.</summary>
    private Vector2 StickStep(InputState input)
    {
        float x = input.GetPadAxis(PadAxis.LeftX), y = input.GetPadAxis(PadAxis.LeftY);
        // Screen y runs down, the stick's up.
        Vector2 now = MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickStepAt ? Vector2.Zero
            : MathF.Abs(x) > MathF.Abs(y) ? new(MathF.Sign(x), 0) : new(0, -MathF.Sign(y));
        var step = now != stickWas ? now : Vector2.Zero;
        stickWas = now;
        return step;
    }

    private static readonly Vector2[] PressSamples = [new(0.5f, 0.5f), new(0.25f, 0.5f), new(0.75f, 0.5f), new(0.5f, 0.25f), new(0.5f, 0.75f)];

    /// <summary>True when a pointer at the button's middle (or another inner point) would press this button.</summary>
    private bool Pressable(Button b, List<(Canvas Canvas, List<(UIElement Element, UIRect Rect)> Targets, List<Button> Buttons)> snapshot)
    {
        Canvas? canvas = null;
        foreach (var layer in snapshot)
            if (layer.Buttons.Contains(b)) { canvas = layer.Canvas; break; }
        if (canvas is null) return false;
        var r = b.ScreenRect;
        foreach (var s in PressSamples)
        {
            var at = r.PointAt(s);
            if (ButtonFor(HitTest(FromCanvas(canvas, at), snapshot)) == b) return true;
        }
        return false;
    }

    private static Button? Neighbour(Button from, List<Button> candidates, Vector2 dir)
    {
        var c0 = from.ScreenRect.Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b == from) continue;
            var d = b.ScreenRect.Center - c0;
            float along = Vector2.Dot(d, Vector2.Normalize(dir));
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X) / dir.Length();
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    /// <summary>Where the focus starts on a screen: its preferred button, else the top-left one.</summary>
    /// <summary>A button of the screen itself, not of a notice whose buttons join the screen's.</summary>
    private static bool OwnScreen(Button b) => b.Canvas is not { SharesNavigation: true };

    private static Button DefaultFocus(List<Button> buttons) =>
        buttons.FirstOrDefault(b => b.PreferredFocus) ?? buttons.OrderBy(b => b.ScreenRect.Top).ThenBy(b => b.ScreenRect.Left).First();

    private void SetFocus(Button? b)
    {
        if (Focused is not null) Focused.Focused = false;
        Focused = b;
        if (b is not null) b.Focused = true;
    }

    private Vector2 FromCanvas(Canvas canvas, Vector2 point) =>
        canvas.ReferenceResolution is null ? point : point * canvas.PixelScale / PointerScale;

    private Vector2 ToCanvas(Canvas canvas, Vector2 pointer) =>
        canvas.ReferenceResolution is null ? pointer : pointer * PointerScale / canvas.PixelScale;
}
