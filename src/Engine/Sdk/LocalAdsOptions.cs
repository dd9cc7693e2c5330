namespace Lanesplitter.Engine.Sdk;

/// <summary>
/// How the local advert SDKs behave: how long a load takes, how often it fills, which failures
/// to inject and how long each format runs. Read on the main thread when a load or showing
/// starts, so a test may change them between calls.
/// </summary>
public sealed class LocalAdsOptions
{
    /// <summary>Share of loads that get an advert, 0..1.</summary>
    public double FillRate { get; set; } = 0.9;

    /// <summary>Share of video placement loads that get a video; null: <see cref="FillRate"/>.</summary>
    public double? VideoFillRate { get; set; }

    /// <summary>Seconds between a load request and its outcome; 0 answers on the next frame.</summary>
    public float LoadDelaySeconds { get; set; } = 1.2f;

    /// <summary>Failure injection: every load fails.</summary>
    public bool FailAllLoads { get; set; }

    /// <summary>Failure injection: this many of the next loads fail, whatever the fill rate.</summary>
    public int FailNextLoads { get; set; }

    /// <summary>Failure injection: every video showing fails at once.</summary>
    public bool FailVideoShows { get; set; }

    /// <summary>Loads fail with a network error while this says offline. Null: always online.</summary>
    public Func<bool>? IsOnline { get; set; }

    /// <summary>Seconds a between-screens card runs.</summary>
    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>
    /// Seconds of play between two between-screens adverts (interstitials and paced video
    /// placements), which also never come twice in one scene; 0 or less: no pacing.
    /// </summary>
    public float InterstitialGapSeconds { get; set; } = 120f;

    /// <summary>
    /// Paid rewarded adverts (both SDKs together) the built-in SDKs fill in any hour of play, as a
    /// network's frequency cap; 0 or less: no cap.
    /// </summary>
    public int RewardedPerHour { get; set; } = 5;

    /// <summary>Rewarded adverts may be closed at any time, but pay only when watched this long.</summary>
    public float RewardedSeconds { get; set; } = 15f;

    /// <summary>How long a video placement waits before loading again after a failed fill.</summary>
    public float VideoRetrySeconds { get; set; } = 5f;

    /// <summary>Seconds between two house adverts on the banner.</summary>
    public float BannerRotateSeconds { get; set; } = 20f;

    /// <summary>The video placements the local video SDK fills.</summary>
    public List<VideoPlacement> Placements { get; set; } =
    [
        new("video", 10f, 5f, Paced: true),
        new("rewardedVideo", 15f, 0f, Rewarded: true),
    ];

    /// <summary>The placement the video SDK treats as its default.</summary>
    public string DefaultPlacement { get; set; } = "video";

    /// <summary>Seeds the fill draws; null draws from the clock.</summary>
    public int? Seed { get; set; }

    /// <summary>What the cards and the banner advertise; rotated in turn.</summary>
    public List<HouseAd> HouseAds { get; set; } =
    [
        new("LANESPLITTER", "Split the lanes. Ride the endless highway.", "Free ride", "Sunset"),
    ];

    /// <summary>Whether a house advert is worth showing now (the game leaves out what the player has); null: all are.</summary>
    public Func<HouseAd, bool>? HouseAdWanted { get; set; }

    /// <summary>Paints a poster by name at a size (the game's highway posters); null paints plain ones.</summary>
    public Func<string, int, int, Rendering.Texture>? PosterPainter { get; set; }

    /// <summary>Settings for tests: every load answers on the next frame and fills, and nothing is paced.</summary>
    public static LocalAdsOptions Immediate() => new() { FillRate = 1, LoadDelaySeconds = 0, Seed = 1, InterstitialGapSeconds = 0 };
}
