namespace Lanesplitter.Engine.Sdk;

/// <summary>
/// The video-advert SDK: named placements that are ready or not, shown with or without a result
/// callback. Callbacks run on the main thread, once per showing.
/// </summary>
public interface IVideoAdsSdk
{
    /// <summary>True once <see cref="Initialize"/> ran.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the SDK for the game <paramref name="gameId"/>.</summary>
    void Initialize(string gameId);

    /// <summary>The placement <see cref="IsReady()"/> and <see cref="Show()"/> refer to.</summary>
    string DefaultPlacement { get; }

    /// <summary>Whether the default placement has a video ready.</summary>
    bool IsReady();

    /// <summary>True when a video of <paramref name="placementId"/> can be shown now.</summary>
    bool IsReady(string placementId);

    /// <summary>Shows the default placement; nothing happens when it is not ready.</summary>
    void Show();

    /// <summary>Shows a placement; <paramref name="onResult"/> gets <see cref="ShowResult.Failed"/> when it is not ready.</summary>
    void Show(string placementId, Action<ShowResult> onResult);
}
