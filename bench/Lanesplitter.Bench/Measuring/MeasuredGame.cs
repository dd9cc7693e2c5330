using Lanesplitter.Desktop;

namespace Lanesplitter.Bench.Measuring;

/// <summary>The game's window with the bench's measuring installed: a child process the drawing bench (and the window tests) start.</summary>
public static class MeasuredGame
{
    /// <summary>The bench's first argument that makes it the measured game; the game's own options follow.</summary>
    public const string ChildFlag = "--measured-game";

    public static int Run(string[] args)
    {
        using var observer = new MeasuringObserver();
        return Launcher.Run(args[1..], observer);
    }
}
