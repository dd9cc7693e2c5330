using System.Globalization;
using Lanesplitter.Engine.Platform;

namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// A named value some part of the game, the window or a tool reads (from `--set`, the environment
/// or the config file), with what a valid value looks like: <see cref="Expect"/> says it in words,
/// <see cref="Valid"/> tests it (null: any text).
/// </summary>
public sealed record SettingKey(string Name, string? Expect = null, Func<string, bool>? Valid = null)
{
    /// <summary>Any text (an address, an identifier, a path).</summary>
    public static SettingKey Text(string name) => new(name);

    /// <summary>A whole number of at least <paramref name="min"/>.</summary>
    public static SettingKey Whole(string name, int min = 0) =>
        new(name, $"a whole number of {min} or more", v => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min);

    /// <summary>A finite number (a dot for the decimals).</summary>
    public static SettingKey Number(string name) =>
        new(name, "a number", v => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d));

    /// <summary>One of <paramref name="words"/>.</summary>
    public static SettingKey OneOf(string name, params string[] words) =>
        new(name, string.Join(" or ", words), v => words.Contains(v, StringComparer.Ordinal));

    /// <summary>
    /// Says once, in the log, for each `--set` value in <paramref name="given"/> that nothing of
    /// <paramref name="known"/> reads (a name mistyped), or whose value its reader cannot use (it
    /// then keeps its default). Values are never repeated: a setting may be a password.
    /// </summary>
    public static void Warn(IReadOnlyDictionary<string, string> given, IEnumerable<SettingKey> known, Logger log)
    {
        ArgumentNullException.ThrowIfNull(given);
        ArgumentNullException.ThrowIfNull(log);
        var byName = new Dictionary<string, SettingKey>(StringComparer.OrdinalIgnoreCase);
        foreach (var k in known) byName.TryAdd(k.Name, k);
        foreach (var (name, value) in given.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            // The name is quoted as typed, which may hold a line break or a terminal escape.
            string shown = new(name.Select(c => char.IsControl(c) ? '?' : c).ToArray());
            if (!byName.TryGetValue(name, out var key))
                log.Debug($"--set {shown}: no such setting; it is ignored.");
            else if (key.Valid is { } valid && !valid(value))
                log.Debug($"--set {shown}: takes {key.Expect}; the value given is not one, so the default is kept.");
        }
    }
}
