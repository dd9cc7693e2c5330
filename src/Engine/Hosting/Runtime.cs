using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Engine.Timing;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Engine.Hosting;

/// <summary>
/// Everything one running game owns: the clock, input, log, store, platform services, the scene
/// registry and the current scene. Instance based, so tests can run several side by side.
/// </summary>
public sealed class Runtime : IDisposable
{
    private readonly Dictionary<int, SceneDefinition> scenesByIndex = new();
    private readonly Dictionary<Type, object> services = new();
    private SceneDefinition? pendingLoad;
    private static readonly AsyncLocal<Runtime?> current = new();

    /// <summary>A runtime with <paramref name="options"/> (defaults when null) over <paramref name="store"/> (null: the data folder's store, or one in memory).</summary>
    public Runtime(RuntimeOptions? options = null, ISettingsStore? store = null)
    {
        MakeCurrent();
        Options = options ?? new RuntimeOptions { InMemory = true, LogToConsole = false };
        if (Options.DataDir is null && Options.InMemory) temporaryData = DataFolder.NewTemporary();
        DataFolder = new DataFolder(Options.DataDir ?? temporaryData);
        Log = new Logger(Options.InMemory ? null : DataFolder.PathFor("lanesplitter.log"), Options.LogToConsole, Options.Verbose);
        Store = store ?? (Options.InMemory ? new MemorySettingsStore() : SettingsStoreFactory.Open(DataFolder, Log));
        // In-memory runs (unit tests) ignore the environment so a developer's variables cannot leak in.
        Settings = new AppSettings(DataFolder.PathFor(AppSettings.FileName), Options.Values,
            Options.InMemory ? null : Environment.GetEnvironmentVariable, Log);
        Reachability = new Reachability(Options.Offline);
        Urls = new UrlOpener(Log);
        // Unit tests must never start a browser: they read Urls.Opened instead.
        if (Options.InMemory) Urls.Launcher = _ => true;
        Random = new RandomSource(Options.Seed);
        Quality = new QualitySettings();
        Sequences = new SequenceScheduler(this);
        CurrentScene = new Scene(this, -1, "Empty");
        UI = new UISystem(this);
        Audio = new Mixer(this);
        Cover = new SceneCover(this);
    }

    /// <summary>
    /// The runtime whose frames this flow of control runs: set when a runtime is made, at the start
    /// of each frame and when a scene is built, and carried into tasks started from there. The
    /// class-wide <c>instance</c> properties read their value from it.
    /// </summary>
    public static Runtime? Current => current.Value;

    /// <summary>Makes this the runtime of the calling flow of control.</summary>
    public void MakeCurrent()
    {
        if (current.Value != this) current.Value = this;
    }

    /// <summary>The values behind the class-wide properties, one set per runtime.</summary>
    public RuntimeSlots Slots { get; } = new();

    /// <summary>What the runtime was made with.</summary>
    public RuntimeOptions Options { get; }
    /// <summary>Game time and frame count.</summary>
    public GameClock Clock { get; } = new();
    /// <summary>This frame's keys, axes, pointer and touches.</summary>
    public InputState Input { get; } = new();

    /// <summary>Input sources run each frame after the backend and the script, before the UI pass (an autopilot).</summary>
    public List<Action<Runtime>> InputFeeds { get; } = new();
    /// <summary>The run's log.</summary>
    public Logger Log { get; }

    /// <summary>Real time, not game time: <see cref="RuntimeOptions.WallClock"/>.</summary>
    public TimeProvider WallClock => Options.WallClock;
    /// <summary>The player's saved values.</summary>
    public ISettingsStore Store { get; }
    /// <summary>Where the store, log, caches and screenshots live.</summary>
    public DataFolder DataFolder { get; }
    /// <summary>The run's random source (seeded by --seed).</summary>
    public RandomSource Random { get; }
    /// <summary>The graphics quality level.</summary>
    public QualitySettings Quality { get; }

    /// <summary>Addresses, credentials and identifiers of this installation; unset is null.</summary>
    public AppSettings Settings { get; }

    /// <summary>Whether the internet may be reached; --offline forces it off.</summary>
    public Reachability Reachability { get; }

    /// <summary>Opens http and https pages in the browser.</summary>
    public UrlOpener Urls { get; }

    /// <summary>The application identifier (setting "AppId", default com.lanesplitter.game).</summary>
    public string AppId => Settings.AppId;

    /// <summary>The timed sequences running.</summary>
    public SequenceScheduler Sequences { get; }

    /// <summary>Pointer routing, focus, clicks by name and the canvases' drawing order.</summary>
    public UISystem UI { get; }

    /// <summary>What plays: the sound sources' voices and one-shots.</summary>
    public Mixer Audio { get; }

