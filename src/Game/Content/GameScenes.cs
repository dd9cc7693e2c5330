using Lanesplitter.Engine.Hosting;

namespace Lanesplitter.Game.Content;

/// <summary>Every scene the game can load. One line per scene.</summary>
public static class GameScenes
{
    public static void Register(Runtime runtime)
    {
        runtime.RegisterScene(Menu.MenuScene.Definition);
        runtime.RegisterScene(TestTrack.TestTrackScene.Definition);
        runtime.RegisterScene(Ride.RideScene.Definition);
    }
}
