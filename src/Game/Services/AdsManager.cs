using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Engine.Timing;
using Lanesplitter.Engine.Web;
using Lanesplitter.Game.Menus;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Services;

/// <summary>
/// The advertising manager: drives the advertising SDK (an interstitial, three rewarded slots and
/// a banner) and the video-advert SDK, pays for rewarded adverts, shows the between-screens advert
/// and watches the connection, stopping game time while the device is offline. The first live
/// manager is <see cref="instance"/>; the rest of the game calls through it.
/// <para>
/// Place it in the menu scene with <see cref="AdsContent.Manager"/>. Callers, always through
/// <c>AdsManager.instance?.</c> (null while no manager is alive, so the call is skipped):
/// ride control's pause, resume, replay and home, the main menu's garage-to-mode and
/// mode-to-environment steps and the older menu's play, mode and environment choices call
/// <see cref="GameOver"/>; the older menu calls <see cref="Hide"/> every frame its main panel
/// shows; the main menu's rewarded offer calls <see cref="Rewarded2xDriftPoint"/>; scene controls
/// may call <see cref="ShowBanner"/>, <see cref="Rewarded2xLevelComplete"/>,
/// <see cref="Rewarded2xlevelFailed"/>, <see cref="ShowRewardedAdss"/> and <see cref="TryAgain"/>.
/// Rewards show the main menu's <c>Congratulation</c> and hide the scoreboard's
/// <c>ScoreBoardBottom</c> (found by name) when those exist.
/// </para>
/// </summary>
public sealed partial class AdsManager : Behaviour, IFrameHook
{
    /// <summary>Coins for a reward of any of the three rewarded slots.</summary>
    public const int RewardedAdCoins = Rewards.RewardedAdvert;

    /// <summary>Coins for a finished "rewardedVideo" started by <see cref="ShowRewardedAdss"/>.</summary>
    public const int RewardedVideoCoins = Rewards.VideoFromAdsManager;

    /// <summary>First wait before a failed load is tried again; it doubles up to <see cref="MaxRetrySeconds"/>.</summary>
    public const float FirstRetrySeconds = 1f;

    public const float MaxRetrySeconds = 60f;

    private static readonly RuntimeSlot<AdsManager> Slot = new();

    private readonly float[] retryDelay = [FirstRetrySeconds, FirstRetrySeconds, FirstRetrySeconds, FirstRetrySeconds];
    private readonly HashSet<double> pendingFreezes = new();
    private long? ownFreeze;
    private bool wasOffline;
    private int reconnects;
    private int probesInFlight;

    /// <summary>The first live manager created in the current runtime; null when none is alive.</summary>
    public static AdsManager? instance => Slot.Value is { } m && !m.Owner.IsDestroyed ? m : null;

    /// <summary>The live manager of this manager's own runtime.</summary>
    private AdsManager? Registered => Slot.Get(Runtime) is { } m && !m.Owner.IsDestroyed ? m : null;

    // Configuration of the scene object (settings of the game, never literals).
    public string AppId = "";
    public string BannerId = "";
    public string InterId = "";
    public string RewardedId = "";
    public string VideoId = "";
    public Template? crossPromoPopupNew;

    /// <summary>Connectivity probe address; empty sends no probe.</summary>
    public string ProbeAddress = "";

    public float ProbeTimeoutSeconds = 10f;

    public IBannerView? bannerView;
    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardedAd;
    public IRewardedAd? rewardedAd1;
    public IRewardedAd? rewardedAd2;

    /// <summary>Outcome of the last connectivity probe: true when it completed without error.</summary>
    public bool check;

    /// <summary>Probes started and not yet answered.</summary>
    public int ProbesInFlight => probesInFlight;

    /// <summary>The wait before the next retry of a slot: 0 interstitial, 1..3 rewarded slots 0..2.</summary>
    public float RetryDelay(int slot) => retryDelay[slot];

    private IAdsSdk Ads => Runtime.GetService<IAdsSdk>()!;
    private IVideoAdsSdk Video => Runtime.GetService<IVideoAdsSdk>()!;
    private bool Online => AdsServices.IsReachable(Runtime);

    protected override void OnCreate()
    {
        GameServices.Ads(Runtime);
        GameServices.Web(Runtime);
        RunCreation();
    }

