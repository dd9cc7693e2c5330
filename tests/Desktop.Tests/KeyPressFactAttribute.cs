using System.Runtime.CompilerServices;
namespace Lanesplitter.Desktop.Tests;

/// <summary>
/// A test that presses real keys (X events through xdotool) in a window under xvfb-run: skipped,
/// saying why, where either is missing (.ci/run installs both).
/// </summary>
public sealed class KeyPressFactAttribute : FactAttribute
{
    public static readonly string? Xdotool = WindowRunner.FindOnPath("xdotool");

    public KeyPressFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (WindowRunner.XvfbRun is null || Xdotool is null) Skip = "Real key presses need xvfb-run and xdotool: skipped (.ci/run installs them).";
    }
}
