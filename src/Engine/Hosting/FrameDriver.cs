namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// What a host brings to the one outer loop (<see cref="FrameLoop.Run"/>): whether to go on, the
/// frame's real time, and what runs after each frame (trace, drawing, sound). The window, the
/// headless --headless mode and the test host are three drivers of the same loop.
/// </summary>
public sealed record FrameDriver(Func<bool> KeepGoing, Func<float> FrameTime, Action AfterFrame);
