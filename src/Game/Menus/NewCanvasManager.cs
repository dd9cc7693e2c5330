using Lanesplitter.Game.Services;
using System.Globalization;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Progress;
using Lanesplitter.Engine.Timing;

namespace Lanesplitter.Game.Menus;

/// <summary>
/// The menu scene's main flow: main → garage → mode → environment → ride, with the overlays laid
/// over those screens, coin labels and environment locks refreshed every frame straight from the
/// store, environment unlocks bought with coins, the rewarded-video offer, quality and control
/// choices, and the store links.
/// </summary>
public sealed class NewCanvasManager : Behaviour, IFrameHook
{
    /// <summary>
    /// How long the overlay stays up. It is a fixed time, not tied to any work: the screens beneath
    /// have already changed when it ends.
    /// </summary>
    public const float LoadingSeconds = 2.2f;
    public const int RewardCoins = Rewards.VideoFromMenu;
    /// <summary>
    /// Indexed from 0 while environments are numbered from 1, so environment 1 has its price at
    /// index 0. BuyEnvironment asks Prices directly by number.
    /// </summary>
    public static readonly int[] EnvironmentPrices = [Prices.Environment1, Prices.Environment2, Prices.Environment3];

    private static readonly RuntimeSlot<NewCanvasManager> Slot = new();

    /// <summary>The live one of the current runtime; null when none is alive.</summary>
    public static NewCanvasManager? Instance { get => Slot.Value; set => Slot.Value = value; }

    public SceneObject? MainScreen;
    public SceneObject? GarageScreen;
    public SceneObject? ModeSelection;
    public SceneObject? EnvironmentSelection;
    public SceneObject? Character;
    public SceneObject? Exit;
    public TextLabel[] cointext = [];
    public SceneObject? Setting;
    public SceneObject? EnvoUnlock1;
    public SceneObject? EnvoUnlock2;
    public SceneObject? EnvoUnlock3;
    public SceneObject? Congratulation;
    public SceneObject? Loading;
    public SceneObject? AdsnotAvailable;
    public SceneObject? InternetCheck;
    public SceneObject[] Redirectrandomly = [];
    /// <summary>
    /// Plain quality buttons; the green fields below are their selected versions. Each pair shares
    /// one place on the panel, and one of the two is shown at a time.
    /// </summary>
    public SceneObject? Low, Medium, High, Veryhigh;
    public SceneObject? Lowgreen, Mediumgreen, Highgreen, Veryhighgreen;
    /// <summary>
    /// The first control is Button and the second is Tilt; the names ending in g are the selected
    /// markers.
    /// </summary>
    public SceneObject? Control1, cotrol1g;
    public SceneObject? Control2, control2g;

    protected override void OnStart()
    {
        Instance = this;
        // Reads the saved choice, so the markers match it before the player touches the settings.
        ShowControlMarkers(MenuServices.GetControlMode(Runtime));
        // Has an effect only if the mode screen is already active when the menu starts.
        random();
    }

    protected override void OnDestroy()
    {
        // A newer manager may already hold the slot when this one goes, so it clears only its own
        // entry.
        if (Instance == this) Instance = null;
    }

    public void OnFrame()
    {
        // The notice goes again once the connection is back: the menu never stopped for it.
        InternetCheck?.SetActive(!MenuServices.IsOnline(Runtime));
        if (Store.GetString(Keys.Env1) == Flags.Yes) EnvoUnlock1?.SetActive(false);
        if (Store.GetString(Keys.Env2) == Flags.Yes) EnvoUnlock2?.SetActive(false);
        if (Store.GetString(Keys.Env3) == Flags.Yes) EnvoUnlock3?.SetActive(false);
        Log.Debug(Store.GetInt(Keys.Coin).ToString(CultureInfo.InvariantCulture));
        foreach (var label in cointext)
            label.Text = Store.GetInt(Keys.Coin).ToString(CultureInfo.InvariantCulture);
    }

    // ---- screens ----

    public void MaintoGarage()
    {
        StartSequence(Waiting());
        MainScreen?.SetActive(false);
        GarageScreen?.SetActive(true);
        Character?.SetActive(false);
        // The garage opens on bike 0, which MoveCamera marks as owned at its start, so the play
        // button is available at once.
        MoveCamera.instance?.ShowFirst();
    }

