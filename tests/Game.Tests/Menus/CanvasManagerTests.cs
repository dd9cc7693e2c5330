/*
 * Drives the classic menu's CanvasManager through its public button methods and checks panels,
 * purchases, stored choices, video offers and the offline check. Classic builds a scene by hand,
 * wires every object the manager uses and runs one frame; tests then press buttons and read the
 * result. Button methods change the store, the selected bike and the open panel at once, while
 * locks and the bike on show follow on the next frame, so many tests call Frame between a press
 * and an assertion. Each fixture must be disposed, because CanvasManager.Instance is shared by the
 * whole class.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Game.Menus;

namespace Lanesplitter.Game.Tests.Menus;

public sealed class CanvasManagerTests
{
    /// <summary>
    /// Indexed by bike number; its length also sets how many bikes the scene gets, so wrapping runs
    /// between 0 and 3.
    /// </summary>
    private static readonly int[] Prices = [0, 15000, 40000, 80000];

    private static (MenuFixture, CanvasManager) Classic(ISettingsStore? store = null, bool offline = false)
    {
        // The build callback runs inside the MenuFixture constructor, which loads the scene at
        // once, so m is assigned by the time it is returned.
        CanvasManager? m = null;
        var options = new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 3, Offline = offline };
        var f = new MenuFixture(scene =>
        {
            SceneObject Obj(string name, bool active = true)
            {
                var o = scene.CreateObject(name);
                o.SetActive(active);
                return o;
            }
            m = Obj("MenuManager").AddBehaviour<CanvasManager>();
            m.MainPanel = Obj("MainPanel");
            m.Character = Obj("Character");
            m.GaragePanel = Obj("GaragePanel", false);
            m.LevelPanel = Obj("LevelPanel", false);
            m.EnvironmentPanel = Obj("EnvironmentPanel", false);
            m.RewardedPenal = Obj("RewardedPenal", false);
            m.InternetCheck = Obj("InternetCheck", false);
            m.bikes = Prices.Select((_, n) => Obj("bikes" + n, false)).ToArray();
            m.BikeInfo = Prices.Select((_, n) => Obj("BikeInfo" + n)).ToArray();
            m.price = Prices;
            m.coin = [Obj("coin0").AddBehaviour<TextLabel>()];
            m.PriceText = Obj("PriceText").AddBehaviour<TextLabel>();
            m.ModeLock = Obj("ModeLock");
            m.envLock1 = Obj("envLock1");
            m.envLock2 = Obj("envLock2");
            m.BuyButton = Obj("buy");
            m.SelectButton = Obj("bikeSelect");
        }, store, options);
        // This frame must come after the callback has set all the fields; callers get a menu that
        // has already updated once.
        f.Frame();
        return (f, m!);
    }

    /// <summary>
    /// Lists the open panels in a fixed order, so the expected strings must keep it. The video
    /// offer and the internet check lie on top of these panels and are left out.
    /// </summary>
    private static string Shown(CanvasManager m) =>
        string.Join(",", new[] { m.MainPanel, m.Character, m.GaragePanel, m.LevelPanel, m.EnvironmentPanel }
            .Where(o => o!.ActiveSelf).Select(o => o!.Name));

    [Fact]
    public void Fresh_store_opens_on_bike_zero_owned()
    {
        var (f, m) = Classic();
        using var _ = f;
        Assert.Same(m, CanvasManager.Instance);
        Assert.Equal(0, m.Index);
        Assert.Equal("true", f.Store.GetString("Buy0"));
        Assert.True(m.bikes[0].ActiveSelf);
        Assert.True(m.SelectButton!.ActiveSelf);
        Assert.False(m.BuyButton!.ActiveSelf);
        Assert.Equal("0", m.PriceText!.Text);
        Assert.Equal("0", m.coin[0].Text);
    }

    [Theory]
    [InlineData("buy", 2, 40000, true)]
    [InlineData("buy", 2, 39999, false)]
    [InlineData("ModeUnlock", 0, 30000, true)]
    [InlineData("ModeUnlock", 0, 29999, false)]
    [InlineData("EnvironmentUnlock1", 0, 30000, true)]
    [InlineData("EnvironmentUnlock1", 0, 29999, false)]
    [InlineData("EnvironmentUnlock2", 0, 60000, true)]
    [InlineData("EnvironmentUnlock2", 0, 59999, false)]
    public void Purchases_take_the_exact_price_or_offer_a_video(string op, int bike, int balance, bool bought)
    {
        var store = new MemorySettingsStore();
        store.SetInt("Coin", balance);
        var (f, m) = Classic(store);
        using var _ = f;
        // Only the bike purchase depends on the selection: two steps reach bike 2, priced 40000.
        // The unlocks run with bike 0 selected.
        for (int k = 0; k < bike; k++) m.bikeNext();
        f.Frame();
        // Bike ownership is stored as "true" but unlocks as "yes", and each purchase has its own
        // object that stays visible until it is paid for.
        var (key, value, overlay) = op switch
        {
            "buy" => ("Buy" + bike, "true", m.BuyButton),
            "ModeUnlock" => ("Mode", "yes", m.ModeLock),
            "EnvironmentUnlock1" => ("env1", "yes", m.envLock1),
            _ => ("env2", "yes", m.envLock2),
        };
        Assert.True(overlay!.ActiveSelf);
        typeof(CanvasManager).GetMethod(op)!.Invoke(m, null);
        // A successful case starts with exactly the price, so the balance must end at 0; one coin
        // less must leave it untouched.
        Assert.Equal(bought ? 0 : balance, store.GetInt("Coin"));
        Assert.Equal(bought ? value : "", store.GetString(key));
        Assert.Equal(!bought, m.RewardedPenal!.ActiveSelf);
        // The buy button or lock is hidden by the frame update, not by the purchase call itself.
        f.Frame();
        Assert.Equal(!bought, overlay.ActiveSelf);
        if (op == "buy") Assert.Equal(bought, m.SelectButton!.ActiveSelf);
    }

    [Theory]
    [InlineData("buy", 40000)]
    [InlineData("ModeUnlock", 30000)]
    [InlineData("EnvironmentUnlock1", 30000)]
    [InlineData("EnvironmentUnlock2", 60000)]
    public void Two_presses_in_one_frame_pay_once(string op, int price)
    {
        var store = new MemorySettingsStore();
        store.SetInt("Coin", 100000);
        var (f, m) = Classic(store);
        using var _ = f;
        m.bikeNext();
        m.bikeNext();
        f.Frame();
        var buy = typeof(CanvasManager).GetMethod(op)!;
        // No frame runs between the presses, so the button is still on screen for the second one.
        // At 30000 or 40000 a second charge would show in the balance; at 60000 only 40000 is
        // left, so a second attempt would show as an opened video offer instead.
        buy.Invoke(m, null);
        buy.Invoke(m, null);
        Assert.Equal(100000 - price, store.GetInt("Coin"));
        Assert.False(m.RewardedPenal!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false, 3)]
    [InlineData(3, true, 0)]
    [InlineData(1, true, 2)]
    public void Bike_list_wraps_and_hides_what_it_leaves(int from, bool next, int expected)
    {
        var (f, m) = Classic();
        using var _ = f;
        m.Index = from;
        f.Frame();
        Assert.True(m.bikes[from].ActiveSelf);
        if (next) m.bikeNext(); else m.BikePrevious();
        Assert.Equal(expected, m.Index);
        // Moving hides every bike and info object at once, the new choice included; the next frame
        // shows the one at Index.
        Assert.All(m.bikes.Concat(m.BikeInfo), o => Assert.False(o.ActiveSelf));
        f.Frame();
        Assert.True(m.bikes[expected].ActiveSelf);
        Assert.Equal(Prices[expected].ToString(), m.PriceText!.Text);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("Play", "MainPanel,Character")]
    [InlineData("Play bikeSelect", "GaragePanel")]
    [InlineData("Play bikeSelect SetMode", "LevelPanel")]
    public void Back_from_every_state(string forward, string afterBack)
    {
        var (f, m) = Classic();
        using var _ = f;
        foreach (var op in forward.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // SetMode takes an argument and is called directly. The other names are looked up with
            // an empty parameter list, which picks the overload without arguments.
            if (op == "SetMode") m.SetMode(1);
            else typeof(CanvasManager).GetMethod(op, Type.EmptyTypes)!.Invoke(m, null);
        }
        m.Back();
        // Back quits only from the main screen, which is the case with no forward steps; from
        // deeper panels it goes up one level.
        Assert.Equal(forward.Length == 0, f.Runtime.QuitRequested);
        if (forward.Length > 0) Assert.Equal(afterBack, Shown(m));
    }

    [Fact]
    public void Back_to_main_resets_the_carousel_but_not_the_bike()
    {
        var (f, m) = Classic();
        using var _ = f;
        var carousel = f.Scene.CreateObject("Carousel").AddBehaviour<MoveCamera>();
        carousel.Points = [f.Scene.CreateObject("p0"), f.Scene.CreateObject("p1")];
        carousel.BikeInfo = [f.Scene.CreateObject("i0"), f.Scene.CreateObject("i1")];
        carousel.BikeBuyText = [f.Scene.CreateObject("t0"), f.Scene.CreateObject("t1")];
        f.Frame();
        carousel.i = 1;
        m.Play();
        m.bikeNext();
        m.Back();
        Assert.Equal(0, carousel.i);
        Assert.Equal(1, m.Index);
        // The first Back has already returned to the main panel, so this one quits.
        m.Back();
        Assert.True(f.Runtime.QuitRequested);
    }

    [Fact]
    public void Choices_reach_the_ride_and_the_mode_stays_unlocked()
    {
        var store = new MemorySettingsStore();
        store.SetInt("Coin", 30000);
        var (f, m) = Classic(store);
        using (f)
        {
            m.Play();
            m.bikeNext();
            // Ownership is written straight to the store, which keeps all 30000 coins for the mode
            // unlock below.
            store.SetString("Buy1", "true");
            f.Frame();
            m.bikeSelect();
            m.ModeUnlock();
            f.Frame();
            Assert.False(m.ModeLock!.ActiveSelf);
            m.SetMode(1);
            Assert.Equal("EnvironmentPanel", Shown(m));
            m.SetEnvironment(2);
            f.Frame();
            Assert.Equal("Ride", f.Runtime.CurrentScene.Name);
            Assert.Equal(1, store.GetInt("BikeSel"));
            // The key "Mode" holds a chosen number and an unlock word side by side. Choosing mode
            // 1 must not wipe the "yes", or the lock would return on the next visit.
            Assert.Equal(1, store.GetInt("Mode"));
            Assert.Equal("yes", store.GetString("Mode"));
            Assert.Equal(2, store.GetInt("environment"));
        }
        // A second runtime opens on the same store, as a restart would. The first is disposed
        // before it, so the shared instance is free for the new manager.
        var (again, m2) = Classic(store);
        using (again)
        {
            Assert.Equal(1, m2.Index); // opens on the selected bike
            Assert.False(m2.ModeLock!.ActiveSelf);
        }
    }

    [Fact]
    public void A_stored_bike_beyond_the_list_opens_on_bike_zero()
    {
        // Valid bikes are 0 to 3, so 9 would index past the arrays if it were used as it stands.
        var store = new MemorySettingsStore();
        store.SetInt("BikeSel", 9);
        var (f, m) = Classic(store);
        using var _ = f;
        Assert.Equal(0, m.Index);
        Assert.DoesNotContain(f.Runtime.Log.Lines, l => l.Level == Engine.Platform.LogLevel.Error);
    }

    [Theory]
    [InlineData(ShowResult.Finished, 5000, false, "The ad was successfully shown.")]
    [InlineData(ShowResult.Skipped, 0, true, "The ad was skipped before reaching the end.")]
    [InlineData(ShowResult.Failed, 0, true, "The ad failed to be shown.")]
    public void HandleShowResult_pays_and_closes_the_offer_only_when_finished(ShowResult result, int paid, bool stillOpen, string line)
    {
        var (f, m) = Classic();
        using var _ = f;
        m.buy(); // bike 0 costs 0 here: succeeds
        m.bikeNext();
        m.buy(); // 15000 short: the offer opens
        Assert.True(m.RewardedPenal!.ActiveSelf);
        m.HandleShowResult(result);
        // The balance was 0, because the free bike took nothing and the second purchase failed, so
        // the whole amount comes from the result.
        Assert.Equal(paid, f.Store.GetInt("Coin"));
        Assert.Equal(stillOpen, m.RewardedPenal.ActiveSelf);
        Assert.Equal(1, f.Runtime.Log.Count(line));
        m.no();
        Assert.False(m.RewardedPenal.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Offer_shows_a_video_only_when_one_is_ready(bool ready)
    {
        var (f, m) = Classic();
        using var _ = f;
        var sdk = new FakeVideoSdk { Ready = ready };
        // The service is set after the menu was built, so this works only because the manager
        // looks it up when the offer is accepted.
        f.Runtime.SetService<IVideoAdsSdk>(sdk);
        m.bikeNext();
        m.buy();
        m.yes();
        Assert.Equal(ready ? 1 : 0, sdk.Shown.Count);
        Assert.True(m.RewardedPenal!.ActiveSelf);
        // The fake only records the showing; calling the stored callback stands for the end of the
        // video. Until then the offer stays open and nothing is paid.
        if (ready) sdk.Shown[0].OnResult(ShowResult.Finished);
        Assert.Equal(ready ? 5000 : 0, f.Store.GetInt("Coin"));
        Assert.Equal(!ready, m.RewardedPenal.ActiveSelf);
    }

    [Fact]
    public void Offline_shows_the_internet_check_and_retry_waits_for_a_connection()
    {
        var (f, m) = Classic(offline: true);
        using var _ = f;
        Assert.True(m.InternetCheck!.ActiveSelf);
        // A scale of 0 acts as a marker: a retry that went ahead would set it to 1 and replace the
        // instance, so both must be unchanged.
        f.Runtime.Clock.TimeScale = 0f;
        m.TryAgin();
        f.Frame();
        Assert.Same(m, CanvasManager.Instance);
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Retry_online_reloads_the_menu_at_full_speed()
    {
        var (f, m) = Classic();
        using var _ = f;
        Assert.False(m.InternetCheck!.ActiveSelf);
        f.Runtime.Clock.TimeScale = 0f;
        m.TryAgin();
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        // The time scale is restored inside the call, but the reload needs frames to run, after
        // which a new manager holds the instance.
        f.Frame(2);
        Assert.NotSame(m, CanvasManager.Instance);
        Assert.Equal("Menu", f.Runtime.CurrentScene.Name);
    }
}
