using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Progress;

/// <summary>
/// Shows a road's three current objectives with their progress: live, from the ride's figures
/// (<see cref="Live"/>: the HUD and the pause card), or from the bests the store keeps (the road
/// cards, the board after the ride). Writes a label only when its text changes.
/// </summary>
public sealed class ObjectiveList : Behaviour, IFrameHook
{
    /// <summary>The road whose ladder is shown; in a live list, the ride's road.</summary>
    public int Level;

    /// <summary>Progress from the ride now under way (<see cref="ObjectiveTracker"/>) instead of the store.</summary>
    public bool Live;

    public ObjectiveRow[] Rows = [];

    /// <summary>A live list that goes once the ride is over (the board has its own).</summary>
    public bool HideAfterRide;

    /// <summary>"3 / 12 DONE", or the whole ladder's end.</summary>
    public TextLabel? Count;

    /// <summary>Shown once every rung of the road is done.</summary>
    public SceneObject? AllDone;

    private int shownDone = -1;
    private int keyLevel = int.MinValue;
    private string doneKey = "";
    private int cachedMask;
    private IReadOnlyList<int>? cachedShown;

    protected override void OnEnable() => Refresh();

    public void OnFrame() => Refresh();

    private void Refresh()
    {
        var tracker = Live ? ObjectiveTracker.instance : null;
        if (Live && tracker is null) return;
        if (HideAfterRide && Ride.RideStats.RideOver)
        {
            Owner.SetActive(false);
            return;
        }
        int level = tracker?.Level ?? Level;
        var ladder = Objectives.Ladder(level);
        if (level != keyLevel)
        {
            (keyLevel, doneKey, cachedShown) = (level, Objectives.DoneKey(level), null);
        }
        int mask = Store.GetInt(doneKey);
        if (cachedShown is null || mask != cachedMask) (cachedShown, cachedMask) = (Objectives.Shown(Store, level), mask);
        var shown = cachedShown;
        for (int k = 0; k < Rows.Length; k++)
        {
            var row = Rows[k];
            bool has = k < shown.Count;
            if (row.Root is { } root && root.ActiveSelf != has) root.SetActive(has);
            if (!has) continue;
            int rung = shown[k];
            var objective = ladder[rung];
            int value = tracker is not null ? tracker.Figures[objective.Kind] : Objectives.Best(Store, level, rung);
            // Texts are made again only when the rung or its figure moves, so a steady frame allocates nothing.
            if (row.ShownRung == rung && row.ShownValue == value) continue;
            (row.ShownRung, row.ShownValue) = (rung, value);
            Set(row.Title, objective.Title);
            Set(row.Progress, objective.ProgressText(value));
            Set(row.Reward, "+" + objective.Reward.ToString(CultureInfo.InvariantCulture));
            if (row.Fill is { } fill)
            {
                var size = new Vector2(row.FillWidth * objective.Fraction(value), fill.Size.Y);
                if (fill.Size != size) fill.Size = size;
            }
        }
        if (Count is not null)
        {
            int done = System.Numerics.BitOperations.PopCount((uint)(mask & (int)((1L << Math.Min(ladder.Count, 31)) - 1)));
            if (done != shownDone)
            {
                shownDone = done;
                Set(Count, done.ToString(CultureInfo.InvariantCulture) + " / " + ladder.Count.ToString(CultureInfo.InvariantCulture) + " DONE");
            }
        }
        if (AllDone is { } all && all.ActiveSelf != (shown.Count == 0 && ladder.Count > 0)) all.SetActive(shown.Count == 0 && ladder.Count > 0);
    }

    private static void Set(TextLabel? label, string text)
    {
        if (label is not null && label.Text != text) label.Text = text;
    }
}
