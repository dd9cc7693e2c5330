/*
 * Builds the records screen on an inactive canvas and returns its RecordsPanel. Build lays out a
 * row for each road and a grid of totals, and stores the labels that carry figures in the panel's
 * arrays, so they are reached by index, not by name. They hold only placeholder text here. The
 * DONE button and the callback given to the canvas both lead to RecordsClose.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Menus;

namespace Lanesplitter.Game.Content.Menu;

/// <summary>The records card over the menus: the roads' bests on the left, every ride's totals on the right.</summary>
internal static class RecordsCard
{
    /// <summary>
    /// Entry k of both arrays describes tile k, whose value label becomes Totals[k]. Change both
    /// together: a missing name would throw during Build.
    /// </summary>
    private static readonly string[] TotalCaptions = ["DISTANCE", "NEAR MISSES", "OVERTAKES", "LONGEST CHAIN", "TOP SPEED", "RIDES"];
    private static readonly string[] TotalNames = ["RecordTotalDistance", "RecordTotalNearMisses", "RecordTotalOvertakes", "RecordLongestChain", "RecordTopSpeed", "RecordRidesRidden"];

    public static RecordsPanel Build(Scene scene, IReadOnlyList<string> roads)
    {
        // The canvas callback needs the panel, but the panel can only be added once the canvas
        // exists. The lambda captures the variable, so it sees the later assignment.
        RecordsPanel? panel = null;
        var canvas = MenuUi.Canvas(scene, "Records", 25, () => panel?.RecordsClose(), panel: true, active: false);
        panel = canvas.AddBehaviour<RecordsPanel>();
        MenuUi.Panel(canvas, "Backdrop", MenuUi.Full, MenuUi.Dim);
        var r = new Px(360, 180, 1200, 680);
        // A tall window stacks the totals under the roads.
        var tall = new Px(40, 260, 1000, 1300);
        var card = MenuUi.Panel(canvas, "RecordsCard", r, Color.FromBytes(14, 18, 30, 245), tall: tall);
        MenuUi.Label(card, "Title", "RECORDS", new Px(r.X + 48, r.Y + 36, 600, 60), 48, MenuUi.TextColor, bold: true);

        // The roads: best distance and best score of each.
        float x0 = r.X + 48, y0 = r.Y + 130;
        MenuUi.Label(card, "RoadsCaption", "BEST RIDE ON EACH ROAD", new Px(x0, y0, 540, 28), 18, MenuUi.Cyan, bold: true);
        MenuUi.Label(card, "RoadsDistance", "DISTANCE", new Px(x0 + 250, y0 + 40, 130, 24), 16, MenuUi.Muted, bold: true);
        MenuUi.Label(card, "RoadsScore", "SCORE", new Px(x0 + 400, y0 + 40, 140, 24), 16, MenuUi.Muted, bold: true);
        panel.RoadDistance = new TextLabel[roads.Count];
        panel.RoadScore = new TextLabel[roads.Count];
        // Four roads end at 642 - 12 + 70 = 700, above the button's top at 744; a fifth would
        // reach 784 and run into it.
        for (int l = 0; l < roads.Count; l++)
        {
            float y = y0 + 80 + l * 84;
            MenuUi.Image(card, "RoadRow" + l, new Px(x0, y - 12, 560, 70), Color.FromBytes(24, 30, 46), radius: 14f);
            MenuUi.Label(card, "RoadName" + l, roads[l], new Px(x0 + 20, y + 4, 230, 36), 24, MenuUi.TextColor, bold: true);
            panel.RoadDistance[l] = MenuUi.Label(card, "RecordDistance" + l, "—", new Px(x0 + 250, y + 4, 140, 36), 26, MenuUi.TextColor, bold: true);
            panel.RoadScore[l] = MenuUi.Label(card, "RecordScore" + l, "—", new Px(x0 + 400, y + 4, 150, 36), 26, MenuUi.Gold, bold: true);
        }

        // Every ride together.
        float x1 = r.X + 660;
        // One fixed offset, -932 across and 520 down, takes x1 = 1020 to 88 and y0 = 310 to 830,
        // so the block keeps its spacing.
        Px Under(Px p) => MenuUi.Moved(p, tall.X + 48 - x1, tall.Y + 570 - y0);
        var totals = new Px(x1, y0, 480, 28);
        MenuUi.Label(card, "TotalsCaption", "ALL RIDES", totals, 18, MenuUi.Cyan, bold: true, tall: Under(totals));
        panel.Totals = new TextLabel[TotalCaptions.Length];
        for (int k = 0; k < TotalCaptions.Length; k++)
        {
            // Two columns, filled row by row: k = 3 gives x = 1020 + 250 = 1270 and y = 350 + 128
            // = 478.
            float x = x1 + k % 2 * 250, y = y0 + 40 + k / 2 * 128;
            Px tile = new(x, y, 236, 112), caption = new(x + 18, y + 14, 210, 24), value = new(x + 18, y + 46, 210, 50);
            MenuUi.Image(card, "TotalTile" + k, tile, Color.FromBytes(24, 30, 46), radius: 14f, tall: Under(tile));
            MenuUi.Label(card, "TotalCaption" + k, TotalCaptions[k], caption, 16, MenuUi.Muted, bold: true, tall: Under(caption));
            panel.Totals[k] = MenuUi.Label(card, TotalNames[k], "0", value, 34, MenuUi.TextColor, bold: true, tall: Under(value));
        }
        MenuUi.Button(card, "RecordsClose", "DONE", new Px(r.X + r.W / 2 - 200, r.Y + r.H - 116, 400, 84), Look.Primary, panel.RecordsClose, main: true,
            tall: new Px(tall.X + tall.W / 2 - 200, tall.Y + tall.H - 116, 400, 84));
        return panel;
    }
}