    private void RunCreation()
    {
        // 1. The cross-promotion start-up.
        CrossPromotionStartUp();

        // One manager per run: a copy made by a later load of its scene leaves after step 1.
        if (Registered is { } other && other != this)
        {
            Destroy(Owner);
            return;
        }

        // 2.
        StartSequence(checkInternetConnection());

        // 3.
        if (Registered is null) Slot.Set(Runtime, this);

        // 4.
        StartSequence(checkInternetConnection());

        // 5.
        if (Online)
        {
            Video.Initialize(VideoId);
            Ads.Initialize(AppId);
            RequestInter();
            RequestRewarded();
            RequestRewarded1();
            RequestRewarded2();
            Owner.MarkSurvivesSceneLoad();
        }

        // 6.
        RequesBanner();
    }

    /// <summary>Added by the cross-promotion: opens a prepared popup and starts the next promotion load.</summary>
    partial void CrossPromotionStartUp();

    // ---- connection watch ----

    public void OnFrame()
    {
        if (probesInFlight == 0 && ProbeDue()) StartSequence(checkInternetConnection());
        bool online = Online;
        if (online) Unfreeze();
        else StartFreeze();
        if (online && wasOffline) reconnects++;
        wasOffline = !online;
    }

    /// <summary>
    /// Back online, game time runs again only if this watch stopped it and nobody has written the
    /// time scale since: a pause or the crash's freeze belongs to its writer and stays.
    /// </summary>
    private void Unfreeze()
    {
        if (ownFreeze == Time.TimeScaleWrites) Time.TimeScale = 1f;
        ownFreeze = null;
    }

    private void Freeze()
    {
        Time.TimeScale = 0f;
        ownFreeze = Time.TimeScaleWrites;
    }

    private void StartFreeze()
    {
        // Waits begun while game time stands still all end on the same instant; one of them does
        // what any number would, so the pile does not grow frame by frame while offline.
        double startedAt = Time.Time;
        if (!pendingFreezes.Add(startedAt)) return;
        StartSequence(Coalesced(startedAt, WatchFreeze()));
    }

    // A wait left over from a drop that is over stops nothing: one per offline frame is pending,
    // and each would stop the ride again for a frame. The menu shows its own no-connection notice
    // and keeps running behind it; stopping its time would only hang its loading overlay.
    private IEnumerator<Wait> WatchFreeze()
    {
        int since = reconnects;
        yield return Wait.Seconds(1f);
        if (since == reconnects && Runtime.CurrentScene.BuildIndex != 0) Freeze();
    }

    private IEnumerator<Wait> Coalesced(double startedAt, IEnumerator<Wait> inner)
    {
        try
        {
            while (inner.MoveNext()) yield return inner.Current;
        }
        finally
        {
            pendingFreezes.Remove(startedAt);
            inner.Dispose();
        }
    }

    public IEnumerator<Wait> wait()
    {
        yield return Wait.Seconds(1f);
        Freeze();
    }

    public IEnumerator<Wait> checkInternetConnection()
    {
        if (string.IsNullOrWhiteSpace(ProbeAddress)) yield break;
        probesInFlight++;
        WebRequest<string> probe;
        try
        {
            probe = GameServices.Web(Runtime).GetText(ProbeAddress, TimeSpan.FromSeconds(ProbeTimeoutSeconds));
            yield return Wait.Until(() => probe.IsDone);
        }
        finally
        {
            probesInFlight--;
        }
        if (!probe.Result!.Ok)
        {
            check = false;
            Log.Debug("false");
        }
        else
        {
            check = true;
        }
    }

    // ---- loading ----

    public void RequestInter()
    {
        if (Owner.IsDestroyed) return;
        var ad = Ads.CreateInterstitial(InterId);
        interstitial = ad;
        ad.Load(AdRequest.Empty);
        ad.Closed += HandleOnAdClosed;
        ad.FailedToLoad += HandleOnAdFailedToLoad;
        ad.Loaded += () => retryDelay[0] = FirstRetrySeconds;
    }

    public void RequestRewarded() => rewardedAd = LoadRewarded(1, HandleRewardedAdFailedToLoad, HandleRewardedAdClosed, HandleUserEarnedReward) ?? rewardedAd;

    public void RequestRewarded1() => rewardedAd1 = LoadRewarded(2, HandleRewardedAdFailedToLoad1, HandleRewardedAdClosed1, HandleUserEarnedReward1) ?? rewardedAd1;

    public void RequestRewarded2() => rewardedAd2 = LoadRewarded(3, HandleRewardedAdFailedToLoad2, HandleRewardedAdClosed2, HandleUserEarnedReward2) ?? rewardedAd2;

    private IRewardedAd? LoadRewarded(int slot, Action<AdError> failed, Action closed, Action<Reward> earned)
    {
        if (Owner.IsDestroyed) return null;
        var ad = Ads.CreateRewarded(RewardedId);
        ad.Load(AdRequest.Empty);
        ad.FailedToLoad += failed;
        ad.Closed += closed;
        ad.UserEarnedReward += earned;
        ad.Loaded += () => retryDelay[slot] = FirstRetrySeconds;
        return ad;
    }

