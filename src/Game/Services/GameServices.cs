using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Engine.Web;
using Lanesplitter.Game.Bike;

namespace Lanesplitter.Game.Services;

/// <summary>
/// The composition root of the game's services: the one place that makes the web client, the
/// advert SDKs, the push service, the promotion state and the trace source, and hangs them on the
/// runtime, which disposes them with itself. <see cref="Content.GameBoot"/> calls
/// <see cref="Install"/> at start-up; a runtime made without the boot (a test's) gets the web
/// client and the advert SDKs from the same code on first use, and nothing else.
/// </summary>
public static class GameServices
{
    public static void Install(Runtime runtime)
    {
        // Folders and files an older version left readable by everyone become the player's alone.
        runtime.DataFolder.TightenOwnFiles(FileLoader.PictureFolderName);
        Web(runtime);
        Ads(runtime);
        if (runtime.GetService<IPushSdk>() is null) runtime.SetService<IPushSdk>(new LocalPushSdk(runtime.DataFolder, runtime.Log));
        GernalFuntions.For(runtime);
        BikeTrace.Install(runtime);
    }

    /// <summary>The runtime's one web client (the runtime owns it).</summary>
    public static WebClient Web(Runtime runtime)
    {
        if (runtime.GetService<WebClient>() is null)
            runtime.SetService(new WebClient(runtime.MainThread) { Offline = () => runtime.Reachability.ForcedOffline });
        return runtime.GetService<WebClient>()!;
    }

    /// <summary>The built-in advert SDKs, unless the runtime has an advertising SDK already.</summary>
    public static void Ads(Runtime runtime)
    {
        if (runtime.GetService<IAdsSdk>() is null) LocalSdks.Register(runtime, AdsServices.LocalOptions(runtime));
    }
}
