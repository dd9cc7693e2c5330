using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Sdk;

/// <summary>The parts interstitial and rewarded adverts share: one load, one showing.</summary>
public abstract class LocalFullScreenAd : IFullScreenAd
{
    private protected readonly LocalAdsSdk sdk;
    private bool loadRequested;
    private bool shown;

    private protected LocalFullScreenAd(LocalAdsSdk sdk, string adUnitId, AdFormat format)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
        Format = format;
    }

    /// <inheritdoc/>
    public string AdUnitId { get; }
    /// <summary>What kind of advert it is.</summary>
    public AdFormat Format { get; }
    /// <summary>True while a load is on its way.</summary>
    public bool Loading { get; private set; }
    private bool loaded;

    /// <inheritdoc/>
    public event Action? Loaded;
    /// <inheritdoc/>
    public event Action<AdError>? FailedToLoad;
    /// <inheritdoc/>
    public event Action? Closed;

    /// <inheritdoc/>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (loadRequested)
        {
            sdk.Runtime.Log.Debug($"Advert '{AdUnitId}' was loaded already; make a new one.");
            return;
        }
        loadRequested = true;
        Loading = true;
        sdk.CountLoad(Format);
        // Loading drops before the event, so a handler already sees the settled state and can call
        // Show from Loaded.
        sdk.Settle(
            () => { Loading = false; loaded = true; Loaded?.Invoke(); },
            e => { Loading = false; FailedToLoad?.Invoke(e); });
    }

    // An interstitial that is not due yet reports no fill, as a paced network does; it stays loaded for later.
    // A rewarded advert past the hour's cap reports no fill the same way.
    /// <inheritdoc/>
    public bool IsLoaded() => loaded && !shown && (Format != AdFormat.Interstitial || sdk.Pacing.IsDue) && (Format != AdFormat.Rewarded || sdk.RewardedCap.IsOpen);

    /// <inheritdoc/>
    public void Show()
    {
        if (!IsLoaded()) return;
        var showing = sdk.Screen.Present(Format, AdUnitId, Seconds, CloseAfter, OnReachedEnd,
            _ => sdk.Dispatcher.Raise(() => Closed?.Invoke()));
        if (showing is null) return;
        shown = true;
        if (Format == AdFormat.Interstitial) sdk.Pacing.Record();
    }

    private protected abstract float Seconds { get; }
    private protected abstract float CloseAfter { get; }
    private protected virtual void OnReachedEnd(AdShowing showing) { }
}
