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
/// &lt;frame&gt; pad axis &lt;PadAxis&gt; &lt;value&gt;
/// &lt;frame&gt; pad button &lt;PadButton&gt; down|up
/// &lt;frame&gt; quit
/// </code>
/// Key names are those of <see cref="Key"/>, axis names those of <see cref="InputState.AxisNames"/>
/// (both case-insensitive). Commands run in file order within a frame. A file is at most
/// <see cref="MaxLength"/> characters and a line at most <see cref="MaxLineLength"/>.
/// </summary>
public sealed class Script
{
    private Script(List<ScriptCommand> commands) => Commands = commands;

    /// <summary>Commands sorted by frame, file order kept within a frame.</summary>
    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>Largest script read, in characters: far beyond any hand-written or generated run.</summary>
    public const int MaxLength = 4 << 20;

    /// <summary>Longest line, in characters, comment included.</summary>
    public const int MaxLineLength = 512;

    /// <summary>Reads and parses a script file, reading at most <see cref="MaxLength"/> characters.</summary>
    public static Script Load(string path)
    {
        // Never read the whole file blindly: a device or an endless pipe named as the script must
        // end in one line, not in running out of memory.
        using var reader = new StreamReader(path, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var text = new System.Text.StringBuilder();
        var chunk = new char[64 * 1024];
        int lineLength = 0, n;
        while ((n = reader.Read(chunk, 0, chunk.Length)) > 0)
        {
            text.Append(chunk, 0, n);
            for (int i = 0; i < n; i++) lineLength = chunk[i] == '\n' ? 0 : chunk[i] == '\r' ? lineLength : lineLength + 1;
            // A line already too long is reported as the parse would (a stream of zeros has no line breaks).
            if (lineLength > MaxLineLength) break;
            if (text.Length > MaxLength) throw new ScriptFormatException(0, $"larger than {MaxLength >> 20} MiB.");
        }
        return Parse(text.ToString());
    }

    /// <summary>Parses script text; a bad line throws <see cref="ScriptFormatException"/> naming it.</summary>
    public static Script Parse(string text)
    {
        var list = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string line = lines[i];
            if (line.Length > MaxLineLength)
                throw new ScriptFormatException(lineNo, $"longer than {MaxLineLength} characters.");
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            list.Add(ParseLine(parts, lineNo));
        }
        // Stable: OrderBy keeps file order for equal frames.
        return new Script(list.OrderBy(c => c.Frame).ToList());
    }

