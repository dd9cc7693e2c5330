using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Menus;
using Lanesplitter.Game.Services;

namespace Lanesplitter.Game.Content.Menu;

/// <summary>
/// The menu scene as the older flow uses it: one turntable where the chosen bike stands, its
/// price list, the traffic mode and environments for coins, the video offer and the offline panel.
/// </summary>
internal static class ClassicMenuArrangement
{
    /// <summary>Environments the older flow offers, by their index in the ride's environment list.</summary>
    public static readonly string[] Environments = ["DESERT", "CITY NIGHT", "SNOWY PASS"];

    public static void Build(Scene scene)
    {
        var bikes = GarageBikes.All;
        GarageSet.Lighting(scene);
        var bay = GarageSet.Room(scene, 1)[0];

        var pivot = scene.CreateObject("Turntable pivot");
        pivot.Tag = Tags.Player;
        pivot.Transform.Position = bay + new Vector3(0.9f, 0.7f, 0f);
        GarageSet.LightRig(pivot);

        var displays = new SceneObject[bikes.Count];
        for (int n = 0; n < bikes.Count; n++)
        {
            displays[n] = bikes[n].BuildLook(scene, "bikes" + n);
            displays[n].Transform.Position = bay + new Vector3(0f, 0.17f, 0f);
            displays[n].Transform.Rotation = Mathx.Euler(0f, 118f, 0f);
            displays[n].SetActive(false);
        }
        var character = Rider.Build(scene, "Character");
        character.Transform.Position = bay + new Vector3(-1.3f, 0.16f, -0.4f);
        character.Transform.Rotation = Mathx.Euler(0f, 160f, 0f);

        GarageSet.Camera(scene);

        var canvas = MenuUi.Canvas(scene, "MenuCanvas", 0);
        scene.Instantiate(AdsContent.Manager, Vector3.Zero, Quaternion.Identity);
        var menuObject = scene.CreateObject("MenuManager");
        var m = menuObject.AddBehaviour<CanvasManager>();
        canvas.GetBehaviour<Canvas>()!.BackAction = m.Back;
        m.Character = character;
        m.bikes = displays;
        m.price = bikes.Select(b => b.Price).ToArray();
        var coins = new List<TextLabel>();

        m.MainPanel = MainPanel(canvas, m, coins);
        m.GaragePanel = GaragePanel(canvas, m, bikes, coins);
        m.LevelPanel = LevelPanel(canvas, m, coins);
        m.EnvironmentPanel = EnvironmentPanel(canvas, m, coins);
        Overlays(scene, m);
        m.coin = coins.ToArray();

    }

    private static SceneObject MainPanel(SceneObject canvas, CanvasManager m, List<TextLabel> coins)
    {
        var s = MenuUi.Panel(canvas, "MainPanel", MenuUi.Full, panel: true);
        MainMenuArrangement.Header(s, "CLASSIC GARAGE", null, coins);
        MenuUi.Label(s, "Title", "LANESPLITTER", new Px(1240, 230, 620, 90), 76, MenuUi.TextColor, bold: true);
        MenuUi.Label(s, "Tagline", "Pick a bike, pick a road, go.", new Px(1244, 330, 620, 40), 26, MenuUi.Muted);
        MenuUi.Button(s, "Play", "PLAY  ▶", new Px(1240, 470, 620, 96), Look.Primary, m.Play, main: true);
        MenuUi.Button(s, "rateUs", "RATE US", new Px(1240, 600, 300, 70), Look.Secondary, m.rateUs);
        MenuUi.Button(s, "More", "MORE GAMES", new Px(1560, 600, 300, 70), Look.Secondary, m.More);
        MenuUi.Button(s, "Back", "QUIT", new Px(1240, 700, 620, 70), Look.Secondary, m.Back);
        MainMenuArrangement.Hint(s, "ARROWS move  ·  ENTER select  ·  ESC quit");
        return s;
    }

    private static SceneObject GaragePanel(SceneObject canvas, CanvasManager m, IReadOnlyList<GarageBike> bikes, List<TextLabel> coins)
    {
        var s = MenuUi.Panel(canvas, "GaragePanel", MenuUi.Full, active: false, panel: true);
        MainMenuArrangement.Header(s, "GARAGE", null, coins);
        MenuUi.Button(s, "BikePrevious", "‹", new Px(90, 500, 96, 96), Look.Chip, m.BikePrevious);
        MenuUi.Button(s, "bikeNext", "›", new Px(1090, 500, 96, 96), Look.Chip, m.bikeNext);
        var cards = new SceneObject[bikes.Count];
        for (int n = 0; n < bikes.Count; n++)
        {
            cards[n] = MainMenuArrangement.StatCard(s, "BikeInfo" + n, bikes[n], n, bikes.Count);
        }
        m.BikeInfo = cards;
        var buy = MenuUi.Button(s, "buy", "BUY", new Px(1300, 770, 560, 96), Look.Primary, m.buy, main: true);
        buy.FindChild("buyText")!.GetBehaviour<TextLabel>()!.Align = TextAlign.Left;
        buy.FindChild("buyText")!.GetBehaviour<TextLabel>()!.AnchoredPosition = new System.Numerics.Vector2(40f, 0f);
        MenuUi.Image(buy, "CoinIcon", new Px(1620, 798, 40, 40), MenuUi.Gold, radius: 20f);
        m.PriceText = MenuUi.Label(buy, "PriceText", "0", new Px(1672, 792, 170, 52), 36, MenuUi.TextColor, bold: true);
        m.BuyButton = buy;
        m.SelectButton = MenuUi.Button(s, "bikeSelect", "SELECT  ▶", new Px(1300, 770, 560, 96), Look.Primary, m.bikeSelect, main: true);
        MenuUi.Button(s, "Back", "‹  BACK", new Px(60, 800, 220, 70), Look.Ghost, m.Back);
        s.AddBehaviour<BikeCards>().Bind(cards, () => CanvasManager.Instance?.Index ?? 0);
        MainMenuArrangement.Hint(s, "ARROWS move  ·  ENTER select  ·  ESC back");
        return s;
    }

