/*
 * Runs timed sequences across frames: starting one runs its first step at once, and each later
 * resume pass advances those whose wait is done. Finished sequences leave the shared list when a
 * start, stop or resume call ends.
 */
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Timing;

/// <summary>Keeps every running timed sequence and resumes those whose wait has run out.</summary>
public sealed class SequenceScheduler
{
    private readonly Hosting.Runtime runtime;
    private readonly List<TimedSequence> running = new();

    internal SequenceScheduler(Hosting.Runtime runtime) => this.runtime = runtime;

    /// <summary>Sequences running now.</summary>
    public int Count => running.Count;

    internal TimedSequence Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        var seq = new TimedSequence(owner, routine);
        if (!owner.Owner.ActiveInHierarchy)
        {
            runtime.Log.Error($"Cannot start a timed sequence of {owner.GetType().Name}: '{owner.Owner.Name}' is inactive.");
            // The caller still gets a handle, already finished; no step of the routine has run.
            seq.Stop();
            return seq;
        }
        // Listed before its first step, so a StopAll made inside that step finds it.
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
        // Iterates a copy because a step may start or stop sequences, and changing the list during
        // a foreach throws.
        foreach (var s in running.ToArray())
        {
            // An earlier step in this pass may have stopped it.
            if (s.Finished) continue;
            if (s.Owner.Owner.IsDestroyed) { s.Stop(); continue; }
            s.Advance(runtime.Clock);
        }
        running.RemoveAll(s => s.Finished);
    }
}
