namespace Lanesplitter.Engine.Sdk;

/// <summary>An advert that covers the whole screen while it is shown.</summary>
public interface IFullScreenAd
{
    string AdUnitId { get; }

    /// <summary>Starts loading; the outcome arrives later as <see cref="Loaded"/> or <see cref="FailedToLoad"/>.</summary>
    void Load(AdRequest request);

    bool IsLoaded();

    /// <summary>Shows the loaded advert; does nothing when it is not loaded or was shown already.</summary>
    void Show();

    event Action? Loaded;

    event Action<AdError>? FailedToLoad;

    /// <summary>The player closed the advert.</summary>
    event Action? Closed;
}