    private static SceneObject LevelPanel(SceneObject canvas, CanvasManager m, List<TextLabel> coins)
    {
        var s = MenuUi.Panel(canvas, "LevelPanel", MenuUi.Full, MenuUi.Dim, active: false, panel: true);
        MainMenuArrangement.Header(s, "TRAFFIC", null, coins);
        MenuUi.Label(s, "Heading", "CHOOSE YOUR TRAFFIC", new Px(0, 150, 1920, 60), 44, MenuUi.TextColor, bold: true, centred: true);
        MainMenuArrangement.ModeCard(s, 0, "ONE WAY", "Every lane rides with you.", new Px(330, 220, 600, 540), "SetMode(0)", () => m.SetMode(0));
        var r = new Px(990, 220, 600, 540);
        MainMenuArrangement.ModeCard(s, 1, "TWO WAY", "Oncoming lanes. Twice the nerve.", r, "SetMode(1)", () => m.SetMode(1));
        m.ModeLock = MainMenuArrangement.LockCover(s, "ModeLock", r, "TWO WAY", CanvasManager.ModePrice, "ModeUnlock", m.ModeUnlock);
        MenuUi.Button(s, "Back", "‹  BACK", new Px(60, 800, 220, 70), Look.Ghost, m.Back);
        return s;
    }

    private static SceneObject EnvironmentPanel(SceneObject canvas, CanvasManager m, List<TextLabel> coins)
    {
        var s = MenuUi.Panel(canvas, "EnvironmentPanel", MenuUi.Full, MenuUi.Dim, active: false, panel: true);
        MainMenuArrangement.Header(s, "WHERE TO", null, coins);
        MenuUi.Label(s, "Heading", "CHOOSE YOUR ROAD", new Px(0, 190, 1920, 60), 44, MenuUi.TextColor, bold: true, centred: true);
        for (int j = 0; j < Environments.Length; j++)
        {
            int i = j;
            var r = new Px(240 + j * 500, 250, 440, 540);
            var card = MenuUi.Panel(s, "EnvironmentCard" + j, r, MenuUi.PanelColor);
            MainMenuArrangement.Postcard(card, new Px(r.X + 20, r.Y + 20, r.W - 40, 280), j);
            MenuUi.Label(card, "Name", Environments[j], new Px(r.X + 24, r.Y + 330, r.W - 48, 50), 36, MenuUi.TextColor, bold: true);
            MenuUi.Button(card, $"SetEnvironment({j})", "RIDE  ▶", new Px(r.X + 24, r.Y + 450, r.W - 48, 66), Look.Primary, () => m.SetEnvironment(i), main: j == 0);
        }
        m.envLock1 = MainMenuArrangement.LockCover(s, "envLock1", new Px(740, 250, 440, 540), Environments[1], CanvasManager.Environment1Price, "EnvironmentUnlock1", m.EnvironmentUnlock1);
        m.envLock2 = MainMenuArrangement.LockCover(s, "envLock2", new Px(1240, 250, 440, 540), Environments[2], CanvasManager.Environment2Price, "EnvironmentUnlock2", m.EnvironmentUnlock2);
        MenuUi.Button(s, "Back", "‹  BACK", new Px(60, 800, 220, 70), Look.Ghost, m.Back);
        return s;
    }

    private static void Overlays(Scene scene, CanvasManager m)
    {
        m.RewardedPenal = MenuUi.Canvas(scene, "RewardedPenal", 20, m.no, panel: true, active: false);
        MenuUi.Panel(m.RewardedPenal, "Backdrop", MenuUi.Full, MenuUi.Dim);
        var card = MenuUi.Panel(m.RewardedPenal, "OfferCard", new Px(610, 320, 700, 420), Color.FromBytes(14, 18, 30, 240));
        MenuUi.Label(card, "Title", "NOT ENOUGH COINS", new Px(610, 370, 700, 56), 40, MenuUi.TextColor, bold: true, centred: true);
        MenuUi.Label(card, "Offer", $"Watch a video for {CanvasManager.RewardCoins} coins?", new Px(610, 440, 700, 40), 26, MenuUi.Muted, centred: true);
        MenuUi.Button(card, "yes", "WATCH", new Px(650, 600, 300, 90), Look.Primary, m.yes, main: true);
        MenuUi.Button(card, "no", "NO THANKS", new Px(970, 600, 300, 90), Look.Secondary, m.no);

        m.InternetCheck = MenuUi.Canvas(scene, "InternetCheck", 30, panel: true, active: false);
        MenuUi.Panel(m.InternetCheck, "Backdrop", MenuUi.Full, Color.FromBytes(8, 10, 16, 240));
        MenuUi.Label(m.InternetCheck, "Title", "NO CONNECTION", new Px(0, 420, 1920, 70), 52, MenuUi.TextColor, bold: true, centred: true);
        MenuUi.Label(m.InternetCheck, "Note", "Check your internet connection and try again.", new Px(0, 500, 1920, 40), 26, MenuUi.Muted, centred: true);
        MenuUi.Button(m.InternetCheck, "TryAgin", "TRY AGAIN", new Px(760, 600, 400, 90), Look.Primary, m.TryAgin, main: true);
    }
}
