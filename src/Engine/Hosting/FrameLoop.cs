using Lanesplitter.Engine.Timing;

namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// The one place that fixes the order of everything in a frame. Read it top to bottom.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>Caps the physics steps of one frame; what is left over is dropped, not carried.</summary>
    public const int MaxStepsPerFrame = 10;

    private readonly Runtime runtime;
    private double accumulator;

    /// <summary>The frame loop of <paramref name="runtime"/>.</summary>
    public FrameLoop(Runtime runtime) => this.runtime = runtime;

    /// <summary>Fed by the backend or a script before each frame (step 1).</summary>
    public Action<Runtime>? SampleInput { get; set; }

    /// <summary>Steps run in the last frame.</summary>
    public int LastStepCount { get; private set; }

    /// <summary>The outer loop: frames until the driver stops them or something asks to quit; the frames run.</summary>
    public int Run(FrameDriver driver)
    {
        int frames = 0;
        while (!runtime.QuitRequested && driver.KeepGoing())
        {
            RunFrame(driver.FrameTime());
            frames++;
            driver.AfterFrame();
        }
        return frames;
    }

    /// <summary>Runs one frame that took <paramref name="realDt"/> seconds of real time (clamped, then scaled by the time scale).</summary>
    public void RunFrame(float realDt)
    {
        runtime.MakeCurrent();
        SampleInputs();
        runtime.Clock.Advance(realDt);
        runtime.Input.UpdateAxes(runtime.Clock.UnscaledDeltaTime);
        runtime.MainThread.Drain(runtime.ReportHookFailure, runtime.Clock.UnscaledTime);
        var scene = runtime.CurrentScene;
        scene.RunPendingStarts();
        // Buttons act before the physics steps and frame hooks, so a pause lands in this frame.
        runtime.UI.Update();
        StepPhysics();
        scene.RunFrameHooks();
        runtime.Sequences.Resume();
        scene.RunAnimationPass(runtime.Clock.FrameDt);
        scene.RunAfterAnimationHooks();
        scene.RunLateHooks();
        scene.RunDelayedDestroys();
        runtime.Audio.Update(runtime.Clock.UnscaledDeltaTime);
        if (runtime.ApplyPendingLoad(covered: true)) accumulator = 0;
        runtime.Input.EndFrame();
    }

    private void SampleInputs()
    {
        runtime.Input.BeginFrame();
        SampleInput?.Invoke(runtime);
        foreach (var feed in runtime.InputFeeds) feed(runtime);
    }

    private void StepPhysics()
    {
        var clock = runtime.Clock;
        var scene = runtime.CurrentScene;
        accumulator += clock.FrameDt;
        int steps = 0;
        while (accumulator >= GameClock.FixedDeltaTime - 1e-7 && steps < MaxStepsPerFrame)
        {
            accumulator -= GameClock.FixedDeltaTime;
            steps++;
            clock.InStep = true;
            try
            {
                scene.Physics?.BeginStep();
                scene.RunStepHooks();
                scene.Physics?.Step(GameClock.FixedDeltaTime);
            }
            finally
            {
                clock.InStep = false;
            }
            // A step hook may have started objects (a crash spawning a ragdoll): start them before the next step.
            scene.RunPendingStarts();
        }
        if (steps == MaxStepsPerFrame) accumulator = Math.Min(accumulator, GameClock.FixedDeltaTime);
        if (accumulator < 0) accumulator = 0;
        LastStepCount = steps;
        scene.Physics?.Interpolate((float)(accumulator / GameClock.FixedDeltaTime));
    }
}
