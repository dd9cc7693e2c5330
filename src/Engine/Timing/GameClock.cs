namespace Lanesplitter.Engine.Timing;

/// <summary>
/// The game clock. <see cref="TimeScale"/> is one global value that several behaviours overwrite;
/// the clock never second-guesses it. Frame dt and game time are scaled by it; physics runs
/// fixed steps of <see cref="FixedDeltaTime"/> seconds of game time, none while the scale is 0.
/// </summary>
public sealed class GameClock
{
    /// <summary>Length of one physics step in seconds of game time.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Real frames longer than this are cut, so a debugger pause doesn't fire a burst of physics steps.</summary>
    public const float MaxFrameTime = 1f / 3f;

    private float timeScale = 1f;

    /// <summary>Global time scale; any writer simply overwrites it.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
            TimeScaleWrites++;
        }
    }

    /// <summary>Writes to <see cref="TimeScale"/> so far: a writer can tell whether another wrote after it.</summary>
    public long TimeScaleWrites { get; private set; }

    /// <summary>Scaled seconds of this frame; inside a physics step, the step length.</summary>
    public float DeltaTime => InStep ? FixedDeltaTime : FrameDt;

    /// <summary>Scaled seconds of this frame, whatever phase the loop is in.</summary>
    public float FrameDt { get; private set; }

    /// <summary>Real seconds of this frame (after the clamp).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the runtime began.</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds since the current scene was loaded.</summary>
    public double TimeSinceSceneLoad { get; private set; }

    /// <summary>Real seconds since the runtime began.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames run so far; the first frame is 0.</summary>
    public long FrameCount { get; private set; } = -1;

    /// <summary>
    /// While true (a full-screen advert covers the game), scaled time stands still whatever the
    /// time scale; real time runs on.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>
    /// While true (a newly loaded scene is still behind the loading cover), scaled time stands still
    /// as it does under <see cref="Suspended"/>; the two are set by different owners.
    /// </summary>
    public bool Held { get; set; }

    /// <summary>True while physics step hooks run.</summary>
    public bool InStep { get; internal set; }

    /// <summary>This frame's times as one value.</summary>
    public FrameTime Current => new(FrameDt, UnscaledDeltaTime, Time, TimeSinceSceneLoad, FrameCount);

    /// <summary>Moves time on by one real frame of <paramref name="realDt"/> seconds.</summary>
    public void Advance(float realDt)
    {
        realDt = Math.Clamp(realDt, 0f, MaxFrameTime);
        FrameCount++;
        UnscaledDeltaTime = realDt;
        FrameDt = Suspended || Held ? 0f : realDt * timeScale;
        UnscaledTime += realDt;
        Time += FrameDt;
        TimeSinceSceneLoad += FrameDt;
    }

    internal void SceneLoaded() => TimeSinceSceneLoad = 0;
}
