namespace Lanesplitter.Engine.Timing;

/// <summary>One frame's worth of time, as the clock advanced it.</summary>
public readonly record struct FrameTime(float Dt, float UnscaledDt, double GameTime, double SinceSceneLoad, long Frame);
