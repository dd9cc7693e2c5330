using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Timing;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Menu;

namespace Lanesplitter.Game.Menus;

/// <summary>
/// RATE US and MORE GAMES: open the configured page and say so, or say that this copy has no
/// page set, in a toast near the bottom for a few seconds.
/// </summary>
internal sealed class LinkNotice : Behaviour
{
    public const float Seconds = 3f;

    private SceneObject? toast;
    private TextLabel? text;
    private int shown;

    public static LinkNotice Build(Scene scene)
    {
        var canvas = MenuUi.Canvas(scene, "LinkNotice", 55, active: true);
        var toast = MenuUi.Panel(canvas, "Toast", new Px(510, 770, 900, 80), Color.FromBytes(14, 18, 30, 250), radius: 40f, tall: new Px(90, 1560, 900, 80));
        var text = MenuUi.Label(toast, "Notice", "", new Px(510, 790, 900, 40), 26, MenuUi.TextColor, centred: true);
        toast.SetActive(false);
        var n = canvas.AddBehaviour<LinkNotice>();
        n.toast = toast;
        n.text = text;
        return n;
    }

    /// <summary>Opens the link named by <paramref name="setting"/>, then tells what happened.</summary>
    public void Open(string setting, string what)
    {
        Show(MenuServices.OpenLink(Owner.Scene.Runtime, setting) switch
        {
            LinkOutcome.Opened => $"Opening the {what} in your browser",
            LinkOutcome.Refused => $"The {what}'s address is not a web page: nothing was opened",
            LinkOutcome.Failed => $"Your browser could not be started for the {what}",
            _ => $"No {what} is set up for this copy of the game",
        });
    }

    private void Show(string message)
    {
        if (toast is null || text is null) return;
        text.Text = message;
        toast.SetActive(true);
        StartSequence(Hide(++shown));
    }

    private IEnumerator<Wait> Hide(int which)
    {
        yield return Wait.Realtime(Seconds);
        if (which == shown) toast?.SetActive(false);
    }
}
