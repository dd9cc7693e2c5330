namespace Lanesplitter.Engine.Sdk;

/// <summary>A banner strip. Shown as soon as it has loaded, unless hidden.</summary>
public interface IBannerView
{
    /// <summary>The advert unit it shows.</summary>
    string AdUnitId { get; }
    /// <summary>Its size.</summary>
    AdSize Size { get; }
    /// <summary>Where it sits.</summary>
    AdPosition Position { get; }
    /// <summary>True once it has an advert to show.</summary>
    bool IsLoaded { get; }

    /// <summary>Loaded, not hidden and not destroyed: on screen.</summary>
    bool IsVisible { get; }

    /// <summary>Asks for an advert; <see cref="Loaded"/> or <see cref="FailedToLoad"/> tells the outcome.</summary>
    void Load(AdRequest request);
    /// <summary>Takes it off the screen (it stays loaded).</summary>
    void Hide();
    /// <summary>Puts it back on the screen.</summary>
    void Show();

    /// <summary>Takes the banner off the screen for good.</summary>
    void Destroy();

    /// <summary>An advert arrived (on the main thread).</summary>
    event Action? Loaded;
    /// <summary>No advert came, and why (on the main thread).</summary>
    event Action<AdError>? FailedToLoad;
}
