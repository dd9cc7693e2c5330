namespace Lanesplitter.Engine.Sdk;

/// <summary>A banner strip. Shown as soon as it has loaded, unless hidden.</summary>
public interface IBannerView
{
    string AdUnitId { get; }
    AdSize Size { get; }
    AdPosition Position { get; }
    bool IsLoaded { get; }

    /// <summary>Loaded, not hidden and not destroyed: on screen.</summary>
    bool IsVisible { get; }

    void Load(AdRequest request);
    void Hide();
    void Show();

    /// <summary>Takes the banner off the screen for good.</summary>
    void Destroy();

    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
}
