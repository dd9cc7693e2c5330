using Serilog;
using Serilog.Events;
using Serilog.Parsing;
using Serilog.Sinks.SystemConsole.Themes;

namespace Lanesplitter.Engine.Platform;

/// <summary>One line of the log.</summary>
/// <param name="Level">How much it matters.</param>
/// <param name="Text">What it says.</param>
public readonly record struct LogLine(LogLevel Level, string Text);
