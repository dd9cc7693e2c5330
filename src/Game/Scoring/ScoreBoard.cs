using Lanesplitter.Game.Services;
using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Engine.Timing;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// The end-of-ride board inside the game-over panel: slides its elements in, counts three point
/// rows up from the ride's counters, offers a rewarded video and, after a while, a skip button.
/// The points are shown only; the ride's coins were paid during the ride.
/// </summary>
public sealed class ScoreBoard : Behaviour, IFrameHook
{
    public const string VideoPlacement = "rewardedVideo";

    /// <summary>How fast each of the first four elements closes on its target, per second.</summary>
    public static readonly float[] SlideRates = [4f, 3f, 2f, 1.5f];

    public const float CountDelaySeconds = 1f;
    public const float SkipDelaySeconds = 7f;

    private static readonly RuntimeSlot<ScoreBoard> Slot = new();

    /// <summary>The live one of the current runtime; null when none is alive.</summary>
    public static ScoreBoard? instance { get => Slot.Value; set => Slot.Value = value; }

    /// <summary>Moving elements; element i slides towards element i of <see cref="PosPoints"/> (positions local to the parent).</summary>
    public List<UIElement> Points = new();
    public List<UIElement> PosPoints = new();

    /// <summary>The lower section: the video offer.</summary>
    public SceneObject? ScoreBoardBottom;

    /// <summary>Shown after a finished video.</summary>
    public SceneObject? Congratulation;

    public SceneObject? SkipButton;

    public bool OvertakeBool;
    public int OvertakeInt;
    public TextLabel? OverTakeText;

    public bool EdgeOvertakeBool;
    public int EdgeOvertakeInt;
    public TextLabel? EdgeOverTakeText;

    public bool TimeScoreBool;
    public int TimeScoreInt;
    public TextLabel? TimeScoreText;

    /// <summary>
    /// Bonus row: the ride's risk bonus in coins on this road (chains, speed, oncoming lanes),
    /// counted up like the other rows and paid once, when the row has counted it up (or when the
    /// board is left before that).
    /// </summary>
    public bool BonusBool;
    public int BonusInt;
    public TextLabel? BonusText;

    /// <summary>The bonus row's second line; it tells the road's scale, and what was paid once it is.</summary>
    public TextLabel? BonusHint;

    /// <summary>How fast the bonus row closes on its place, per second (it slides in after the first four).</summary>
    public const float BonusSlideRate = 3f;

    /// <summary>How near its place, in reference pixels, a sliding element reads as in place.</summary>
    public const float InPlace = 1f;

    /// <summary>Played when the bonus is paid.</summary>
    public SoundClip? PaidSound;

    /// <summary>The ride's counts (the bonus comes from them).</summary>
    public RideStats? Stats;

    /// <summary>The coins the bonus row counts up to and pays (set when the board starts).</summary>
    public int BonusCoins { get; private set; }

    /// <summary>The bonus has been paid into the balance.</summary>
    public bool BonusPaid { get; private set; }

    private bool started;

    /// <summary>The ride's time and distance, written once when the board starts.</summary>
    public TextLabel? RideTimeText;
    public TextLabel? RideDistanceText;

    /// <summary>Shown when the ride beat the level's best distance or score; its label says which.</summary>
    public SceneObject? NewBestMark;
    public TextLabel? NewBestText;

    /// <summary>What this ride counted for the level's personal bests (set when the board starts).</summary>
    public NewBest RideBest { get; private set; }

    protected override void OnStart()
    {
        instance = this;
        StartSequence(ScoreBoardAnim());
        StartSequence(CoinsIncrement());
        StartSequence(CoinsIncrement1());
        StartSequence(CoinsIncrement3());
        StartSequence(CoinsIncrementBonus());
        started = true;
        ShowRide();
        ShowBonus();
    }

    protected override void OnDestroy()
    {
        // Left before the count was done (ride again, menu, the window closed): the bonus is still the player's.
        if (started) PayBonus();
        if (instance == this) instance = null;
    }

    private IEnumerator<Wait> ScoreBoardAnim()
    {
        yield return Wait.Seconds(SkipDelaySeconds);
        ShowSkipButton();
    }

