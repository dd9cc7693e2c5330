namespace Lanesplitter.Engine.Scenes;

/// <summary>Tag names the engine itself knows. Game tags are plain strings.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";
}
