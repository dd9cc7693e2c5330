using System.Text;

namespace Lanesplitter.Engine.Platform;

/// <summary>
/// Named settings of this installation: service addresses, credentials, advert identifiers, the
/// application identifier. Looked up, later sources winning, in the config file
/// "lanesplitter.conf" of the data folder (name = value lines, '#' comments), then environment
/// variables LANESPLITTER_&lt;NAME&gt; (the name upper-cased, other than letters and digits as
/// '_'), then the command line's named values. Names are case-insensitive. Unset or empty is
/// null: a feature whose address is null makes no request. Values are never logged.
/// </summary>
public sealed class AppSettings
{
    /// <summary>The config file's name in the data folder.</summary>
    public const string FileName = "lanesplitter.conf";
    /// <summary>What every setting's environment variable starts with.</summary>
    public const string EnvironmentPrefix = "LANESPLITTER_";

    /// <summary>The application identifier's setting name, and its value when unset.</summary>
    public const string AppIdName = "AppId";
    /// <summary>The application identifier when no setting gives one.</summary>
    public const string DefaultAppId = "com.lanesplitter.game";

    private readonly Dictionary<string, string> file = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> overrides = new(StringComparer.OrdinalIgnoreCase);
    private readonly IReadOnlyDictionary<string, string>? commandLine;
    private readonly Func<string, string?>? environment;

    /// <param name="configFile">The config file; null or missing: none.</param>
    /// <param name="commandLine">Named values from the command line.</param>
    /// <param name="environment">Reads an environment variable; null: the environment is not consulted.</param>
    /// <param name="log">Where problems with the file are reported.</param>
    public AppSettings(string? configFile = null, IReadOnlyDictionary<string, string>? commandLine = null,
        Func<string, string?>? environment = null, Logger? log = null)
    {
        this.commandLine = commandLine is null ? null : new Dictionary<string, string>(commandLine, StringComparer.OrdinalIgnoreCase);
        this.environment = environment;
        if (configFile is not null) ReadFile(configFile, log);
    }

    /// <summary>The value of <paramref name="name"/>, or null when no source sets it.</summary>
    public string? Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (overrides.TryGetValue(name, out string? set)) return NullIfEmpty(set);
        if (commandLine is not null && commandLine.TryGetValue(name, out string? arg) && !string.IsNullOrEmpty(arg)) return arg;
        if (environment?.Invoke(EnvironmentName(name)) is { Length: > 0 } env) return env;
        return file.TryGetValue(name, out string? value) ? NullIfEmpty(value) : null;
    }

    /// <summary>Sets a value above every source for this run (tests, start-up code). Null unsets it.</summary>
    public void Set(string name, string? value) => overrides[name] = value ?? "";

    /// <summary>The application identifier: the "AppId" setting, else <see cref="DefaultAppId"/>.</summary>
    public string AppId => Get(AppIdName) ?? DefaultAppId;

    /// <summary>"links.rateUs" → "LANESPLITTER_LINKS_RATEUS".</summary>
    public static string EnvironmentName(string name)
    {
        var sb = new StringBuilder(EnvironmentPrefix, EnvironmentPrefix.Length + name.Length);
        foreach (char c in name) sb.Append(char.IsAsciiLetterOrDigit(c) ? char.ToUpperInvariant(c) : '_');
        return sb.ToString();
    }

    private void ReadFile(string path, Logger? log)
    {
        string[] lines;
        try
        {
            if (!File.Exists(path)) return;
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Could not read the settings file {path}: {e.Message}");
            return;
        }
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0)
            {
                log?.Error($"{path}:{i + 1}: expected name = value; line ignored.");
                continue;
            }
            file[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
        log?.Debug($"Read {file.Count} settings from {path}.");
    }

    private static string? NullIfEmpty(string value) => value.Length == 0 ? null : value;
}
