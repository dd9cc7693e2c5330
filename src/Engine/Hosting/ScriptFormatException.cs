using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine.Input;

namespace Lanesplitter.Engine.Hosting;

/// <summary>A line of a script that cannot be read.</summary>
public sealed class ScriptFormatException : FormatException
{
    /// <summary>A bad line <paramref name="line"/> (from 1), or the whole file when it is 0.</summary>
    public ScriptFormatException(int line, string message) : base(line > 0 ? $"script line {line}: {message}" : $"script {message}") => Line = line;

    /// <summary>The line's number from 1; 0 when the file as a whole is refused.</summary>
    public int Line { get; }
}