    private IEnumerator<Wait> CoinsIncrement()
    {
        yield return Wait.Seconds(CountDelaySeconds);
        OvertakeBool = true;
    }

    private IEnumerator<Wait> CoinsIncrement1()
    {
        yield return Wait.Seconds(CountDelaySeconds);
        EdgeOvertakeBool = true;
    }

    private IEnumerator<Wait> CoinsIncrement3()
    {
        yield return Wait.Seconds(CountDelaySeconds);
        TimeScoreBool = true;
    }

    private IEnumerator<Wait> CoinsIncrementBonus()
    {
        yield return Wait.Seconds(CountDelaySeconds);
        BonusBool = true;
    }

    public void OnFrame()
    {
        // The crash sequence stops time right after showing the panel; the board runs it again.
        Time.TimeScale = 1f;

        float dt = Time.FrameDt;
        for (int i = 0; i < SlideRates.Length; i++)
        {
            if (i >= Points.Count || i >= PosPoints.Count)
            {
                Log.Error($"ScoreBoard on '{Owner.Name}' needs {SlideRates.Length} elements in Points and PosPoints; it has {Points.Count} and {PosPoints.Count}.");
                return;
            }
            var p = Points[i];
            p.AnchoredPosition = Vector2.Lerp(p.AnchoredPosition, PosPoints[i].AnchoredPosition, MathF.Min(1f, dt * SlideRates[i]));
        }
        int b = SlideRates.Length;
        if (b < Points.Count && b < PosPoints.Count)
            Points[b].AnchoredPosition = Vector2.Lerp(Points[b].AnchoredPosition, PosPoints[b].AnchoredPosition, MathF.Min(1f, dt * BonusSlideRate));

        if (Overtakepoints.instance is { } overtakes && OvertakeBool && OvertakeInt < 100 * overtakes.Counter)
        {
            OvertakeInt += 20;
            Write(OverTakeText, OvertakeInt);
        }
        if (edgePonts.instance is { } nearMisses)
        {
            if (EdgeOvertakeBool && EdgeOvertakeInt < 100 * nearMisses.Counter)
            {
                EdgeOvertakeInt += 10;
                Write(EdgeOverTakeText, EdgeOvertakeInt);
            }
            // Named the time score, but counted from the near misses.
            if (TimeScoreBool && TimeScoreInt < 67 * nearMisses.Counter)
            {
                TimeScoreInt += 10;
                Write(TimeScoreText, TimeScoreInt);
            }
        }
        CountBonus();
    }

    /// <summary>Coins a frame the bonus row climbs by: a big bonus still counts up in about 150 frames.</summary>
    public static int BonusStep(int coins) => Math.Max(20, (coins / 150 + 9) / 10 * 10);

    /// <summary>How far element <paramref name="i"/> of <see cref="Points"/> still is from its place, in reference pixels.</summary>
    public float Offset(int i) => Vector2.Distance(Points[i].AnchoredPosition, PosPoints[i].AnchoredPosition);

    /// <summary>The bonus row has slid into its place (a board without one counts as in place).</summary>
    public bool BonusInPlace
    {
        get
        {
            int b = SlideRates.Length;
            return b >= Points.Count || b >= PosPoints.Count || Offset(b) <= InPlace;
        }
    }

    private void CountBonus()
    {
        // It counts, and pays, only once the row reads in place.
        if (!BonusBool || BonusPaid || !BonusInPlace) return;
        if (BonusInt < BonusCoins)
        {
            BonusInt = Math.Min(BonusCoins, BonusInt + BonusStep(BonusCoins));
            Write(BonusText, BonusInt);
        }
        // Paid the moment the row has counted it up, so the balance grows as the row says.
        if (BonusInt >= BonusCoins) PayBonus();
    }

