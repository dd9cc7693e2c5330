using Serilog;
using Serilog.Events;
using Serilog.Parsing;
using Serilog.Sinks.SystemConsole.Themes;

namespace Lanesplitter.Engine.Platform;

/// <summary>How much a log line matters.</summary>
public enum LogLevel
{
    /// <summary>Everything the run says: into the file, on the console during start-up or with --verbose.</summary>
    Debug,
    /// <summary>Something went wrong: always on the console as well.</summary>
    Error,
}
