using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Game.Content.Sounds;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;
using Lanesplitter.Game.Content.Scoring;
using Lanesplitter.Game.Scoring;
using static Lanesplitter.Engine.UI.UIBuilder;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// What the road's objectives add to a ride: the tracker and the records, the live list under the
/// distance tile, the `ObjectiveText` banner, the list on the pause card and the board's side card
/// with what the ride completed and what comes next.
/// </summary>
internal static class ObjectiveHud
{
    private static readonly Color Gold = RideHud.Gold;

    public static ObjectiveTracker AddToRide(Scene scene, PlayerSpawner players, RideStats stats, RideHud hud)
    {
        var o = scene.CreateObject("Objectives");
        var tracker = o.AddBehaviour(new ObjectiveTracker { Stats = stats, Players = players });
        o.AddBehaviour(new RideRecords { Stats = stats });
        int level = scene.Runtime.Store.GetInt(Keys.Level);
        string road = level >= 0 && level < Levels.All.Length ? Levels.All[level].Name.ToUpperInvariant() : "";

        var canvas = scene.CreateCanvas("ObjectivesHud", 2);
        canvas.KeyboardNavigation = false;
        var root = canvas.Owner;

        // Live, under the coins at the right, below the chain's badge at its largest (the oncoming
        // time and the no-connection card take the left); gone with the ride.
        var live = root.AddImage("ObjectiveList", RideHud.PanelColor, Anchor.TopRight, new Vector2(-36, 300), new Vector2(470, 178), 18f);
        live.Pivot = new Vector2(1f, 0f);
        live.BorderColor = RideHud.Border;
        live.BorderWidth = 2f;
        live.RaycastTarget = false;
        var list = Rows(live.Owner, "Hud", 470f, 46f, 42f, 20f, road.Length > 0 ? "OBJECTIVES · " + road : "OBJECTIVES", true);
        list.Live = true;
        list.HideAfterRide = true;
        // A tall window has the messages and the no-connection strip under the tiles: the list goes below them.
        root.AddBehaviour<TallLayout>().Move(live, new Vector2(-36, 660));

        // The banner for an objective done, under the list it comes from (the messages of the ride's
        // own moments take the middle, and the traffic ahead the road).
        var banner = root.AddImage("ObjectiveBanner", Color.FromBytes(24, 20, 8, 235), Anchor.TopRight, new Vector2(-36f, 492f), new Vector2(620f, 96f), 24f);
        banner.Pivot = new Vector2(1f, 0f);
        banner.RaycastTarget = false;
        banner.BorderColor = Gold;
        banner.BorderWidth = 3f;
        banner.Owner.AddImage("ObjectiveBannerCoin", ScoringHud.Coin, Anchor.Left, new Vector2(28f, 0f), new Vector2(52f, 52f), 26f).BorderColor = ScoringHud.CoinRim;
        var caption = banner.Owner.AddLabel("ObjectiveBannerCaption", "OBJECTIVE COMPLETE", Anchor.TopLeft, new Vector2(100f, 10f), new Vector2(500f, 26f), 20f, TextAlign.Left, true, Gold);
        caption.Pivot = Vector2.Zero;
        caption.LetterSpacing = 3f;
        var text = banner.Owner.AddLabel("ObjectiveText", "", Anchor.TopLeft, new Vector2(100f, 38f), new Vector2(500f, 46f), 30f, TextAlign.Left, true, RideHud.TextColor);
        text.Pivot = Vector2.Zero;
        banner.Owner.AddBehaviour(new MessagePop { Sound = GameSounds.Coin, SoundVolume = 0.9f });
        o.AddBehaviour(new ObjectiveMessage { Tracker = tracker, Banner = banner.Owner, Text = text, Cover = hud.GameOverPanel });
        root.AddBehaviour<TallLayout>().Move(banner, new Vector2(-36f, 852f));

        // On the pause card, under its buttons, live too.
        var paused = Rows(hud.PauseObjectives, "Pause", 520f, 60f, 76f, 21f, road.Length > 0 ? "OBJECTIVES · " + road : "OBJECTIVES", false);
        paused.Live = true;

        // Beside the board, on the right (the no-connection card takes the left): what this ride
        // completed, then what is next (the bests kept at the crash).
        var side = hud.GameOverPanel.AddImage("ObjectivesCard", RideHud.PanelColor, Anchor.TopRight, new Vector2(-24f, 150f), new Vector2(420f, 440f), 24f);
        side.Pivot = new Vector2(1f, 0f);
        side.BorderColor = RideHud.Border;
        side.BorderWidth = 2f;
        var so = side.Owner;
        Caption(so, "ObjectivesDoneCaption", "DONE THIS RIDE", new Vector2(24f, 18f), Gold);
        var lines = new TextLabel[4];
        for (int k = 0; k < lines.Length; k++)
        {
            lines[k] = so.AddLabel("ObjectiveDone" + k, "", Anchor.TopLeft, new Vector2(24f, 48f + k * 30f), new Vector2(380f, 28f), 19f, TextAlign.Left, true, RideHud.TextColor);
            lines[k].Pivot = Vector2.Zero;
        }
        var none = so.AddLabel("ObjectivesDoneNone", "None this ride", Anchor.TopLeft, new Vector2(24f, 48f), new Vector2(380f, 28f), 19f, TextAlign.Left, false, RideHud.Muted);
        none.Pivot = Vector2.Zero;
        var next = so.AddGroup("ObjectivesNext");
        next.PlaceAt(Anchor.TopLeft, new Vector2(0f, 172f), new Vector2(420f, 268f));
        next.Pivot = Vector2.Zero;
        // The card closes up under as many lines as the ride completed.
        so.AddBehaviour(new ObjectivesDone { Tracker = tracker, Lines = lines, None = none.Owner, Card = side, Below = next });
        var nextList = Rows(next.Owner, "Board", 420f, 52f, 70f, 18f, "NEXT", false);
        nextList.Level = level;
        // A tall window has the board across its width and the notice above it: the card goes
        // under the board, as wide, the next rungs beside what was done.
        hud.GameOverPanel.AddBehaviour<TallLayout>()
            .Place(side, Anchor.Top, new Vector2(0f, 1476f), new Vector2(1000f, 280f))
            .Place(next, Anchor.TopLeft, new Vector2(500f, 0f), new Vector2(500f, 268f));
        return tracker;
    }

