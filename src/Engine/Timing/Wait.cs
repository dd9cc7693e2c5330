namespace Lanesplitter.Engine.Timing;

/// <summary>What a timed sequence waits for before it resumes.</summary>
public abstract class Wait
{
    /// <summary>Seconds of game time: stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new GameSeconds(seconds);

    /// <summary>Seconds of real time, whatever the time scale.</summary>
    public static Wait Realtime(float seconds) => new RealSeconds(seconds);

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame { get; } = new Frames();

    /// <summary>Resume on the first frame the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new Condition(condition);

    internal abstract void Begin(GameClock clock);
    internal abstract bool Done(GameClock clock);

    private sealed class GameSeconds(float seconds) : Wait
    {
        private double until;
        internal override void Begin(GameClock clock) => until = clock.Time + seconds;
        internal override bool Done(GameClock clock) => clock.Time >= until - 1e-9;
    }

    private sealed class RealSeconds(float seconds) : Wait
    {
        private double until;
        internal override void Begin(GameClock clock) => until = clock.UnscaledTime + seconds;
        internal override bool Done(GameClock clock) => clock.UnscaledTime >= until - 1e-9;
    }

    private sealed class Frames : Wait
    {
        internal override void Begin(GameClock clock) { }
        internal override bool Done(GameClock clock) => true;
    }

    private sealed class Condition(Func<bool> condition) : Wait
    {
        internal override void Begin(GameClock clock) { }
        internal override bool Done(GameClock clock) => condition();
    }
}
