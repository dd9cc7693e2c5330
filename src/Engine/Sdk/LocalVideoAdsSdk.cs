namespace Lanesplitter.Engine.Sdk;

/// <summary>
/// The built-in video-advert SDK. Once initialised, each placement loads a video (taking a moment,
/// failing by the fill rate and retrying on its own); a showing is a card in the game window that
/// reports Finished when watched to its end, Skipped when skipped, Failed when it could not start.
/// </summary>
public sealed class LocalVideoAdsSdk : IVideoAdsSdk
{
    private readonly LocalAdsSdk fill;
    private readonly Dictionary<string, PlacementState> placements = new(StringComparer.Ordinal);

    /// <summary>The built-in video SDK, sharing the fill, screen and dispatcher of <paramref name="fill"/>.</summary>
    public LocalVideoAdsSdk(LocalAdsSdk fill)
    {
        this.fill = fill;
    }

    private LocalAdsOptions Options => fill.Options;
    private AdScreen Screen => fill.Screen;
    private SdkDispatcher Dispatcher => fill.Dispatcher;

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }
    /// <summary>The game identifier it was started with.</summary>
    public string? GameId { get; private set; }
    /// <summary>How often <see cref="Initialize"/> ran (tests).</summary>
    public int InitializeCount { get; private set; }
    /// <summary>The placement <see cref="Show()"/> and <see cref="IsReady()"/> use.</summary>
    public string DefaultPlacement => Options.DefaultPlacement;

    /// <summary>Every showing asked for, by placement (tests read it).</summary>
    public List<string> ShowRequests { get; } = new();

    /// <inheritdoc/>
    public void Initialize(string gameId)
    {
        GameId = gameId;
        InitializeCount++;
        if (IsInitialized) return;
        IsInitialized = true;
        foreach (var p in Options.Placements)
        {
            var state = new PlacementState(p);
            placements[p.Name] = state;
            LoadPlacement(state);
        }
    }

    /// <summary>True when a video of the default placement can be shown now.</summary>
    public bool IsReady() => IsReady(DefaultPlacement);

    /// <inheritdoc/>
    public bool IsReady(string placementId) =>
        placements.TryGetValue(placementId, out var p) && p.Ready && (!p.Placement.Paced || fill.Pacing.IsDue) && (!p.Placement.Rewarded || fill.RewardedCap.IsOpen);

    /// <summary>Shows a video of the default placement, its outcome unheard.</summary>
    public void Show()
    {
        ShowRequests.Add(DefaultPlacement);
        if (!IsReady()) return;
        Start(placements[DefaultPlacement], onResult: null);
    }

    /// <inheritdoc/>
    public void Show(string placementId, Action<ShowResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        ShowRequests.Add(placementId);
        if (!IsReady(placementId) || Options.FailVideoShows)
        {
            Dispatcher.Raise(() => onResult(ShowResult.Failed));
            return;
        }
        Start(placements[placementId], onResult);
    }

    /// <summary>Makes every placement ready at once (tests).</summary>
    public void MakeReady(string placementId, bool ready = true)
    {
        if (placements.TryGetValue(placementId, out var p)) p.Ready = ready;
    }

    private void Start(PlacementState p, Action<ShowResult>? onResult)
    {
        var showing = Screen.Present(AdFormat.Video, p.Placement.Name, p.Placement.Seconds, p.Placement.SkipAfterSeconds,
            onReachedEnd: _ => { },
            onClosed: s =>
            {
                var result = s.Completed ? ShowResult.Finished : ShowResult.Skipped;
                if (s.Completed && p.Placement.Rewarded) fill.RewardedCap.Record();
                if (onResult is not null) Dispatcher.Raise(() => onResult(result));
            });
        if (showing is null)
        {
            if (onResult is not null) Dispatcher.Raise(() => onResult(ShowResult.Failed));
            return;
        }
        if (p.Placement.Paced) fill.Pacing.Record();
        // The video is used up; fetch the next one while this one plays.
        p.Ready = false;
        LoadPlacement(p);
    }

    private void LoadPlacement(PlacementState p)
    {
        if (p.Loading) return;
        p.Loading = true;
        fill.Settle(
            () => { p.Loading = false; p.Ready = true; },
            _ =>
            {
                p.Loading = false;
                Dispatcher.After(Options.VideoRetrySeconds, () => LoadPlacement(p));
            },
            video: true);
    }

    private sealed class PlacementState(VideoPlacement placement)
    {
        public VideoPlacement Placement { get; } = placement;
        public bool Ready { get; set; }
        public bool Loading { get; set; }
    }
}
