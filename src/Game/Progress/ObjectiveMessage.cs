using System.Globalization;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Engine.Timing;

namespace Lanesplitter.Game.Progress;

/// <summary>
/// Says in the ride that an objective is done and paid: the banner with `ObjectiveText` ("Ride 1 km
/// in one ride  +2000") comes up for a few seconds, one objective after another when several come
/// at once, with the coin chime.
/// </summary>
public sealed class ObjectiveMessage : Behaviour, IFrameHook
{
    /// <summary>How long each message stays up, in game seconds.</summary>
    public const float ShowSeconds = 3.5f;

    public ObjectiveTracker? Tracker;

    /// <summary>The banner (hidden between messages).</summary>
    public SceneObject? Banner;

    /// <summary>The label named `ObjectiveText`.</summary>
    public TextLabel? Text;

    public SoundClip? Sound;

    /// <summary>The end-of-ride panel: once it is up the banner goes, and what is left unsaid stays unsaid (the board lists it).</summary>
    public SceneObject? Cover;

    private bool Covered => Cover is { ActiveInHierarchy: true };

    private readonly Queue<string> waiting = new();
    private bool showing;

    /// <summary>Messages shown so far (tests read it).</summary>
    public List<string> Shown { get; } = new();

    /// <summary>What the banner says for an objective done.</summary>
    public static string MessageFor(Objective objective) =>
        objective.Title + "   +" + objective.Reward.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreate()
    {
        if (Tracker is not null) Tracker.Completed += OnCompleted;
        Banner?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Tracker is not null) Tracker.Completed -= OnCompleted;
    }

    private void OnCompleted(int rung, Objective objective)
    {
        waiting.Enqueue(MessageFor(objective));
        if (!showing) StartSequence(ShowAll());
    }

    public void OnFrame()
    {
        if (!Covered) return;
        waiting.Clear();
        if (Banner is { ActiveSelf: true }) Banner.SetActive(false);
    }

    private IEnumerator<Wait> ShowAll()
    {
        showing = true;
        while (!Covered && waiting.TryDequeue(out var message))
        {
            if (Text is not null) Text.Text = message;
            Shown.Add(message);
            // Re-shown for each message, so it pops in again.
            Banner?.SetActive(false);
            Banner?.SetActive(true);
            if (Sound is not null) Runtime.Audio.PlayOneShot(Sound, 0.8f);
            yield return Wait.Seconds(ShowSeconds);
        }
        Banner?.SetActive(false);
        showing = false;
    }
}
