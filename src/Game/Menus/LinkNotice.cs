using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Timing;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content.Menu;

namespace Lanesplitter.Game.Menus;

/// <summary>
/// RATE US and MORE GAMES: open the configured page and say what became of it in a toast near the
/// bottom for a few seconds: opening, none set, an address that is not a web page, or a browser
/// that would not start or did not take it.
/// </summary>
internal sealed class LinkNotice : Behaviour, IFrameHook
{
    public const float Seconds = 3f;

    private SceneObject? toast;
    private TextLabel? text;
    private int shown;

    // The opener said to be opening the page, and what it comes to, to say so if it fails.
    private (Task<int> Exit, string What)? opening;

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
        var urls = Owner.Scene.Runtime.Urls;
        urls.LastExit = null;
        var outcome = MenuServices.OpenLink(Owner.Scene.Runtime, setting);
        opening = outcome == LinkOutcome.Opened && urls.LastExit is { } exit ? (exit, what) : null;
        Show(outcome switch
        {
            LinkOutcome.Opened => $"Opening the {what} in your browser",
            LinkOutcome.Refused => $"The {what}'s address is not a web page: nothing was opened",
            LinkOutcome.Failed => $"Your browser could not be started for the {what}",
            _ => $"No {what} is set up for this copy of the game",
        });
    }

    public void OnFrame()
    {
        if (opening is not { } o || !o.Exit.IsCompleted) return;
        opening = null;
        if (o.Exit.IsCompletedSuccessfully && o.Exit.Result == 0) return;
        Log.Error($"The desktop's opener could not open the {o.What} (exit {(o.Exit.IsCompletedSuccessfully ? o.Exit.Result : -1)}).");
        Show($"No browser opened the {o.What}");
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
