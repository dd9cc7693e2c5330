/*
 * Checks how FrameLoop divides frame time into fixed steps, and how TestRuntime reports hooks that
 * throw. The step tests drive their own FrameLoop over the runtime and read LastStepCount after
 * each frame.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Timing;

namespace Lanesplitter.Engine.Tests.Hosting;

public sealed class FrameLoopTests
{
    private sealed class Thrower : Behaviour, IFrameHook
    {
        public void OnFrame() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// A step is 0.02 s, so 0.0199 runs none, 0.1 runs five and 0.2 just reaches the cap of ten.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.0199f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.1f, 5)]
    [InlineData(0.2f, FrameLoop.MaxStepsPerFrame)]
    // A debugger pause: the frame is clamped to MaxFrameTime, and the steps to the cap.
    [InlineData(10f, FrameLoop.MaxStepsPerFrame)]
    public void One_frame_runs_the_fixed_steps_its_time_holds_up_to_the_cap(float frameTime, int steps)
    {
        using var t = new TestRuntime();
        var loop = new FrameLoop(t.Runtime);
        loop.RunFrame(frameTime);
        Assert.Equal(steps, loop.LastStepCount);
    }

    [Fact]
    public void Time_past_the_step_cap_is_dropped_not_carried_into_the_next_frames()
    {
        using var t = new TestRuntime();
        var loop = new FrameLoop(t.Runtime);
        loop.RunFrame(10f);
        Assert.Equal(GameClock.MaxFrameTime, t.Runtime.Clock.UnscaledDeltaTime);
        // Game time moves on by the whole clamped frame, although the steps that ran cover just
        // 0.2 s of it.
        Assert.Equal(GameClock.MaxFrameTime, (float)t.Runtime.Clock.Time, 5);
        // 1/3 s held 16 steps; 10 ran and at most one step's time is left over.
        loop.RunFrame(0.02f);
        // Had the six steps over the cap been carried along, this frame would run seven.
        Assert.InRange(loop.LastStepCount, 1, 2);
        loop.RunFrame(0.02f);
        Assert.Equal(1, loop.LastStepCount);
    }

    [Fact]
    public void A_hook_that_throws_fails_the_runs_dispose_unless_the_test_takes_the_failure()
    {
        using var t = new TestRuntime(s => s.CreateObject("Bad").AddBehaviour<Thrower>());
        t.Frames(2);
        // The frames themselves do not throw; the failures, one per frame, come out here. The
        // using statement disposes again at the end of the test, and that second call must stay
        // silent.
        var e = Assert.Throws<HookFailureException>(t.Dispose);
        Assert.Equal(2, e.Failures.Count);
        Assert.Contains("Thrower on 'Bad'", e.Failures[0]);
        Assert.True(t.Runtime.IsDisposed);
    }
}
