/*
 * Tests timed sequences, iterators that yield waits, on a behaviour in a headless scene. Make
 * builds the runtime and its owner object; each test then starts sequences, steps a chosen number
 * of frames and looks at the events recorded or at the count of live sequences.
 */
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Timing;

namespace Lanesplitter.Engine.Tests.Timing;

public class TimedSequenceTests
{
    private sealed class Owner : Behaviour
    {
        public readonly List<string> Events = new();

        public IEnumerator<Wait> TwoSeconds()
        {
            Events.Add("begin");
            yield return Wait.Seconds(2f);
            Events.Add("after2");
        }

        public IEnumerator<Wait> RealSecond()
        {
            yield return Wait.Realtime(1f);
            Events.Add("real");
        }
    }

    private static (TestRuntime, Owner) Make()
    {
        Owner o = null!;
        // The callback runs inside the constructor, so o is set before Make returns it.
        var t = new TestRuntime(s => o = s.CreateObject("o").AddBehaviour<Owner>());
        return (t, o);
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_and_real_time_waits_do_not()
    {
        var (t, o) = Make();
        using var _ = t;
        t.Frames(1);
        o.StartSequence(o.TwoSeconds());
        o.StartSequence(o.RealSecond());
        // StartSequence runs the body up to its first yield, so "begin" is there before another
        // frame is stepped.
        Assert.Equal(new[] { "begin" }, o.Events);
        t.Runtime.Clock.TimeScale = 0f;
        // 300 frames are 5 s of real time, enough for the one-second wait, while game time gains
        // nothing.
        t.Frames(300);
        Assert.Equal(new[] { "begin", "real" }, o.Events);
        t.Runtime.Clock.TimeScale = 1f;
        // 119 frames are about 1.98 s and two more make 2.02 s, so the two checks fall on either
        // side of the 2 s wait.
        t.Frames(119);
        Assert.DoesNotContain("after2", o.Events);
        t.Frames(2);
        Assert.Contains("after2", o.Events);
    }

    [Fact]
    public void A_sequence_ends_with_its_owner()
    {
        var (t, o) = Make();
        using var _ = t;
        o.StartSequence(o.TwoSeconds());
        t.Frames(10);
        t.Scene.Destroy(o.Owner);
        // 200 frames are over 3 s, so a surviving sequence would have recorded "after2".
        t.Frames(200);
        Assert.Equal(new[] { "begin" }, o.Events);
        Assert.Equal(0, t.Runtime.Sequences.Count);
    }

    [Fact]
    public void A_throwing_sequence_ends_and_is_logged()
    {
        var (t, o) = Make();
        using var _ = t;
        o.StartSequence(Boom());
        t.Frames(3);
        Assert.Equal(0, t.Runtime.Sequences.Count);
        Assert.True(t.Runtime.Log.Contains("Timed sequence of Owner on 'o' threw"));
        Assert.Single(t.Runtime.TakeHookFailures());

        static IEnumerator<Wait> Boom()
        {
            // Waiting a frame first makes the throw happen while frames are stepped, not inside
            // StartSequence.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("bad");
        }
    }
}
