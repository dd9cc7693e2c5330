/*
 * Joins a runtime, one registered scene and a headless host so that tests can step frames by hand.
 * The constructor loads the scene at once, so the build callback has already run when the caller
 * gets the object.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Tests;

/// <summary>A runtime with an in-memory store and one empty scene, stepped at 60 fps.</summary>
internal sealed class TestRuntime : IDisposable
{
    public TestRuntime(Action<Scene>? build = null, int buildIndex = 1, string name = "Ride")
    {
        Runtime = new Runtime();
        Runtime.RegisterScene(new SceneDefinition(buildIndex, name, s => build?.Invoke(s)));
        Host = new HeadlessHost(Runtime);
        Runtime.LoadSceneNow(buildIndex);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Runtime.CurrentScene;

    public void Frames(int n) => Host.Run(n);

    public void Dispose() => Runtime.Dispose();
}
