using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Content.Menu;

/// <summary>The menu scene (build index 0): the main flow, or the older flow with --menu classic.</summary>
public static class MenuScene
{
    public const int BuildIndex = 0;
    public const string Name = "Menu";

    public static SceneDefinition Definition { get; } = new(BuildIndex, Name, Build);

    public static bool IsClassic(Scene scene) =>
        scene.Runtime.Options.Values.TryGetValue("menu", out var v) && v == "classic";

    public static void Build(Scene scene)
    {
        if (IsClassic(scene)) ClassicMenuArrangement.Build(scene);
        else MainMenuArrangement.Build(scene);
    }
}
