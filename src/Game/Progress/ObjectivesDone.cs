using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Progress;

/// <summary>The board's list of what the ride completed: one line per rung done, or a line saying none was.</summary>
public sealed class ObjectivesDone : Behaviour, IFrameHook
{
    public ObjectiveTracker? Tracker;

    /// <summary>One label per line; a ride that completes more shows the first ones and "+N more".</summary>
    public TextLabel[] Lines = [];

    /// <summary>Shown while the ride completed nothing.</summary>
    public SceneObject? None;

    private int shown = -1;

    protected override void OnEnable() => Refresh();

    public void OnFrame() => Refresh();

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
