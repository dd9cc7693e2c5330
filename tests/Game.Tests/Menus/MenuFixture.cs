using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Game.Tests.Menus;

/// <summary>A runtime with one hand-built scene at index 0 and an empty ride scene at index 1.</summary>
internal sealed class MenuFixture : IDisposable
{
    public MenuFixture(Action<Scene> build, ISettingsStore? store = null, RuntimeOptions? options = null, Action<Runtime>? configure = null)
    {
        Runtime = new Runtime(options ?? new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 7 }, store);
        configure?.Invoke(Runtime);
        // Online unless the run says offline, whatever this machine's network.
        if (!Runtime.Options.Offline) Runtime.Reachability.Override = true;
        Runtime.RegisterScene(new SceneDefinition(0, "Menu", build));
        Runtime.RegisterScene(new SceneDefinition(1, "Ride", _ => { }));
        Runtime.LoadSceneNow(0);
        Host = new HeadlessHost(Runtime);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public ISettingsStore Store => Runtime.Store;
    public Scene Scene => Runtime.CurrentScene;

    public void Frame(int n = 1) => Host.Run(n);

    public void Dispose()
    {
        // Destroying the scene clears the class-wide instances its behaviours registered.
        foreach (var root in Runtime.CurrentScene.Roots.ToArray()) Runtime.CurrentScene.Destroy(root);
        Runtime.Dispose();
    }
}
