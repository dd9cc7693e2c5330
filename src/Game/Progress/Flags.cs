using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Game.Progress;

/// <summary>String flags: set only when the text is exactly "yes" or "true" (case matters).</summary>
public static class Flags
{
    /// <summary>What the environment and traffic-mode unlocks write.</summary>
    public const string Yes = "yes";

    /// <summary>What the older menu's bike purchases write.</summary>
    public const string True = "true";

    /// <summary>True for exactly "yes" or "true"; "Yes", "TRUE", "1" and "" are not set.</summary>
    public static bool IsSet(string? value) => value is Yes or True;

    /// <summary>True when the string under <paramref name="key"/> is a set flag.</summary>
    public static bool IsSet(ISettingsStore store, string key) => IsSet(store.GetString(key));
}