    public void RequesBanner()
    {
        // Running the creation again (TryAgain) replaces the banner instead of stacking another.
        bannerView?.Destroy();
        bannerView = Ads.CreateBanner(BannerId, AdSize.FullWidthAdaptive, AdPosition.Bottom);
        bannerView.Load(AdRequest.Empty);
    }

    /// <summary>A failed load is tried again after a wait that doubles with each failure in a row.</summary>
    private void RetryLater(int slot, Action request)
    {
        if (Owner.IsDestroyed) return;
        float delay = retryDelay[slot];
        retryDelay[slot] = MathF.Min(delay * 2f, MaxRetrySeconds);
        StartSequence(RetryAfter(delay, request));
    }

    // Real time: adverts keep loading while game time stands still.
    private static IEnumerator<Wait> RetryAfter(float seconds, Action request)
    {
        yield return Wait.Realtime(seconds);
        request();
    }

    // ---- handlers ----

    public void HandleOnAdClosed() => RequestInter();

    public void HandleOnAdFailedToLoad(AdError error) => RetryLater(0, RequestInter);

    public void HandleRewardedAdFailedToLoad(AdError error) => RetryLater(1, RequestRewarded);

    public void HandleRewardedAdClosed() => RequestRewarded();

    public void HandleUserEarnedReward(Reward reward)
    {
        Coins.Earn(Store, RewardedAdCoins);
        ShowCongratulation();
        RequestRewarded();
    }

    public void HandleRewardedAdFailedToLoad1(AdError error) => RetryLater(2, RequestRewarded1);

    public void HandleRewardedAdClosed1() => RequestRewarded1();

    public void HandleUserEarnedReward1(Reward reward)
    {
        Coins.Earn(Store, RewardedAdCoins);
        ShowCongratulation();
        HideScoreBoardBottom();
        RequestRewarded1();
    }

    public void HandleRewardedAdFailedToLoad2(AdError error) => RetryLater(3, RequestRewarded2);

    public void HandleRewardedAdClosed2() => RequestRewarded2();

    public void HandleUserEarnedReward2(Reward reward)
    {
        RequestRewarded2();
        Coins.Earn(Store, RewardedAdCoins);
        ShowCongratulation();
        HideScoreBoardBottom();
    }

    public void HandleShowResult(ShowResult result) =>
        VideoRewards.Settle(result, Log, Store, RewardedVideoCoins, HideScoreBoardBottom);

    private static void ShowCongratulation() => NewCanvasManager.Instance?.Congratulation?.SetActive(true);

    // The scoreboard's lower section, named after its field; present only while a scoreboard is shown.
    private void HideScoreBoardBottom() => Runtime.CurrentScene.Find("ScoreBoardBottom")?.SetActive(false);

    // ---- operations ----

    /// <summary>The between-screens advert: the interstitial, else the default video, else nothing.</summary>
    public void GameOver()
    {
        if (interstitial is not null && interstitial.IsLoaded())
        {
            interstitial.Show();
            return;
        }
        if (Video.IsReady()) Video.Show();
    }

    public void Hide() => bannerView?.Hide();

    public void ShowBanner() => bannerView?.Show();

    public void Rewarded2xDriftPoint()
    {
        if (rewardedAd is not null && rewardedAd.IsLoaded()) rewardedAd.Show();
        else StartSequence(waitt());
    }

    public void Rewarded2xLevelComplete()
    {
        if (rewardedAd1 is not null && rewardedAd1.IsLoaded()) rewardedAd1.Show();
    }

    public void Rewarded2xlevelFailed()
    {
        if (rewardedAd2 is not null && rewardedAd2.IsLoaded()) rewardedAd2.Show();
    }

    public IEnumerator<Wait> waitt()
    {
        NewCanvasManager.Instance?.AdsnotAvailable?.SetActive(true);
        yield return Wait.Seconds(1f);
        NewCanvasManager.Instance?.AdsnotAvailable?.SetActive(false);
    }

    public void ShowRewardedAdss()
    {
        if (Video.IsReady("rewardedVideo")) Video.Show("rewardedVideo", HandleShowResult);
        else Rewarded2xDriftPoint();
        if (!Video.IsReady()) StartSequence(wait());
    }

    public void TryAgain()
    {
        if (!Online) return;
        Time.TimeScale = 1f;
        Runtime.LoadScene(1);
        RunCreation();
    }
}
