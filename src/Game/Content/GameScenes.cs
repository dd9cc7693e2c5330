using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Content.Demo;

namespace Lanesplitter.Game.Content;

/// <summary>Every scene the game can load (one line per scene).</summary>
public static class GameScenes
{
    public static void Register(Runtime runtime)
    {
        runtime.RegisterScene(Menu.MenuScene.Definition);
        runtime.RegisterScene(TestTrack.TestTrackScene.Definition);
        runtime.RegisterScene(Ride.RideScene.Definition);
        runtime.RegisterScene(Ride.RoadViewScene.Definition);
        runtime.RegisterScene(DemoScene.Definition);
        runtime.RegisterScene(new(UIDemoScene.BuildIndex, UIDemoScene.Name, UIDemoScene.Build));
    }

    /// <summary>The scene a run starts in: the menu when it exists, else the lowest build index.</summary>
    public static string DefaultScene(Runtime runtime)
    {
        var all = runtime.RegisteredScenes.OrderBy(s => s.BuildIndex).ToList();
        return all.FirstOrDefault(s => s.Name == "Menu")?.Name ?? all.First().Name;
    }
}