    private static ScriptCommand ParseLine(string[] p, int line)
    {
        if (!int.TryParse(p[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 0)
            throw new ScriptFormatException(line, $"{Quote(p[0])} is not a frame number (0 or more).");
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
                    _ => throw new ScriptFormatException(line, $"key takes 'down' or 'up', not {Quote(p[2])}."),
                };
                return new ScriptCommand(frame, action, line) { Key = ParseKey(p[3], line) };
            case "axis":
                Need(p, 4, line, "axis <Axis> <value>|release");
                string axis = ParseAxis(p[2], line);
                if (p[3].Equals("release", StringComparison.OrdinalIgnoreCase))
                    return new ScriptCommand(frame, ScriptAction.AxisRelease, line) { Name = axis };
                if (!float.TryParse(p[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || float.IsNaN(v) || v < -1f || v > 1f)
                    throw new ScriptFormatException(line, $"axis value {Quote(p[3])} is not a number in -1..1.");
                return new ScriptCommand(frame, ScriptAction.Axis, line) { Name = axis, Value = v };
            case "click":
                Need(p, 3, line, "click <ObjectName>");
                return new ScriptCommand(frame, ScriptAction.Click, line) { Name = string.Join(' ', p.Skip(2)) };
            case "touch":
                Need(p, 5, line, "touch down|move|up <x> <y>");
                var phase = p[2].ToLowerInvariant() switch
                {
                    "down" => ScriptAction.TouchDown,
                    "move" => ScriptAction.TouchMove,
                    "up" => ScriptAction.TouchUp,
                    _ => throw new ScriptFormatException(line, $"touch takes down, move or up, not {Quote(p[2])}."),
                };
                if (!float.TryParse(p[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x)
                    || !float.TryParse(p[4], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y))
                    throw new ScriptFormatException(line, $"touch position {Quote(p[3] + " " + p[4])} is not two numbers.");
                return new ScriptCommand(frame, phase, line) { Position = new Vector2(x, y) };
            case "pad":
                return ParsePad(p, frame, line);
            case "quit":
                if (p.Length > 2) throw new ScriptFormatException(line, "too many words; expected '<frame> quit'.");
                return new ScriptCommand(frame, ScriptAction.Quit, line);
            default:
                throw new ScriptFormatException(line, $"unknown command {Quote(p[1])}.");
        }
    }

    /// <summary>A gamepad line: an axis held at a value (sticks −1..1, triggers 0..1), or a button down or up.</summary>
    private static ScriptCommand ParsePad(string[] p, int frame, int line)
    {
        string what = p.Length > 2 ? p[2].ToLowerInvariant() : "";
        if (what == "axis")
        {
            Need(p, 5, line, "pad axis <PadAxis> <value>");
            var axis = ParseName<PadAxis>(p[3], "pad axis", line);
            bool trigger = axis is PadAxis.LeftTrigger or PadAxis.RightTrigger;
            float lo = trigger ? 0f : -1f;
            if (!float.TryParse(p[4], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || float.IsNaN(v) || v < lo || v > 1f)
                throw new ScriptFormatException(line, $"pad axis value {Quote(p[4])} is not a number in {(trigger ? "0" : "-1")}..1.");
            return new ScriptCommand(frame, ScriptAction.PadAxis, line) { PadAxis = axis, Value = v };
        }
        if (what == "button")
        {
            Need(p, 5, line, "pad button <PadButton> down|up");
            var button = ParseName<PadButton>(p[3], "pad button", line);
            var action = p[4].ToLowerInvariant() switch
            {
                "down" => ScriptAction.PadButtonDown,
                "up" => ScriptAction.PadButtonUp,
                _ => throw new ScriptFormatException(line, $"pad button takes 'down' or 'up', not {Quote(p[4])}."),
            };
            return new ScriptCommand(frame, action, line) { Button = button };
        }
        throw new ScriptFormatException(line, $"pad takes 'axis' or 'button', not {Quote(what)}; expected '<frame> pad axis <PadAxis> <value>' or '<frame> pad button <PadButton> down|up'.");
    }

    /// <summary>A name of <typeparamref name="T"/>, any case; an unknown one names the known ones.</summary>
    private static T ParseName<T>(string name, string what, int line) where T : struct, Enum
    {
        foreach (var v in Enum.GetValues<T>())
            if (v.ToString().Equals(name, StringComparison.OrdinalIgnoreCase)) return v;
        throw new ScriptFormatException(line, $"unknown {what} {Quote(name)}; known: {string.Join(", ", Enum.GetNames<T>())}.");
    }

    private static void Need(string[] p, int count, int line, string usage)
    {
        if (p.Length < count) throw new ScriptFormatException(line, $"expected '<frame> {usage}'.");
        if (p.Length > count && !p[1].Equals("click", StringComparison.OrdinalIgnoreCase)) throw new ScriptFormatException(line, $"too many words; expected '<frame> {usage}'.");
    }

    /// <summary>An axis by script name, any case, as the input names it.</summary>
    private static string ParseAxis(string name, int line) =>
        InputState.AxisNames.FirstOrDefault(a => a.Equals(name, StringComparison.OrdinalIgnoreCase))
        ?? throw new ScriptFormatException(line, $"unknown axis {Quote(name)}; axes: {string.Join(", ", InputState.AxisNames)}.");

    /// <summary>A word of the file as an error shows it: quoted, short, and without control characters.</summary>
    internal static string Quote(string word)
    {
        const int max = 40;
        var chars = word.Take(max).Select(c => char.IsControl(c) ? '?' : c).ToArray();
        return $"'{new string(chars)}{(word.Length > max ? "…" : "")}'";
    }

    /// <summary>A key by script name: the names of <see cref="Key"/>, any case, plus "Return" and "Esc".</summary>
    public static Key ParseKey(string name, int line = 0)
    {
        string n = name.ToLowerInvariant() switch { "return" => "Enter", "esc" => "Escape", _ => name };
        if (Enum.TryParse<Key>(n, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(n, out _))
            return key;
        throw new ScriptFormatException(line, $"unknown key {Quote(name)}.");
    }
}