    /// <summary>Hand-off from worker threads to the main thread.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Makes each scene's physics world; set by whoever wires physics in.</summary>
    public Func<Scene, IScenePhysics>? PhysicsFactory { get; set; }

    /// <summary>The scene loaded now.</summary>
    public Scene CurrentScene { get; private set; }

    /// <summary>Set by anything that wants the loop to stop after this frame (quit).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the run to end after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Makes a scene loadable by its name and build index.</summary>
    public void RegisterScene(SceneDefinition definition) => scenesByIndex[definition.BuildIndex] = definition;

    /// <summary>Every scene that can be loaded.</summary>
    public IReadOnlyCollection<SceneDefinition> RegisteredScenes => scenesByIndex.Values;

    /// <summary>The loading cover scene loads go behind while a window draws.</summary>
    public SceneCover Cover { get; }

    /// <summary>Asks for a scene load; it takes effect between frames (behind the <see cref="Cover"/> when a window draws).</summary>
    public void LoadScene(int buildIndex)
    {
        if (!scenesByIndex.TryGetValue(buildIndex, out var def))
        {
            Log.Error($"No scene with build index {buildIndex}.");
            return;
        }
        pendingLoad = def;
    }

    /// <summary>Loads the scene named <paramref name="name"/> at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        var def = scenesByIndex.Values.FirstOrDefault(d => d.Name == name);
        if (def is null)
        {
            Log.Error($"No scene named '{name}'.");
            return;
        }
        pendingLoad = def;
    }

    /// <summary>Loads a scene right away (outside the frame loop: start-up and tests).</summary>
    public Scene LoadSceneNow(int buildIndex)
    {
        LoadScene(buildIndex);
        ApplyPendingLoad();
        return CurrentScene;
    }

    /// <summary>Loads the scene named <paramref name="name"/> now and returns it (start-up and tests).</summary>
    public Scene LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplyPendingLoad();
        return CurrentScene;
    }

    /// <param name="covered">False loads at once, without the cover (start-up, tests).</param>
    internal bool ApplyPendingLoad(bool covered = false)
    {
        if (pendingLoad is null) return false;
        if (covered && Cover.Defer()) return false;
        var def = pendingLoad;
        pendingLoad = null;
        MakeCurrent();
        var survivors = CurrentScene.DiscardAllExceptSurvivors();
        var scene = new Scene(this, def.BuildIndex, def.Name);
        CurrentScene = scene;
        Clock.SceneLoaded();
        foreach (var s in survivors) scene.AdoptSurvivor(s);
        scene.Build(() => def.Build(scene));
        if (covered) Cover.Loaded();
        SceneLoaded?.Invoke(scene);
        return true;
    }

    /// <summary>Raised after a scene has been built (main thread).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>A registered service (SDKs, web client, reachability), or null.</summary>
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// Registers a service the runtime then owns: a disposable one is disposed with the runtime,
    /// after the scene, in the reverse order of registration, once even when registered under several types.
    /// </summary>
    public void SetService<T>(T service) where T : class
    {
        services[typeof(T)] = service;
        if (service is IDisposable d && !owned.Contains(d)) owned.Add(d);
    }

    private readonly List<IDisposable> owned = new();

    /// <summary>True once <see cref="Dispose"/> ran.</summary>
    public bool IsDisposed { get; private set; }

    private readonly List<string> hookFailures = new();

    /// <summary>
    /// Logs a hook, timed sequence or button action that threw; the frame goes on. An in-memory
    /// run (tests, the bench) also keeps it, and <see cref="Dispose"/> then throws naming it, so
    /// a test whose behaviour threw fails even when it asserts nothing.
    /// </summary>
    public void ReportHookFailure(string message)
    {
        Log.Error(message);
        if (Options.InMemory) lock (hookFailures) hookFailures.Add(message);
    }

    /// <summary>The hook failures kept so far, handed to a test that expects them (they no longer fail Dispose).</summary>
    public IReadOnlyList<string> TakeHookFailures()
    {
        lock (hookFailures)
        {
            var taken = hookFailures.ToList();
            hookFailures.Clear();
            return taken;
        }
    }

    /// <summary>Ends the run: the scene, then the services in reverse order; throws when a hook failed in an in-memory run.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (current.Value == this) current.Value = null;
        CurrentScene.Physics?.Dispose();
        for (int i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
        owned.Clear();
        (Store as IDisposable)?.Dispose();
        Log.Dispose();
        if (temporaryData is not null) DataFolder.DeleteTemporary(temporaryData);
        var failures = TakeHookFailures();
        if (failures.Count > 0) throw new HookFailureException(failures);
    }

    private readonly string? temporaryData;
}
