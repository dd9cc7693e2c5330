namespace Lanesplitter.Engine.Scenes;

/// <summary>Tag names the engine itself knows. Game tags are plain strings.</summary>
public static class Tags
{
    /// <summary>The tag of an object not given one.</summary>
    public const string Untagged = "Untagged";
    /// <summary>The player's bike (and what the garage camera circles).</summary>
    public const string Player = "Player";
    /// <summary>The camera that draws the frame.</summary>
    public const string MainCamera = "MainCamera";
}
