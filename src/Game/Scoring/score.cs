// The class keeps the lower-case name the ride scene refers to.
#pragma warning disable CS8981
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Timing;
using Lanesplitter.Game.Bike;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// Owns the near-miss and overtake messages of the ride and, every frame, sets two of the bike's
/// steering settings from its speed.
/// </summary>
public sealed class score : Behaviour, IFrameHook
{
    /// <summary>How long each event keeps its message up, in game seconds.</summary>
    public const float MessageSeconds = 2f;

    private static readonly RuntimeSlot<score> Slot = new();

    /// <summary>The live one of the current runtime; null when none is alive.</summary>
    public static score? instance { get => Slot.Value; set => Slot.Value = value; }

    /// <summary>The near-miss message, the active object tagged "score" when the ride starts.</summary>
    public SceneObject? Nearby;

    /// <summary>The overtake message, the active object tagged "score1" when the ride starts.</summary>
    public SceneObject? simpleOvertake;

    protected override void OnCreate()
    {
        instance = this;
        Nearby = FindWithTag("score");
        simpleOvertake = FindWithTag("score1");
        Nearby?.SetActive(false);
        simpleOvertake?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts the overtake message sequence.</summary>
    public void Overtakeee() => StartSequence(wait1());

    /// <summary>Starts the near-miss message sequence.</summary>
    public void EdgeTake() => StartSequence(wait());

    /// <summary>Near-miss message. Each event runs its own; the first to end hides the message.</summary>
    public IEnumerator<Wait> wait()
    {
        Show(Nearby, "score", true);
        yield return Wait.Seconds(MessageSeconds);
        Show(Nearby, "score", false);
    }

    /// <summary>Overtake message, as <see cref="wait"/>.</summary>
    public IEnumerator<Wait> wait1()
    {
        Show(simpleOvertake, "score1", true);
        yield return Wait.Seconds(MessageSeconds);
        Show(simpleOvertake, "score1", false);
    }

    private void Show(SceneObject? message, string tag, bool on)
    {
        if (message is null || message.IsDestroyed)
        {
            Log.Error($"score on '{Owner.Name}': no message tagged \"{tag}\" to {(on ? "show" : "hide")}.");
            return;
        }
        message.SetActive(on);
    }

    public void OnFrame()
    {
        if (BikeControl.instance is not { } bike) return;
        var s = bike.bikeSetting;
        if (bike.speed < 60f)
        {
            s.maxSteerAngle = 5f;
        }
        else
        {
            s.maxTurn = 1.5f;
            s.maxSteerAngle = 30f;
        }
    }
}