    /// <summary>
    /// When the carousel is missing or shows a bike that is not owned, the earlier saved choice
    /// stays and the flow still goes on. For example, with bike 1 saved and an unowned bike 3 on
    /// show, the ride gets bike 1.
    /// </summary>
    public void GaragetoMode()
    {
        // The ride uses the bike the player went on with, when it is one they own.
        if (MoveCamera.instance is { } carousel && carousel.IsOwned(carousel.i))
            Store.SetInt(Keys.BikeSel, carousel.i);
        MenuServices.GameOver();
        StartSequence(Waiting());
        GarageScreen?.SetActive(false);
        ModeSelection?.SetActive(true);
    }

    public void ModetoEnvo()
    {
        MenuServices.GameOver();
        StartSequence(Waiting());
        // The garage is switched off as well as the mode screen, so this works from either one.
        GarageScreen?.SetActive(false);
        ModeSelection?.SetActive(false);
        EnvironmentSelection?.SetActive(true);
    }

    /// <summary>A mode button that also hands its traffic mode to the ride.</summary>
    public void ModetoEnvo(int mode)
    {
        // Saved before the screens change; the version without an argument leaves the stored mode
        // as it was.
        Store.SetInt(Keys.Mode, mode);
        ModetoEnvo();
    }

    public void Environmentselect(int j)
    {
        StartSequence(Waiting());
        // Written before the load, so that scene 1 finds it. This flow saves under Keys.Level,
        // where CanvasManager saves its choice under Keys.Environment.
        Store.SetInt(Keys.Level, j);
        Log.Debug(Store.GetInt(Keys.Level).ToString(CultureInfo.InvariantCulture));
        Runtime.LoadScene(1);
    }

    /// <summary>
    /// Loads the same scene without writing anything, so the choices already in the store apply.
    /// </summary>
    public void shiftScene() => Runtime.LoadScene(1);

    public void Back()
    {
        // One step per call, and the first active screen in this order decides. The main screen
        // does not quit but opens the exit question, which ExitPanelYes or ExitPanelNo answers.
        // With none of the four active, nothing happens.
        if (IsActive(MainScreen))
        {
            Exit?.SetActive(true);
        }
        else if (IsActive(GarageScreen))
        {
            GarageScreen!.SetActive(false);
            MainScreen?.SetActive(true);
            Character?.SetActive(true);
            // Resets the index and hides the old bike's captions, so they do not linger after the
            // garage closes.
            MoveCamera.instance?.ShowFirst();
        }
        else if (IsActive(ModeSelection))
        {
            GarageScreen?.SetActive(true);
            MainScreen?.SetActive(false);
            Character?.SetActive(false);
            ModeSelection!.SetActive(false);
        }
        else if (IsActive(EnvironmentSelection))
        {
            GarageScreen?.SetActive(false);
            MainScreen?.SetActive(false);
            Character?.SetActive(false);
            ModeSelection?.SetActive(true);
            EnvironmentSelection!.SetActive(false);
        }
    }

    // ---- overlays ----

    public void ExitPanelYes() => Runtime.Quit();
    public void ExitPanelNo() => Exit?.SetActive(false);
    public void SettingPanelOn()
    {
        Setting?.SetActive(true);
        // The markers show the level in force, whoever set it (the command line, the last run).
        ShowQualityMarkers(Runtime.Quality.Level);
    }
    public void SettingPanelOff() => Setting?.SetActive(false);
    public void CloseCongo() => Congratulation?.SetActive(false);

    /// <summary>The no-connection notice's button: once online, the menu starts afresh.</summary>
    public void TryAgin()
    {
        // While still offline the press is ignored and the notice stays up.
        if (!MenuServices.IsOnline(Runtime)) return;
        Time.TimeScale = 1f;
        Runtime.LoadScene(0);
    }

    /// <summary>
    /// A sequence, not a plain method: it has to go through StartSequence, as calling it alone runs
    /// none of its body. The wait splits showing the overlay from hiding it, while the caller
    /// carries on at once.
    /// </summary>
    private IEnumerator<Wait> Waiting()
    {
        Loading?.SetActive(true);
        yield return Wait.Seconds(LoadingSeconds);
        Loading?.SetActive(false);
    }

    // ---- coins ----

    public void EnvironmentUnlock1() => BuyEnvironment(1);
    public void EnvironmentUnlock2() => BuyEnvironment(2);
    public void EnvironmentUnlock3() => BuyEnvironment(3);

