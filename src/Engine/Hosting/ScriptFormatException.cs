using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine.Input;

namespace Lanesplitter.Engine.Hosting;

/// <summary>A line of a script that cannot be read.</summary>
public sealed class ScriptFormatException : FormatException
{
    public ScriptFormatException(int line, string message) : base($"script line {line}: {message}") => Line = line;

    public int Line { get; }
}
