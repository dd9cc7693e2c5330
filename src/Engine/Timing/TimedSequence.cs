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

    public Behaviour Owner { get; }
    public bool Finished { get; private set; }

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

/// <summary>Keeps every running timed sequence and resumes those whose wait has run out.</summary>
public sealed class SequenceScheduler
{
    private readonly Hosting.Runtime runtime;
    private readonly List<TimedSequence> running = new();

    internal SequenceScheduler(Hosting.Runtime runtime) => this.runtime = runtime;

    public int Count => running.Count;

    internal TimedSequence Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        var seq = new TimedSequence(owner, routine);
        if (!owner.Owner.ActiveInHierarchy)
        {
            runtime.Log.Error($"Cannot start a timed sequence of {owner.GetType().Name}: '{owner.Owner.Name}' is inactive.");
            seq.Stop();
            return seq;
        }
        running.Add(seq);
        seq.Advance(runtime.Clock);
        if (seq.Finished) running.Remove(seq);
        return seq;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var s in running.ToArray())
            if (s.Owner == owner) s.Stop();
        running.RemoveAll(s => s.Finished);
    }

    internal void StopAll(SceneObject o)
    {
        foreach (var s in running.ToArray())
            if (s.Owner.Owner == o) s.Stop();
        running.RemoveAll(s => s.Finished);
    }

    internal void Resume()
    {
        foreach (var s in running.ToArray())
        {
            if (s.Finished) continue;
            if (s.Owner.Owner.IsDestroyed) { s.Stop(); continue; }
            s.Advance(runtime.Clock);
        }
        running.RemoveAll(s => s.Finished);
    }
}
