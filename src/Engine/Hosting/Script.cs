/*
 * Turns script text into the frame-sorted command list that ScriptPlayer walks with one forward
 * index. Load reads the file for Parse, which strips comments, splits each line into words and
 * passes them to ParseLine; that checks the frame, picks a case by the verb and fills in just the
 * ScriptCommand properties its action uses. The first malformed line throws ScriptFormatException
 * with its line number, so a partial script is never returned. The private constructor leaves
 * Parse as the way in, which keeps Commands sorted.
 */
using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine.Input;

namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// Timed input for reproducible runs. A text file, one command per line, '#' starts a comment,
/// frames counted from 0:
/// <code>
/// &lt;frame&gt; key down|up &lt;Key&gt;
/// &lt;frame&gt; axis &lt;Axis&gt; &lt;value&gt;|release
/// &lt;frame&gt; click &lt;ObjectName&gt;
/// &lt;frame&gt; touch down|move|up &lt;x&gt; &lt;y&gt;
/// &lt;frame&gt; quit
/// </code>
/// Key names are those of <see cref="Key"/> (case-insensitive). Commands run in file order within a frame.
/// </summary>
public sealed class Script
{
    private Script(List<ScriptCommand> commands) => Commands = commands;

    /// <summary>Commands sorted by frame, file order kept within a frame.</summary>
    public IReadOnlyList<ScriptCommand> Commands { get; }

    public static Script Load(string path) => Parse(File.ReadAllText(path));

    public static Script Parse(string text)
    {
        var list = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string line = lines[i];
            // The cut happens even in the middle of a word, so an object name holding '#' cannot
            // be clicked: "5 click Item#2" targets "Item".
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            // A null separator splits on any whitespace and drops empty entries, so tabs and runs
            // of spaces are fine. Blank and comment-only lines give no words and are skipped, yet
            // still count towards lineNo.
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            list.Add(ParseLine(parts, lineNo));
        }
        // Stable: OrderBy keeps file order for equal frames.
        return new Script(list.OrderBy(c => c.Frame).ToList());
    }

    private static ScriptCommand ParseLine(string[] p, int line)
    {
        // The number style allows a sign, so "-1" parses and needs the separate range test; a
        // number too large for an int fails the parse itself.
        if (!int.TryParse(p[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 0)
            throw new ScriptFormatException(line, $"'{p[0]}' is not a frame number (0 or more).");
        if (p.Length < 2) throw new ScriptFormatException(line, "a command is missing after the frame number.");
        string verb = p[1].ToLowerInvariant();
        switch (verb)
        {
            case "key":
                Need(p, 4, line, "key down|up <Key>");
                var action = p[2].ToLowerInvariant() switch
                {
                    "down" => ScriptAction.KeyDown,
                    "up" => ScriptAction.KeyUp,
                    _ => throw new ScriptFormatException(line, $"key takes 'down' or 'up', not '{p[2]}'."),
                };
                return new ScriptCommand(frame, action, line) { Key = ParseKey(p[3], line) };
            case "axis":
                Need(p, 4, line, "axis <Axis> <value>|release");
                if (p[3].Equals("release", StringComparison.OrdinalIgnoreCase))
                    return new ScriptCommand(frame, ScriptAction.AxisRelease, line) { Name = p[2] };
                // NaN needs its own test because both range comparisons are false for it, while
                // infinities fail the range. The axis name is not checked, and its case matters:
                // InputState looks axes up by ordinal comparison.
                if (!float.TryParse(p[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || float.IsNaN(v) || v < -1f || v > 1f)
                    throw new ScriptFormatException(line, $"axis value '{p[3]}' is not a number in -1..1.");
                return new ScriptCommand(frame, ScriptAction.Axis, line) { Name = p[2], Value = v };
            case "click":
                Need(p, 3, line, "click <ObjectName>");
                // Puts a name containing spaces back together from its words, with single spaces:
                // "10 click Play Again" targets "Play Again".
                return new ScriptCommand(frame, ScriptAction.Click, line) { Name = string.Join(' ', p.Skip(2)) };
            case "touch":
                Need(p, 5, line, "touch down|move|up <x> <y>");
                var phase = p[2].ToLowerInvariant() switch
                {
                    "down" => ScriptAction.TouchDown,
                    "move" => ScriptAction.TouchMove,
                    "up" => ScriptAction.TouchUp,
                    _ => throw new ScriptFormatException(line, $"touch takes down, move or up, not '{p[2]}'."),
                };
                // The float parser also accepts "NaN" and "Infinity", so each coordinate must be
                // finite too.
                if (!float.TryParse(p[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x)
                    || !float.TryParse(p[4], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y))
                    throw new ScriptFormatException(line, $"touch position '{p[3]} {p[4]}' is not two numbers.");
                return new ScriptCommand(frame, phase, line) { Position = new Vector2(x, y) };
            case "quit":
                if (p.Length > 2) throw new ScriptFormatException(line, "too many words; expected '<frame> quit'.");
                return new ScriptCommand(frame, ScriptAction.Quit, line);
            default:
                throw new ScriptFormatException(line, $"unknown command '{p[1]}'.");
        }
    }

    /// <summary>
    /// The count includes the frame number and the verb, so "key down Space" needs 4 words.
    /// </summary>
    private static void Need(string[] p, int count, int line, string usage)
    {
        if (p.Length < count) throw new ScriptFormatException(line, $"expected '<frame> {usage}'.");
        if (p.Length > count && p[1] != "click") throw new ScriptFormatException(line, $"too many words; expected '<frame> {usage}'.");
    }

    /// <summary>A key by script name: the names of <see cref="Key"/>, any case, plus "Return" and "Esc".</summary>
    public static Key ParseKey(string name, int line = 0)
    {
        string n = name.ToLowerInvariant() switch { "return" => "Enter", "esc" => "Escape", _ => name };
        // Enum.TryParse also reads numbers, so without the last test "1" would pass as Key.Up; the
        // digit keys are written "Alpha0" to "Alpha9".
        if (Enum.TryParse<Key>(n, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(n, out _))
            return key;
        throw new ScriptFormatException(line, $"unknown key '{name}'.");
    }
}
