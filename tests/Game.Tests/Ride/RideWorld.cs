using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Tests.Ride;

/// <summary>
/// The real ride scene, headless, at a fixed frame time (one physics step a frame at the default
/// 0.02 s; some frames without a step above 50 Hz, two on some below); an empty menu scene at 0.
/// </summary>
internal sealed class RideWorld : IDisposable
{
    public RideWorld(Action<ISettingsStore>? saved = null, bool offline = false, int seed = 3, float frameTime = 0.02f, int? quality = null)
    {
        Runtime = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = seed, Offline = offline });
        if (quality is int q) Runtime.Quality.SetLevel(q);
        PhysicsWorld.Install(Runtime);
        if (!offline) Runtime.Reachability.Override = true;
        saved?.Invoke(Runtime.Store);
        Runtime.RegisterScene(new SceneDefinition(0, "Menu", _ => { }));
        Runtime.RegisterScene(RideScene.Definition);
        Runtime.LoadSceneNow(RideScene.BuildIndex);
        Host = new HeadlessHost(Runtime, frameTime);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Runtime.CurrentScene;
    public BikeControl? Bike => Scene.FindBehaviour<BikeControl>();
    public GameController? Control => GameController.instance;

    public void Seconds(float s) => Host.Run(Frames(s));

    /// <summary>Frames in <paramref name="s"/> seconds at this world's frame time.</summary>
    public int Frames(float s) => (int)MathF.Round(s / Host.FrameTime);

    /// <summary>The frame times ride tests run at: 50 Hz (one step a frame), 30, 60 and 144 Hz.</summary>
    public static TheoryData<float> FrameTimes => new() { 0.02f, 1f / 30f, 1f / 60f, 1f / 144f };

    public void Dispose()
    {
        // Destroying the scene clears the class-wide instances its behaviours registered, so the
        // next test's scene is not steered by this ride's controller or bike.
        foreach (var root in Runtime.CurrentScene.Roots.ToArray()) Runtime.CurrentScene.Destroy(root);
        Runtime.Dispose();
    }
}
