using System.Globalization;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Sdk;

namespace Lanesplitter.Game.Menus;

/// <summary>
/// The older menu flow: its own panels, a bike list with coin prices ("Buy" + n = "true" when
/// owned), the second traffic mode and two environments for coins, and the three choices the ride
/// reads ("BikeSel", "Mode", "environment"). Short of coins, it offers a rewarded video.
/// </summary>
public sealed class CanvasManager : Behaviour, IFrameHook
{
    public const int ModePrice = 30000;
    public const int Environment1Price = 30000;
    public const int Environment2Price = 60000;
    public const int RewardCoins = 5000;

    public static CanvasManager? Instance;

    public SceneObject? MainPanel;
    public SceneObject? GaragePanel;
    public SceneObject? LevelPanel;
    public SceneObject? EnvironmentPanel;
    public SceneObject? RewardedPenal;
    public SceneObject[] BikeInfo = [];
    public SceneObject[] bikes = [];
    public int Index;
    public MenuLabel[] coin = [];
    public SceneObject? ModeLock;
    public SceneObject? envLock1;
    public SceneObject? envLock2;
    public SceneObject? BuyButton;
    public SceneObject? SelectButton;
    public int[] price = [];
    public MenuLabel? PriceText;
    public SceneObject? InternetCheck;
    public SceneObject? Character;

    public static string OwnedKey(int bike) => "Buy" + bike.ToString(CultureInfo.InvariantCulture);

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        Index = Store.GetInt("BikeSel", 0);
        // A stored bike beyond this list (a list that shrank) would break every frame; show bike 0.
        if (Index < 0 || Index >= bikes.Length) Index = 0;
        Store.SetString(OwnedKey(0), "true");
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void OnFrame()
    {
        if (!MenuServices.IsOnline(Runtime)) InternetCheck?.SetActive(true);
        bikes[Index].SetActive(true);
        foreach (var label in coin)
            label.Text = Store.GetInt("Coin").ToString(CultureInfo.InvariantCulture);
        if (Store.GetString("Mode") == "yes") ModeLock?.SetActive(false);
        if (Store.GetString("env1") == "yes") envLock1?.SetActive(false);
        if (Store.GetString("env2") == "yes") envLock2?.SetActive(false);
        bool owned = Store.GetString(OwnedKey(Index)) == "true";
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
        HideBikes();
        Index = Index < bikes.Length - 1 ? Index + 1 : 0;
    }

    public void BikePrevious()
    {
        HideBikes();
        Index = Index > 0 ? Index - 1 : bikes.Length - 1;
    }

    public void buy()
    {
        if (Spend(price[Index])) Store.SetString(OwnedKey(Index), "true");
    }

    public void bikeSelect()
    {
        Store.SetInt("BikeSel", Index);
        GaragePanel?.SetActive(false);
        LevelPanel?.SetActive(true);
    }

    public void ModeUnlock()
    {
        if (Spend(ModePrice)) Store.SetString("Mode", "yes");
    }

    public void SetMode(int i)
    {
        MenuServices.GameOver();
        Store.SetInt("Mode", i);
        LevelPanel?.SetActive(false);
        EnvironmentPanel?.SetActive(true);
    }

    public void EnvironmentUnlock1()
    {
        if (Spend(Environment1Price)) Store.SetString("env1", "yes");
    }

    public void EnvironmentUnlock2()
    {
        if (Spend(Environment2Price)) Store.SetString("env2", "yes");
    }

    public void SetEnvironment(int i)
    {
        MenuServices.GameOver();
        Store.SetInt("environment", i);
        Runtime.LoadScene(1);
    }

    public void Back()
    {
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
            if (MoveCamera.instance is { } carousel) carousel.i = 0;
        }
        else if (IsShown(MainPanel))
        {
            Runtime.Quit();
        }
    }

    public void yes()
    {
        if (MenuServices.IsVideoReady(Runtime, "rewardedVideo"))
            MenuServices.ShowVideo(Runtime, "rewardedVideo", HandleShowResult);
    }

    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Log.Debug("The ad was successfully shown.");
                Store.SetInt("Coin", Store.GetInt("Coin") + RewardCoins);
                RewardedPenal?.SetActive(false);
                break;
            case ShowResult.Skipped:
                Log.Debug("The ad was skipped before reaching the end.");
                break;
            case ShowResult.Failed:
                Log.Error("The ad failed to be shown.");
                break;
        }
    }

    public void no() => RewardedPenal?.SetActive(false);

    public void TryAgin()
    {
        if (!MenuServices.IsOnline(Runtime)) return;
        Time.TimeScale = 1f;
        Runtime.LoadScene(0);
    }

    public void rateUs() => MenuServices.OpenLink(Runtime, MenuServices.RateUsSetting);
    public void More() => MenuServices.OpenLink(Runtime, MenuServices.MoreGamesSetting);

    /// <summary>Read "Coin"; if it covers the price take it first and report true, else offer the video.</summary>
    private bool Spend(int cost)
    {
        int balance = Store.GetInt("Coin");
        if (balance < cost)
        {
            RewardedPenal?.SetActive(true);
            return false;
        }
        Store.SetInt("Coin", balance - cost);
        return true;
    }

    private void HideBikes()
    {
        foreach (var b in bikes) b.SetActive(false);
        foreach (var b in BikeInfo) b.SetActive(false);
    }

    private static bool IsShown(SceneObject? o) => o is not null && o.ActiveInHierarchy;
}