    // Short of coins nothing happens. The lock overlay keeps a bought environment from selling
    // twice, but two presses in one frame (two fingers, a click and Enter) both land before the
    // refresh hides it, so an environment already unlocked is not paid for again.
    private void BuyEnvironment(int n)
    {
        if (Store.GetString(Keys.Env(n)) == Flags.Yes) return;
        Coins.TrySpend(Store, Prices.Environment(n), Keys.Env(n), Flags.Yes);
    }

    public void yes()
    {
        // Readiness is false both when no video is loaded and when the runtime has no video
        // service. In either case the request goes to the advertising manager instead.
        if (MenuServices.IsVideoReady(Runtime, "rewardedVideo"))
            MenuServices.ShowVideo(Runtime, "rewardedVideo", HandleShowResult);
        else
            MenuServices.Rewarded2xDriftPoint();
    }

    /// <summary>
    /// Opens the congratulation panel through the callback handed to Settle; CloseCongo shuts it.
    /// The new coin total shows when OnFrame next reads the store.
    /// </summary>
    public void HandleShowResult(ShowResult result) =>
        VideoRewards.Settle(result, Log, Store, RewardCoins, () => Congratulation?.SetActive(true));

    // ---- promotions and links ----

    public void random()
    {
        // With an empty list there is no index to draw, so it leaves before asking for a random
        // number.
        if (!IsActive(ModeSelection) || Redirectrandomly.Length == 0) return;
        int k = Runtime.Random.Range(0, Redirectrandomly.Length);
        Redirectrandomly[k].SetActive(true);
    }

    public void rateUs() => _ = MenuServices.OpenLink(Runtime, MenuServices.RateUsSetting);
    public void More() => _ = MenuServices.OpenLink(Runtime, MenuServices.MoreGamesSetting);
    public void Promo1Redirect() => _ = MenuServices.OpenLink(Runtime, MenuServices.PromoSetting(1));
    public void Promo2Redirect() => _ = MenuServices.OpenLink(Runtime, MenuServices.PromoSetting(2));
    public void Promo3Redirect() => _ = MenuServices.OpenLink(Runtime, MenuServices.PromoSetting(3));

    // ---- settings panel ----

    public void Quality_Low() => SetQuality(3);
    public void Quality_medium() => SetQuality(4);
    public void Quality_high() => SetQuality(5);
    public void Quality_V_high() => SetQuality(6);

    private void SetQuality(int level)
    {
        Runtime.Quality.SetLevel(level);
        ShowQualityMarkers(level);
    }

    /// <summary>Selected marker for the level's choice, plain buttons for the other three.</summary>
    internal void ShowQualityMarkers(int level)
    {
        // Both arrays must keep the same order, lowest quality first, because one index picks the
        // button and its marker.
        SceneObject?[] plain = [Low, Medium, High, Veryhigh];
        SceneObject?[] green = [Lowgreen, Mediumgreen, Highgreen, Veryhighgreen];
        for (int k = 0; k < 4; k++)
        {
            // Level 4 gives 4 - 3 = 1, so Mediumgreen shows and Medium hides while the other three
            // stay plain. A level outside 3 to 6 matches none and leaves all four plain.
            bool selected = k == level - 3;
            plain[k]?.SetActive(!selected);
            green[k]?.SetActive(selected);
        }
    }

    public void ButtonControl()
    {
        // Saves the choice first, then redraws; OnStart reads the same key to restore the markers
        // next time.
        MenuServices.SetControlMode(Runtime, MenuControlMode.Button);
        ShowControlMarkers(MenuControlMode.Button);
    }

    public void TiltControl()
    {
        MenuServices.SetControlMode(Runtime, MenuControlMode.Tilt);
        ShowControlMarkers(MenuControlMode.Tilt);
    }

    private void ShowControlMarkers(MenuControlMode mode)
    {
        bool button = mode == MenuControlMode.Button;
        // Each control shows either its plain button or its marker. For Button, cotrol1g and
        // Control2 are on and Control1 and control2g off; Tilt is the reverse.
        cotrol1g?.SetActive(button);
        Control2?.SetActive(button);
        Control1?.SetActive(!button);
        control2g?.SetActive(!button);
    }

    /// <summary>
    /// An unassigned screen counts as inactive, which is why Back can use ! inside its branches.
    /// </summary>
    private static bool IsActive(SceneObject? o) => o is not null && o.ActiveSelf && o.ActiveInHierarchy;
}
