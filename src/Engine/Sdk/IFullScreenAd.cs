namespace Lanesplitter.Engine.Sdk;

/// <summary>An advert that covers the whole screen while it is shown.</summary>
public interface IFullScreenAd
{
    /// <summary>The advert unit it shows.</summary>
    string AdUnitId { get; }

    /// <summary>Starts loading; the outcome arrives later as <see cref="Loaded"/> or <see cref="FailedToLoad"/>.</summary>
    void Load(AdRequest request);

    /// <summary>True when it can be shown now.</summary>
    bool IsLoaded();

    /// <summary>Shows the loaded advert; does nothing when it is not loaded or was shown already.</summary>
    void Show();

    /// <summary>An advert arrived (on the main thread).</summary>
    event Action? Loaded;

    /// <summary>No advert came, and why (on the main thread).</summary>
    event Action<AdError>? FailedToLoad;

    /// <summary>The player closed the advert.</summary>
    event Action? Closed;
}
