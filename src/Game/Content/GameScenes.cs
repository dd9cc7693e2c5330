using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Content.Demo;

namespace Lanesplitter.Game.Content;

/// <summary>Every scene the game can load (one line per scene), and the game's trace source.</summary>
public static class GameScenes
{
    public static void Register(Runtime runtime)
    {
        runtime.RegisterScene(Menu.MenuScene.Definition);
        runtime.RegisterScene(TestTrack.TestTrackScene.Definition);
        runtime.RegisterScene(Ride.RideScene.Definition);
        runtime.RegisterScene(new(UIDemoScene.BuildIndex, UIDemoScene.Name, UIDemoScene.Build));
        runtime.SetService<ITraceSource>(new GameTraceSource(runtime));
    }

    /// <summary>The scene a run starts in: the menu when it exists, else the lowest build index.</summary>
    public static string DefaultScene(Runtime runtime)
    {
        var all = runtime.RegisteredScenes.OrderBy(s => s.BuildIndex).ToList();
        return all.FirstOrDefault(s => s.Name == "Menu")?.Name ?? all.First().Name;
    }
}

/// <summary>Coins from the store; the bike once the ride has one.</summary>
public sealed class GameTraceSource : ITraceSource
{
    private readonly Runtime runtime;

    public GameTraceSource(Runtime runtime) => this.runtime = runtime;

    public int Coins => runtime.Store.GetInt("Coin");

    public TraceBike? Bike => null;
}
