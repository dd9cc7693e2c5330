using System.Net;
using System.Net.Sockets;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Game.Menus;
using Lanesplitter.Game.Services;

namespace Lanesplitter.Game.Tests.Services;

/// <summary>
/// A menu scene (0) holding the advertising manager and the main menu's two notices, and a ride
/// scene (1) with a scoreboard's lower section and congratulation panel, on local SDKs that
/// answer at once unless a test says otherwise.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public AdsFixture(bool offline = false, string? probe = null, Action<LocalAdsOptions>? configure = null, bool withMenu = true,
        Dictionary<string, string>? settings = null, Action<Runtime>? beforeLoad = null, TimeProvider? wallClock = null)
    {
        var options = new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 3, WallClock = wallClock ?? TimeProvider.System };
        if (probe is not null) options.Values[AdsSettings.ProbeAddress] = probe;
        foreach (var (k, v) in settings ?? []) options.Values[k] = v;
        Runtime = new Runtime(options);
        Online = !offline;
        Options = LocalAdsOptions.Immediate();
        Options.InterstitialSeconds = 0.25f;
        Options.RewardedSeconds = 0.25f;
        Options.Placements = [new("video", 0.25f, 0.1f), new("rewardedVideo", 0.25f, 0f)];
        Options.IsOnline = () => Runtime.Reachability.IsReachable;
        configure?.Invoke(Options);
        LocalSdks.Register(Runtime, Options);
        Runtime.RegisterScene(new SceneDefinition(0, "Menu", scene =>
        {
            scene.Instantiate(AdsContent.Manager, default, System.Numerics.Quaternion.Identity);
            if (!withMenu) return;
            var menu = scene.CreateObject("MenuManager").AddBehaviour<NewCanvasManager>();
            menu.Congratulation = Hidden(scene, "Congratulation");
            menu.AdsnotAvailable = Hidden(scene, "AdsnotAvailable");
        }));
        Runtime.RegisterScene(new SceneDefinition(1, "Ride", scene =>
        {
            var board = scene.CreateObject("GameOverPanel");
            scene.CreateObject("ScoreBoardBottom", board);
            Hidden(scene, "Congratulation", board);
        }));
        Host = new HeadlessHost(Runtime);
        beforeLoad?.Invoke(Runtime);
        Runtime.LoadSceneNow(0);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public LocalAdsOptions Options { get; }
    public Scene Scene => Runtime.CurrentScene;
    public LocalAdsSdk Ads => (LocalAdsSdk)Runtime.GetService<IAdsSdk>()!;
    public LocalVideoAdsSdk Video => (LocalVideoAdsSdk)Runtime.GetService<IVideoAdsSdk>()!;
    public AdScreen Screen => Runtime.GetService<AdScreen>()!;
    public AdsManager Manager => AdsManager.instance!;
    public int Coins => Runtime.Store.GetInt("Coin");

    /// <summary>What reachability reports, whatever this machine's network is doing.</summary>
    public bool Online
    {
        get => Runtime.Reachability.IsReachable;
        set => Runtime.Reachability.Override = value;
    }

    public SceneObject Object(string name) => Scene.FindIncludingInactive(name) ?? throw new InvalidOperationException(name);

    /// <summary>
    /// How long a frame waits for the SDK workers at most: they are due within a second, but the
    /// tests run in parallel on a shared thread pool, which a loaded machine starves for a while.
    /// </summary>
    public static readonly TimeSpan SdkWait = TimeSpan.FromSeconds(30);

    /// <summary>Runs frames, letting the SDK workers hand over before each.</summary>
    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Assert.True(Runtime.GetService<SdkDispatcher>()!.WaitDue(SdkWait));
            Host.Run(1);
        }
    }

    /// <summary>Watches the card on screen to its end, then closes it.</summary>
    public void WatchAndClose()
    {
        var card = Screen.Current ?? throw new InvalidOperationException("No advert on screen.");
        while (!card.Completed) Frames();
        Assert.True(Screen.CloseCurrent());
        Frames(2);
    }

    public static int RefusedPort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private static SceneObject Hidden(Scene scene, string name, SceneObject? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        o.SetActive(false);
        return o;
    }

    public void Dispose() => Runtime.Dispose();
}
