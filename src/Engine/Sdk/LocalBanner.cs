using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Sdk;

/// <summary>A banner strip along an edge of the window, on screen from its load until destroyed.</summary>
public sealed class LocalBanner : IBannerView
{
    private readonly LocalAdsSdk sdk;
    private bool loadRequested;
    private bool hidden;
    private SceneObject? strip;

    internal LocalBanner(LocalAdsSdk sdk, string adUnitId, AdSize size, AdPosition position)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    /// <inheritdoc/>
    public string AdUnitId { get; }
    /// <inheritdoc/>
    public AdSize Size { get; }
    /// <inheritdoc/>
    public AdPosition Position { get; }
    /// <inheritdoc/>
    public bool IsLoaded { get; private set; }
    /// <summary>True once <see cref="Destroy"/> ran.</summary>
    public bool IsDestroyed { get; private set; }
    /// <summary>True while it is loaded, shown and not destroyed.</summary>
    public bool IsVisible => IsLoaded && !hidden && !IsDestroyed;

    /// <inheritdoc/>
    public event Action? Loaded;
    /// <inheritdoc/>
    public event Action<AdError>? FailedToLoad;

    /// <inheritdoc/>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // The flag is never reset, so after a failed load a new banner is needed.
        if (loadRequested || IsDestroyed) return;
        loadRequested = true;
        sdk.CountLoad(null);
        sdk.Settle(
            () =>
            {
                // Destroy may run during the load delay; a late success must not place a strip on
                // a dead banner.
                if (IsDestroyed) return;
                IsLoaded = true;
                strip = sdk.Screen.PlaceBanner(this);
                Loaded?.Invoke();
            },
            e => FailedToLoad?.Invoke(e));
    }

    /// <inheritdoc/>
    public void Hide() => hidden = true;

    /// <inheritdoc/>
    public void Show() => hidden = false;

    /// <inheritdoc/>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        sdk.Screen.RemoveBanner(this, strip);
        strip = null;
    }

    /// <summary>The strip's object went away with its scene; the banner is gone with it.</summary>
    internal void StripLost()
    {
        // Cleared first so that RemoveBanner gets null, not an object already gone.
        strip = null;
        Destroy();
    }
}
