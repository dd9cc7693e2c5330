namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// An option the game adds to the command line: <see cref="Flag"/> alone (such as "--autopilot")
/// sets the runtime value <see cref="Key"/> to "on"; <see cref="Help"/> is its line in the usage text.
/// </summary>
public sealed record LaunchSwitch(string Flag, string Key, string Help);
