using System.Numerics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Progress;

/// <summary>The board's list of what the ride completed: one line per rung done, or a line saying none was.</summary>
public sealed class ObjectivesDone : Behaviour, IFrameHook
{
    public ObjectiveTracker? Tracker;

    /// <summary>One label per line; a ride that completes more shows the first ones and "+N more".</summary>
    public TextLabel[] Lines = [];

    /// <summary>Shown while the ride completed nothing.</summary>
    public SceneObject? None;

    /// <summary>
    /// The card and what stands under the lines: in a wide window the card closes up under the
    /// lines shown (a tall one lays the card out on its own).
    /// </summary>
    public UIElement? Card, Below;

    /// <summary>Where the first line's top is, how far apart the lines are and the room under the last.</summary>
    public float LinesTop = 48f, LineStep = 30f, Gap = 16f;

    private int shown = -1;

    protected override void OnEnable()
    {
        Refresh();
        Fit();
    }

    public void OnFrame()
    {
        Refresh();
        Fit();
    }

    private void Fit()
    {
        if (Card is null || Below is null || shown < 0 || TallLayout.IsTall(Runtime.UI.ScreenSize)) return;
        int lines = Math.Clamp(shown, 1, Lines.Length);
        float y = LinesTop + lines * LineStep + Gap;
        Below.AnchoredPosition = new Vector2(Below.AnchoredPosition.X, y);
        Card.Size = new Vector2(Card.Size.X, y + Below.Size.Y);
    }

    private void Refresh()
    {
        if (Tracker is null) return;
        var done = Tracker.CompletedThisRide;
        if (done.Count == shown) return;
        shown = done.Count;
        None?.SetActive(done.Count == 0);
        for (int k = 0; k < Lines.Length; k++)
        {
            bool more = k == Lines.Length - 1 && done.Count > Lines.Length;
            bool has = k < done.Count;
            Lines[k].Owner.SetActive(has);
            if (!has) continue;
            Lines[k].Text = more
                ? "+" + (done.Count - Lines.Length + 1) + " more"
                : "✓  " + ObjectiveMessage.MessageFor(Tracker.Ladder[done[k]]);
        }
    }
}
