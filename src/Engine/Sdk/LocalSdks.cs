using Lanesplitter.Engine.Hosting;

namespace Lanesplitter.Engine.Sdk;

/// <summary>Wires the built-in advert SDKs into a runtime as its services.</summary>
public static class LocalSdks
{
    /// <summary>
    /// Registers <see cref="IAdsSdk"/>, <see cref="IVideoAdsSdk"/>, the <see cref="AdScreen"/> and the
    /// <see cref="SdkDispatcher"/> unless an advertising SDK is registered already.
    /// </summary>
    public static void Register(Runtime runtime, LocalAdsOptions? options = null)
    {
        if (runtime.GetService<IAdsSdk>() is not null) return;
        options ??= new LocalAdsOptions();
        var dispatcher = new SdkDispatcher(runtime.MainThread, runtime.Options.FrameTimedWorkers ? () => runtime.Clock.UnscaledTime : null);
        var screen = new AdScreen(runtime, options);
        var ads = new LocalAdsSdk(runtime, options, screen, dispatcher);
        runtime.SetService(options);
        runtime.SetService(dispatcher);
        runtime.SetService(screen);
        runtime.SetService<IAdsSdk>(ads);
        runtime.SetService(ads.RewardedCap);
        runtime.SetService<IVideoAdsSdk>(new LocalVideoAdsSdk(ads));
        _ = screen.Posters.Prepare(options.HouseAds.Select(a => a.Poster));
    }
}
