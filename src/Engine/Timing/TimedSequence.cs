using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Timing;

/// <summary>A running C# iterator owned by a behaviour; it ends when its owner goes.</summary>
public sealed class TimedSequence
{
    private readonly IEnumerator<Wait> routine;
    private Wait? current;
    // Below any frame count, so a sequence started before the first frame still runs its first step at once.
    private long resumedFrame = long.MinValue;

    internal TimedSequence(Behaviour owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        this.routine = routine;
    }

    /// <summary>The behaviour it belongs to; it ends when its owner goes.</summary>
    public Behaviour Owner { get; }
    /// <summary>True once it ran to its end or was stopped.</summary>
    public bool Finished { get; private set; }

    /// <summary>Ends it where it is.</summary>
    public void Stop()
    {
        if (Finished) return;
        Finished = true;
        routine.Dispose();
    }

    /// <summary>Runs until the next wait. Returns false once finished.</summary>
    internal bool Advance(GameClock clock)
    {
        if (Finished) return false;
        if (current is not null && !current.Done(clock)) return true;
        // A wait that ends in the frame it began still holds until the next frame.
        if (resumedFrame == clock.FrameCount) return true;
        resumedFrame = clock.FrameCount;
        try
        {
            if (!routine.MoveNext())
            {
                Finished = true;
                return false;
            }
        }
        catch (Exception e)
        {
            Finished = true;
            Owner.Runtime.ReportHookFailure($"Timed sequence of {Owner.GetType().Name} on '{Owner.Owner?.Name}' threw: {e}");
            return false;
        }
        current = routine.Current ?? Wait.NextFrame;
        current.Begin(clock);
        return !Finished;
    }
}
