/*
 * Sorts log lines into two severities, which Logger maps onto Serilog's levels.
 */
using Serilog;
using Serilog.Events;
using Serilog.Parsing;
using Serilog.Sinks.SystemConsole.Themes;

namespace Lanesplitter.Engine.Platform;

public enum LogLevel { Debug, Error }
