using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// The first ride of a new player shows the main controls for a few seconds over the road, gone
/// at the first steer, a pause or the crash; the store remembers it was shown (<see cref="Keys.RideHintsShown"/>), so
/// no later ride shows it again.
/// </summary>
internal sealed class FirstRideHints : Behaviour, IFrameHook
{
    /// <summary>The card with the controls on it.</summary>
    public SceneObject? Card;

    /// <summary>Seconds (real time) the card stays up without a steer.</summary>
    public const float ShowSeconds = 7f;

    /// <summary>A steer this far on the "Horizontal" axis sends the card away.</summary>
    public const float SteerAway = 0.3f;

    private double shownAt = double.NaN;

    protected override void OnStart()
    {
        if (Card is null) return;
        bool first = Store.GetInt(Keys.RideHintsShown) == 0;
        Card.SetActive(first);
        if (!first) return;
        // Kept at once: a ride left or killed early has still shown them.
        Store.SetInt(Keys.RideHintsShown, 1);
        shownAt = Time.UnscaledTime;
    }

    public void OnFrame()
    {
        if (Card is not { ActiveSelf: true }) return;
        bool steered = MathF.Abs(Input.GetAxis("Horizontal")) >= SteerAway;
        // Gone too once the ride stops (the pause card lists the controls itself) or is over.
        bool stopped = Time.TimeScale == 0f || RideStats.RideOver;
        if (steered || stopped || Time.UnscaledTime - shownAt >= ShowSeconds) Card.SetActive(false);
    }
}
