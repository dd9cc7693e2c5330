/*
 * Pairs a severity with its text; Logger compares whole values to spot repeats.
 */
using Serilog;
using Serilog.Events;
using Serilog.Parsing;
using Serilog.Sinks.SystemConsole.Themes;

namespace Lanesplitter.Engine.Platform;

public readonly record struct LogLine(LogLevel Level, string Text);