    /// <summary>Pays the ride's bonus into the balance, once.</summary>
    private void PayBonus()
    {
        if (BonusPaid) return;
        BonusPaid = true;
        if (BonusCoins <= 0) return;
        Coins.Earn(Store, BonusCoins);
        if (PaidSound is not null) Runtime.Audio.PlayOneShot(PaidSound, 0.7f);
        BonusInt = BonusCoins;
        Write(BonusText, BonusInt);
        if (BonusHint is not null)
        {
            BonusHint.Text = "+" + BonusCoins.ToString(CultureInfo.InvariantCulture) + " coins paid";
            BonusHint.Color = BonusPaidColor;
        }
        Log.Debug($"The ride's bonus paid {BonusCoins} coins.");
    }

    private static readonly Engine.Color BonusPaidColor = Engine.Color.FromBytes(255, 196, 40);

    /// <summary>The bonus the ride ended with, in coins on this road, and the road's scale on the row.</summary>
    private void ShowBonus()
    {
        var stats = Stats ?? RideStats.instance;
        int level = Store.GetInt(Keys.Level);
        BonusCoins = stats is null ? 0 : RiskBonus.Coins(stats.Bonus, level);
        if (BonusHint is not null)
        {
            float scale = RiskBonus.ScaleFor(level);
            BonusHint.Text = scale == 1f ? "chains, speed, oncoming lanes" : "chains, speed, oncoming \u00b7 \u00d7" + scale.ToString("0.##", CultureInfo.InvariantCulture) + " on this road";
        }
    }

    private static void Write(TextLabel? label, int value)
    {
        if (label is not null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Asks for the rewarded video; does nothing while none is ready.</summary>
    public void yes()
    {
        var video = Runtime.GetService<IVideoAdsSdk>();
        if (video is null || !video.IsReady(VideoPlacement)) return;
        video.Show(VideoPlacement, HandleShowResult);
    }

    /// <summary>Hides the lower section (the skip button's operation).</summary>
    public void Slip() => ScoreBoardBottom?.SetActive(false);

    public void ShowSkipButton() => SkipButton?.SetActive(true);

    /// <summary>Closes the congratulation panel.</summary>
    public void GetCongratulation() => Congratulation?.SetActive(false);

    /// <summary>The video SDK's result for a video asked for by <see cref="yes"/>.</summary>
    public void HandleShowResult(ShowResult result) =>
        VideoRewards.Settle(result, Log, Store, Rewards.VideoFromScoreboard, () => Congratulation?.SetActive(true));

    /// <summary>A ride's score: the three rows' final values (100 per overtake and per near miss, 67 per near miss rounded up to tens).</summary>
    public static int RideScore(int overtakes, int nearMisses) => 100 * overtakes + 100 * nearMisses + (67 * nearMisses + 9) / 10 * 10;

    private void ShowRide()
    {
        RecordBest();
        // The ride clock was switched off by the crash, so its time is the ride's.
        if (RideTimeText is not null && TimeManager.Instance is { } clock)
            RideTimeText.Text = TimeManager.Labels(clock.CurrentTime).Text;
        if (RideDistanceText is not null && BikeControl.instance is { Owner: { IsDestroyed: false } } bike)
            RideDistanceText.Text = GameController.DistanceText(RideStats.RideZ(bike.Transform.Position.Z)) + " km";
    }

    /// <summary>
    /// Counts the ride for the level's personal bests and marks a new best: its distance at the
    /// crash (the wreck slides on for a while) and its score, which no longer changes after it.
    /// </summary>
    private void RecordBest()
    {
        NewBestMark?.SetActive(false);
        if (BikeControl.instance is not { Owner: { IsDestroyed: false } } bike) return;
        RideBest = PersonalBests.Record(Store, Store.GetInt(Keys.Level), RideStats.MetresAt(RideStats.RideZ(bike.Transform.Position.Z)), LiveScore());
        ShowNewBest();
    }

    private static int LiveScore() => RideScore(Overtakepoints.instance?.Counter ?? 0, edgePonts.instance?.Counter ?? 0);

    private void ShowNewBest()
    {
        if (!RideBest.Any) return;
        if (NewBestText is not null)
            NewBestText.Text = RideBest switch
            {
                { Distance: true, Score: true } => "DISTANCE + SCORE",
                { Distance: true } => "DISTANCE",
                _ => "SCORE",
            };
        NewBestMark?.SetActive(true);
    }
}
