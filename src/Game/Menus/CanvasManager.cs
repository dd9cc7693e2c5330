using Lanesplitter.Game.Services;
using System.Globalization;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Menus;

/// <summary>
/// The older menu flow: its own panels, a bike list with coin prices ("Buy" + n = "true" when
/// owned), the second traffic mode and two environments for coins, and the three choices the ride
/// reads ("BikeSel", "Mode", "environment"). Short of coins, it offers a rewarded video.
/// </summary>
public sealed class CanvasManager : Behaviour, IFrameHook
{
    public const int ModePrice = Prices.SecondTrafficMode;
    public const int Environment1Price = Prices.Environment1;
    public const int Environment2Price = Prices.Environment2;
    public const int RewardCoins = Rewards.VideoFromMenu;

    private static readonly RuntimeSlot<CanvasManager> Slot = new();

    /// <summary>The live one of the current runtime; null when none is alive.</summary>
    public static CanvasManager? Instance { get => Slot.Value; set => Slot.Value = value; }

    public SceneObject? MainPanel;
    public SceneObject? GaragePanel;
    public SceneObject? LevelPanel;
    public SceneObject? EnvironmentPanel;
    public SceneObject? RewardedPenal;
    public SceneObject[] BikeInfo = [];
    public SceneObject[] bikes = [];
    /// <summary>
    /// Position in bikes of the one on show, and also the number used in its price, its ownership
    /// key and the saved selection. Keep it within 0 to bikes.Length - 1.
    /// </summary>
    public int Index;
    public TextLabel[] coin = [];
    public SceneObject? ModeLock;
    public SceneObject? envLock1;
    public SceneObject? envLock2;
    public SceneObject? BuyButton;
    public SceneObject? SelectButton;
    /// <summary>
    /// Runs parallel to bikes: OnFrame reads price[Index] for the bike on show, so it needs an
    /// entry for each.
    /// </summary>
    public int[] price = [];
    public TextLabel? PriceText;
    public SceneObject? InternetCheck;
    public SceneObject? Character;

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        Index = Store.GetInt(Keys.BikeSel, 0);
        // A stored bike beyond this list (a list that shrank) would break every frame; show bike 0.
        if (Index < 0 || Index >= bikes.Length) Index = 0;
        // Bike 0 is marked as owned at each start, so the default selection never has to be
        // bought.
        Store.SetString(Keys.Buy(0), Flags.True);
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // Clears the slot only while it still points here; a newer manager that has already
        // registered stays in place.
        if (Instance == this) Instance = null;
    }

    public void OnFrame()
    {
        // Only switched on here; the way out is TryAgin, which reloads scene 0 once there is a
        // connection.
        if (!MenuServices.IsOnline(Runtime)) InternetCheck?.SetActive(true);
        bikes[Index].SetActive(true);
        foreach (var label in coin)
            label.Text = Store.GetInt(Keys.Coin).ToString(CultureInfo.InvariantCulture);
        // Locks are only ever taken away here, so their starting state in the scene has to be
        // shown.
        if (Store.GetString(Keys.Mode) == Flags.Yes) ModeLock?.SetActive(false);
        if (Store.GetString(Keys.Env1) == Flags.Yes) envLock1?.SetActive(false);
        if (Store.GetString(Keys.Env2) == Flags.Yes) envLock2?.SetActive(false);
        bool owned = Store.GetString(Keys.Buy(Index)) == Flags.True;
        BuyButton?.SetActive(!owned);
        SelectButton?.SetActive(owned);
        if (PriceText is not null) PriceText.Text = price[Index].ToString(CultureInfo.InvariantCulture);
        if (MainPanel is { ActiveInHierarchy: true }) MenuServices.HideBanner();
    }

    public void Play()
    {
        MenuServices.GameOver();
        MainPanel?.SetActive(false);
        GaragePanel?.SetActive(true);
        Character?.SetActive(false);
    }

    public void bikeNext()
    {
        // Hides all the bikes and leaves showing the new one to the next OnFrame. The step wraps
        // round: with three bikes, index 2 goes to 0.
        HideBikes();
        Index = Index < bikes.Length - 1 ? Index + 1 : 0;
    }

    public void BikePrevious()
    {
        HideBikes();
        // Wraps the other way: with three bikes, index 0 goes to 2.
        Index = Index > 0 ? Index - 1 : bikes.Length - 1;
    }

    public void buy()
    {
        // A local copy keeps the check, the price and the flag on the same bike, because the
        // lambda would otherwise read Index when it runs.
        int bike = Index;
        if (Owned(Keys.Buy(bike), Flags.True)) return;
        Spend(price[bike], () => Store.SetString(Keys.Buy(bike), Flags.True));
    }

    public void bikeSelect()
    {
        // SELECT shows only for an owned bike, but a › pressed in the same frame (another finger,
        // or a click beside an Enter) changes the bike before the refresh hides it.
        if (!Owned(Keys.Buy(Index), Flags.True)) return;
        Store.SetInt(Keys.BikeSel, Index);
        GaragePanel?.SetActive(false);
        LevelPanel?.SetActive(true);
    }

    public void ModeUnlock()
    {
        // The mode and the environments are marked with Flags.Yes, bikes with Flags.True. The
        // check, the write and the test in OnFrame must use the same one, or the item stays locked
        // after payment.
        if (Owned(Keys.Mode, Flags.Yes)) return;
        Spend(ModePrice, () => Store.SetString(Keys.Mode, Flags.Yes));
    }

    public void SetMode(int i)
    {
        MenuServices.GameOver();
        Store.SetInt(Keys.Mode, i);
        LevelPanel?.SetActive(false);
        EnvironmentPanel?.SetActive(true);
    }

    public void EnvironmentUnlock1()
    {
        if (Owned(Keys.Env1, Flags.Yes)) return;
        Spend(Environment1Price, () => Store.SetString(Keys.Env1, Flags.Yes));
    }

    public void EnvironmentUnlock2()
    {
        if (Owned(Keys.Env2, Flags.Yes)) return;
        Spend(Environment2Price, () => Store.SetString(Keys.Env2, Flags.Yes));
    }

    public void SetEnvironment(int i)
    {
        MenuServices.GameOver();
        // Stored before the load, so the choice is in place when scene 1 starts.
        Store.SetInt(Keys.Environment, i);
        Runtime.LoadScene(1);
    }

    public void Back()
    {
        // Looks from the deepest panel outward and takes one step per call; from the main panel it
        // quits. IsShown has ruled out null in each branch, which is what makes the ! valid.
        if (IsShown(EnvironmentPanel))
        {
            EnvironmentPanel!.SetActive(false);
            LevelPanel?.SetActive(true);
        }
        else if (IsShown(LevelPanel))
        {
            LevelPanel!.SetActive(false);
            GaragePanel?.SetActive(true);
        }
        else if (IsShown(GaragePanel))
        {
            Character?.SetActive(true);
            GaragePanel!.SetActive(false);
            MainPanel?.SetActive(true);
            // Puts the carousel back on bike 0, so the next visit to the garage does not open on
            // the last one viewed.
            MoveCamera.instance?.ShowFirst();
        }
        else if (IsShown(MainPanel))
        {
            Runtime.Quit();
        }
    }

    public void yes()
    {
        // With no video ready the press does nothing and the offer stays open.
        if (MenuServices.IsVideoReady(Runtime, "rewardedVideo"))
            MenuServices.ShowVideo(Runtime, "rewardedVideo", HandleShowResult);
    }

    /// <summary>
    /// Gives the settling code a callback that closes the offer; coins it adds reach the labels
    /// through the next OnFrame.
    /// </summary>
    public void HandleShowResult(ShowResult result) =>
        VideoRewards.Settle(result, Log, Store, RewardCoins, () => RewardedPenal?.SetActive(false));

    public void no() => RewardedPenal?.SetActive(false);

    public void TryAgin()
    {
        if (!MenuServices.IsOnline(Runtime)) return;
        // Time scale is reset before the reload, so the menu cannot start with time stopped or
        // slowed.
        Time.TimeScale = 1f;
        Runtime.LoadScene(0);
    }

    public void rateUs() => _ = MenuServices.OpenLink(Runtime, MenuServices.RateUsSetting);
    public void More() => _ = MenuServices.OpenLink(Runtime, MenuServices.MoreGamesSetting);

    /// <summary>Takes the price and writes the flag, or, short of coins, offers the video.</summary>
    private void Spend(int cost, Action writeFlag)
    {
        if (!Coins.TrySpend(Store, cost, writeFlag)) RewardedPenal?.SetActive(true);
    }

    // The buy control and the lock overlays keep an item from selling twice, but two presses in
    // one frame both land before the refresh hides them: what is already owned is not paid again.
    private bool Owned(string key, string flag) => Store.GetString(key) == flag;

    private void HideBikes()
    {
        foreach (var b in bikes) b.SetActive(false);
        foreach (var b in BikeInfo) b.SetActive(false);
    }

    /// <summary>
    /// Tests the whole hierarchy: a panel that is on under a hidden parent does not count as shown.
    /// </summary>
    private static bool IsShown(SceneObject? o) => o is not null && o.ActiveInHierarchy;
}