    /// <summary>A heading with the ladder's count and three rows of title, progress and bar.</summary>
    private static ObjectiveList Rows(SceneObject parent, string prefix, float width, float top, float step, float font, string heading, bool compact)
    {
        var list = parent.AddBehaviour<ObjectiveList>();
        Caption(parent, prefix + "ObjectivesCaption", heading, new Vector2(24f, compact ? 14f : top - 52f), RideHud.Muted);
        var count = parent.AddLabel(prefix + "ObjectivesCount", "", Anchor.TopLeft, new Vector2(width - 224f, compact ? 14f : top - 52f), new Vector2(200f, 26f), 18f, TextAlign.Right, true, RideHud.Muted);
        count.Pivot = Vector2.Zero;
        list.Count = count;
        var all = parent.AddLabel(prefix + "ObjectivesAllDone", "Every objective of this road is done!", Anchor.TopLeft, new Vector2(24f, top), new Vector2(width - 48f, 30f), font, TextAlign.Left, true, Gold);
        all.Pivot = Vector2.Zero;
        list.AllDone = all.Owner;
        list.Rows = new ObjectiveRow[Objectives.ShownAtOnce];
        float track = width - 48f;
        for (int k = 0; k < list.Rows.Length; k++)
        {
            var row = parent.AddGroup(prefix + "Objective" + k);
            row.PlaceAt(Anchor.TopLeft, new Vector2(0f, top + k * step), new Vector2(width, step));
            row.Pivot = Vector2.Zero;
            var ro = row.Owner;
            var r = new ObjectiveRow { Root = ro, FillWidth = track };
            if (compact)
            {
                r.Title = Label(ro, prefix + "ObjectiveTitle" + k, new Vector2(24f, 0f), new Vector2(track - 120f, font + 8f), font, RideHud.TextColor, TextAlign.Left);
                r.Progress = Label(ro, prefix + "ObjectiveProgress" + k, new Vector2(width - 164f, 0f), new Vector2(140f, font + 8f), font, RideHud.Cyan, TextAlign.Right);
            }
            else
            {
                r.Title = Label(ro, prefix + "ObjectiveTitle" + k, new Vector2(24f, 0f), new Vector2(track - 100f, font + 8f), font, RideHud.TextColor, TextAlign.Left);
                r.Reward = Label(ro, prefix + "ObjectiveReward" + k, new Vector2(width - 124f, 0f), new Vector2(100f, font + 8f), font, Gold, TextAlign.Right);
                r.Progress = Label(ro, prefix + "ObjectiveProgress" + k, new Vector2(24f, font + 10f), new Vector2(track, font + 4f), font - 4f, RideHud.Cyan, TextAlign.Left);
            }
            float barY = compact ? font + 10f : 2f * font + 20f;
            var bg = ro.AddImage(prefix + "ObjectiveTrack" + k, Color.FromBytes(40, 46, 62), Anchor.TopLeft, new Vector2(24f, barY), new Vector2(track, 6f), 3f);
            bg.Pivot = Vector2.Zero;
            bg.RaycastTarget = false;
            var fill = ro.AddImage(prefix + "ObjectiveFill" + k, Gold, Anchor.TopLeft, new Vector2(24f, barY), new Vector2(0f, 6f), 3f);
            fill.Pivot = Vector2.Zero;
            fill.RaycastTarget = false;
            r.Fill = fill;
            list.Rows[k] = r;
        }
        return list;
    }

    private static TextLabel Label(SceneObject parent, string name, Vector2 at, Vector2 size, float font, Color color, TextAlign align)
    {
        var l = parent.AddLabel(name, "", Anchor.TopLeft, at, size, font, align, true, color);
        l.Pivot = Vector2.Zero;
        return l;
    }

    private static void Caption(SceneObject parent, string name, string text, Vector2 at, Color color)
    {
        var l = parent.AddLabel(name, text, Anchor.TopLeft, at, new Vector2(300f, 26f), 18f, TextAlign.Left, true, color);
        l.Pivot = Vector2.Zero;
        l.LetterSpacing = 3f;
    }
}
