/*
 * Builds the menu scene in code: a garage bay with the bikes and a rider, four full-screen panels
 * on one canvas, and two overlay canvases above it. Build creates the CanvasManager first, because
 * the buttons bind straight to its methods, then stores each finished panel, card and lock in its
 * fields. Bikes, prices and info cards are all built in the order of GarageBikes.All, so one index
 * fits all three. Only the main panel starts active. Rectangles are written for a 1920 wide
 * layout, with a second "tall" rectangle for a 1080 wide one.
 */
using System.Numerics;
using Lanesplitter.Engine;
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
    /// <summary>
    /// What the older flow's road cards choose: the far backdrop of the ride, by its index in the
    /// ride's environment list. The road itself is the level the store holds.
    /// </summary>
    public static readonly (string Name, string Blurb)[] Environments =
    [
        ("RIDGES", "Low blue ridges far out."),
        ("CLOUDS", "Big clouds over the road."),
        ("PEAKS", "Tall peaks and a pale moon."),
    ];

    /// <summary>A card's picture: the level's road with the backdrop it selects on the horizon.</summary>
    internal static void BackdropPostcard(SceneObject card, Px r, int backdrop, int level)
    {
        // Only the sky, horizon and ground colours come from the level, and the clamp keeps a
        // stored level outside the list from failing here. The shapes on the horizon depend on the
        // backdrop alone.
        var (_, _, sky, horizon, ground, _) = MainMenuArrangement.Environments[Math.Clamp(level, 0, MainMenuArrangement.Environments.Length - 1)];
        var pic = MenuUi.Panel(card, "Picture", r, sky, radius: 12f);
        pic.GetBehaviour<Image>()!.GradientBottom = horizon;
        pic.GetBehaviour<Image>()!.BorderColor = null;
        // The horizon lies 62 % of the way down: in a picture 280 high, h is 173.6 and 106.4 is
        // left for the ground.
        float h = r.H * 0.62f;
        float y = r.Y + h;
        switch (backdrop)
        {
            // Ridges 0 to 2 step in from the left edge and 3 and 4 from the right. The remainder
            // is taken after the product, so rh runs 22, 35, 28, 41, 34: uneven heights that are
            // the same on every build. Each image reaches 10 below the horizon, where the ground
            // drawn later covers its lower edge.
            case 0:
                for (int k = 0; k < 5; k++)
                {
                    float w = r.W * (0.22f + k % 3 * 0.06f), rh = 22 + k * 13 % 20;
                    float x = k < 3 ? r.X + k * w * 0.7f : r.X + r.W - w - (k - 3) * w * 0.7f;
                    MenuUi.Image(pic, "Ridge" + k, new Px(x, y - rh, w, rh + 10), Color.FromBytes(96, 112, 146), radius: rh * 0.5f, bottom: Color.FromBytes(138, 150, 176));
                }
                break;
            // Four clouds a quarter of the inner width apart, alternating between 24 and 58 below
            // the top by k % 2. Each is a wide pill with a narrower one set 12 higher, in the same
            // colour so that they merge.
            case 1:
                for (int k = 0; k < 4; k++)
                {
                    float cx = r.X + 20 + k * (r.W - 40) / 4f, cy = r.Y + 24 + k % 2 * 34;
                    MenuUi.Image(pic, "Cloud" + k, new Px(cx, cy, 70, 26), Color.FromBytes(245, 245, 248), radius: 13f);
                    MenuUi.Image(pic, "CloudTop" + k, new Px(cx + 16, cy - 12, 36, 26), Color.FromBytes(245, 245, 248), radius: 13f);
                }
                break;
            // Any index other than 0 and 1 ends up here, so an unknown backdrop shows peaks
            // instead of failing.
            default:
                MenuUi.Image(pic, "Moon", new Px(r.X + 40, r.Y + 26, 30, 30), Color.FromBytes(230, 232, 240), radius: 15f);
                for (int k = 0; k < 4; k++)
                {
                    // A peak as a stack of narrowing slabs, snow on the top ones.
                    float cx = k < 2 ? r.X + 30 + k * 70 : r.X + r.W - 30 - (k - 2) * 70, ph = 70 + k * 17 % 30;
                    // The slabs narrow from 90 through 72, 54 and 36 to 18, and the upper two are
                    // snow. Dividing by 5f matters, since an integer t / 5 would be 0 each time
                    // and give a plain column. The extra 1 of height overlaps the slab below and
                    // hides the seam.
                    for (int t = 0; t < 5; t++)
                    {
                        float sw = 90 * (1 - t / 5f), sh = ph / 5f;
                        var c = t >= 3 ? Color.FromBytes(235, 238, 245) : Color.FromBytes(110, 118, 140);
                        MenuUi.Image(pic, $"Peak{k}_{t}", new Px(cx - sw / 2, y - (t + 1) * sh, sw, sh + 1), c);
                    }
                }
                break;
        }
        // Added after the backdrop, so it covers the feet of the shapes. The road and then the
        // dashes must follow it, because later children lie over earlier ones.
        MenuUi.Image(pic, "Ground", new Px(r.X, y, r.W, r.H - h), ground, radius: 0f, bottom: ground * 0.8f);
        MenuUi.Image(pic, "Road", new Px(r.X + r.W * 0.36f, y, r.W * 0.28f, r.H - h), Color.FromBytes(70, 70, 78), bottom: Color.FromBytes(50, 50, 58));
        for (int k = 0; k < 3; k++)
            MenuUi.Image(pic, "Dash" + k, new Px(r.X + r.W * 0.5f - 2, y + 8 + k * 16, 4, 9), Color.FromBytes(236, 234, 224));
    }

    /// <summary>
    /// The order matters: the displays must exist before the rider is placed with them, and the
    /// manager before the panels, whose buttons take its methods as handlers.
    /// </summary>
    public static void Build(Scene scene)
    {
        var bikes = GarageBikes.All;
        GarageSet.Lighting(scene);
        var bay = GarageSet.Room(scene, 1)[0];

        var pivot = scene.CreateObject("Turntable pivot");
        pivot.Tag = Tags.Player;
        pivot.Transform.Position = bay + GarageSet.LookAt;
        GarageSet.LightRig(pivot);

        var displays = new SceneObject[bikes.Count];
        for (int n = 0; n < bikes.Count; n++)
        {
            displays[n] = GarageSet.Display(scene, bikes[n], "bikes" + n, bay);
            // All displays stand in the same bay, so each is hidden as soon as it is built;
            // otherwise the bikes would stand inside one another. The manager receives the array
            // through its bikes field.
            displays[n].SetActive(false);
        }
        var character = GarageSet.StandingRider(scene, bay, displays);

        GarageSet.Camera(scene);

        var canvas = MenuUi.Canvas(scene, "MenuCanvas", 0);
        scene.Instantiate(AdsContent.Manager, Vector3.Zero, Quaternion.Identity);
        var menuObject = scene.CreateObject("MenuManager");
        var m = menuObject.AddBehaviour<CanvasManager>();
        canvas.GetBehaviour<Canvas>()!.BackAction = m.Back;
        m.Character = character;
        m.bikes = displays;
        // Taken from the same list in the same order as the displays, so price[n] belongs to
        // bikes[n].
        m.price = bikes.Select(b => b.Price).ToArray();
        // One list passes through the header of each of the four panels to gather their coin
        // labels.
        var coins = new List<TextLabel>();

        m.MainPanel = MainPanel(canvas, m, coins);
        m.GaragePanel = GaragePanel(canvas, m, bikes, coins);
        m.LevelPanel = LevelPanel(canvas, m, coins);
        m.EnvironmentPanel = EnvironmentPanel(canvas, m, coins);
        Overlays(scene, m);
        // ToArray copies the list, so this has to come after the last panel with a header. A label
        // added to the list later would not reach the manager.
        m.coin = coins.ToArray();

    }

    /// <summary>
    /// The only one of the four panels built active, so it is the screen the menu opens with. The
    /// handlers for play and quit are the manager's own methods.
    /// </summary>
    private static SceneObject MainPanel(SceneObject canvas, CanvasManager m, List<TextLabel> coins)
    {
        var s = MenuUi.Panel(canvas, "MainPanel", MenuUi.Full, panel: true);
        MainMenuArrangement.Header(s, "CLASSIC GARAGE", null, coins);
        // A tall window shows the rider and the bike on top and this column, centred, under them.
        static Px Under(Px r) => MenuUi.Moved(r, -1010, 750);
        // The column is 620 wide and starts at x 1240. Under shifts it by -1010 to x 230, which
        // leaves 230 on either side of a 1080 wide window. The two link buttons fill the same
        // width: 300 + 20 + 300.
        Px title = new(1240, 230, 620, 90), tagline = new(1244, 330, 620, 40), play = new(1240, 470, 620, 96);
        Px rate = new(1240, 600, 300, 70), more = new(1560, 600, 300, 70), quit = new(1240, 700, 620, 70);
        MenuUi.Label(s, "Title", "LANESPLITTER", title, 76, MenuUi.TextColor, bold: true, tall: Under(title));
        MenuUi.Label(s, "Tagline", "Pick a bike, pick a road, go.", tagline, 26, MenuUi.Muted, tall: Under(tagline));
        MenuUi.Button(s, "Play", "PLAY  ▶", play, Look.Primary, m.Play, main: true, tall: Under(play));
        // One notice serves both link buttons. Each passes the name of a setting and not an
        // address, and only when clicked.
        var links = LinkNotice.Build(canvas.Scene);
        MenuUi.Button(s, "rateUs", "RATE US", rate, Look.Secondary, () => links.Open(MenuServices.RateUsSetting, "store page"), tall: Under(rate));
        MenuUi.Button(s, "More", "MORE GAMES", more, Look.Secondary, () => links.Open(MenuServices.MoreGamesSetting, "games page"), tall: Under(more));
        // The object is called "Back" though it reads QUIT, and it calls the same method as the
        // canvas's back action, so button and key behave alike.
        MenuUi.Button(s, "Back", "QUIT", quit, Look.Secondary, m.Back, tall: Under(quit));
        Px records = new(1240, 800, 620, 70);
        MainMenuArrangement.RecordsButton(s, RecordsCard.Build(canvas.Scene, MainMenuArrangement.RoadNames), records, Under(records));
        MainMenuArrangement.Hint(s, "ARROWS move  ·  ENTER select  ·  ESC quit");
        return s;
    }

    /// <summary>
    /// Starts inactive. Whatever depends on the chosen bike asks for the index through a callback,
    /// because the choice changes after the panel is built.
    /// </summary>
    private static SceneObject GaragePanel(SceneObject canvas, CanvasManager m, IReadOnlyList<GarageBike> bikes, List<TextLabel> coins)
    {
        var s = MenuUi.Panel(canvas, "GaragePanel", MenuUi.Full, active: false, panel: true);
        MainMenuArrangement.Header(s, "GARAGE", null, coins);
        MenuUi.Button(s, "BikePrevious", "‹", new Px(90, 500, 96, 96), Look.Chip, m.BikePrevious, tall: new Px(30, 420, 96, 96));
        MenuUi.Button(s, "bikeNext", "›", new Px(1090, 500, 96, 96), Look.Chip, m.bikeNext, tall: new Px(954, 420, 96, 96));
        var cards = new SceneObject[bikes.Count];
        // The cards share one place on the panel and are told apart by n, which must match the
        // bike's index in the manager.
        for (int n = 0; n < bikes.Count; n++)
        {
            cards[n] = MainMenuArrangement.StatCard(s, "BikeInfo" + n, bikes[n], n, bikes.Count);
        }
        m.BikeInfo = cards;
        // Short of coins, as for a bike: the video offer opens.
        UpgradeCard.Build(s, () => CanvasManager.Instance?.Index ?? 0, n => m.Store.GetString(Progress.Keys.Buy(n)) == Progress.Flags.True,
            () => m.RewardedPenal?.SetActive(true));
        // BUY and SELECT take exactly the same rectangle in both layouts and are stored separately
        // in the manager, so showing both at once would stack them. Move one and the other must
        // follow.
        var buy = MenuUi.Button(s, "buy", "BUY", new Px(1300, 770, 560, 96), Look.Primary, m.buy, main: true, tall: MainMenuArrangement.UnderTheBike(new Px(1300, 770, 560, 96)));
        // The button's text is found by the name "buyText", so renaming the button breaks this
        // lookup. Left aligned with an inset of 40, it makes room for the coin and the price on
        // the right.
        buy.FindChild("buyText")!.GetBehaviour<TextLabel>()!.Align = TextAlign.Left;
        buy.FindChild("buyText")!.GetBehaviour<TextLabel>()!.AnchoredPosition = new System.Numerics.Vector2(40f, 0f);
        // Child rectangles use the coordinates of the whole 1920 layout, not of the button: x 1620
        // is 320 inside a button that starts at 1300. The price beside it ends at 1842, 18 short
        // of the button's right edge.
        MenuUi.Image(buy, "CoinIcon", new Px(1620, 798, 40, 40), MenuUi.Gold, radius: 20f);
        m.PriceText = MenuUi.Label(buy, "PriceText", "0", new Px(1672, 792, 170, 52), 36, MenuUi.TextColor, bold: true);
        m.BuyButton = buy;
        m.SelectButton = MenuUi.Button(s, "bikeSelect", "SELECT  ▶", new Px(1300, 770, 560, 96), Look.Primary, m.bikeSelect, main: true, tall: MainMenuArrangement.UnderTheBike(new Px(1300, 770, 560, 96)));
        MainMenuArrangement.BackButton(s, m.Back);
        // Bound to a function, so the cards can read the current index whenever they need it. It
        // gives 0 while there is no manager instance.
        s.AddBehaviour<BikeCards>().Bind(cards, () => CanvasManager.Instance?.Index ?? 0);
        MainMenuArrangement.Hint(s, "ARROWS move  ·  ENTER select  ·  ESC back");
        return s;
    }

    /// <summary>
    /// Mode 0 has no lock and is free to choose; mode 1 lies under a cover that is bought with
    /// coins.
    /// </summary>
    private static SceneObject LevelPanel(SceneObject canvas, CanvasManager m, List<TextLabel> coins)
    {
        var s = MenuUi.Panel(canvas, "LevelPanel", MenuUi.Full, MenuUi.Dim, active: false, panel: true);
        MainMenuArrangement.Header(s, "TRAFFIC", null, coins);
        MenuUi.Label(s, "Heading", "CHOOSE YOUR TRAFFIC", new Px(0, 150, 1920, 60), 44, MenuUi.TextColor, bold: true, centred: true, tall: new Px(0, 170, 1080, 60));
        MainMenuArrangement.ModeCard(s, 0, "ONE WAY", "Every lane rides with you.", new Px(330, 220, 600, 540), "SetMode(0)", () => m.SetMode(0), new Px(240, 250, 600, 540));
        // Card and lock share these two rectangles, so the cover stays exactly over the card in
        // both layouts.
        var r = new Px(990, 220, 600, 540);
        var tall = new Px(240, 810, 600, 540);
        MainMenuArrangement.ModeCard(s, 1, "TWO WAY", "Oncoming lanes. Twice the nerve.", r, "SetMode(1)", () => m.SetMode(1), tall);
        // Created after the card so that it lies on top. The manager keeps the reference, and the
        // price shown comes from its own constant.
        m.ModeLock = MainMenuArrangement.LockCover(s, "ModeLock", r, "TWO WAY", CanvasManager.ModePrice, "ModeUnlock", m.ModeUnlock, tall);
        MainMenuArrangement.BackButton(s, m.Back);
        return s;
    }

    /// <summary>The three road cards in a tall window: two side by side, the third centred under them.</summary>
    private static Px Stacked(int j) => j < 2 ? new Px(80 + j * 480, 280, 440, 540) : new Px(320, 850, 440, 540);

    private static SceneObject EnvironmentPanel(SceneObject canvas, CanvasManager m, List<TextLabel> coins)
    {
        var s = MenuUi.Panel(canvas, "EnvironmentPanel", MenuUi.Full, MenuUi.Dim, active: false, panel: true);
        MainMenuArrangement.Header(s, "WHERE TO", null, coins);
        MenuUi.Label(s, "Heading", "CHOOSE YOUR ROAD", new Px(0, 190, 1920, 60), 44, MenuUi.TextColor, bold: true, centred: true, tall: new Px(0, 200, 1080, 60));
        // Read once while the scene is built. The road's name, best, objectives and card pictures
        // all come from this value and do not follow a later change in the store.
        int level = m.Store.GetInt(Progress.Keys.Level);
        // The road is the level the store holds; its best stands under the heading.
        string levelName = MainMenuArrangement.Environments[Math.Clamp(level, 0, MainMenuArrangement.Environments.Length - 1)].Name;
        var best = Progress.PersonalBests.Of(m.Store, level);
        MenuUi.Label(s, "Best", levelName + "  ·  " + MainMenuArrangement.BestLine(best), new Px(0, 800, 1920, 40), 26, best.Any ? MenuUi.Gold : MenuUi.Muted, bold: true, centred: true, tall: new Px(0, 1410, 1080, 40));
        // Its objectives stand under the best: the cards only choose what lies on the horizon.
        var objectives = MenuUi.Panel(s, "RoadObjectives", new Px(660, 852, 600, 118), tall: new Px(190, 1466, 700, 118));
        MainMenuArrangement.RoadObjectives(objectives, new Px(660, 852, 600, 114), level);
        // A fourth entry in Environments needs more than its text: it would draw the peaks again,
        // share the third card's place in a tall window and have no lock.
        for (int j = 0; j < Environments.Length; j++)
        {
            // The loop variable is one variable shared by all the lambdas. Without this copy each
            // button would pass its final value, 3, instead of its own index.
            int i = j;
            // The cards start at x 240, 740 and 1240 with 60 between them, and the last ends at
            // 1680, leaving 240 on both sides. In a tall window the first two span 80 to 1000 of
            // 1080.
            var r = new Px(240 + j * 500, 250, 440, 540);
            var tall = Stacked(j);
            var card = MenuUi.Panel(s, "EnvironmentCard" + j, r, MenuUi.PanelColor, tall: tall);
            BackdropPostcard(card, new Px(r.X + 20, r.Y + 20, r.W - 40, 280), j, level);
            MenuUi.Label(card, "Name", Environments[j].Name, new Px(r.X + 24, r.Y + 320, r.W - 48, 50), 36, MenuUi.TextColor, bold: true);
            MenuUi.Label(card, "Blurb", Environments[j].Blurb, new Px(r.X + 24, r.Y + 374, r.W - 48, 30), 20, MenuUi.Muted);
            MenuUi.Button(card, $"SetEnvironment({j})", "RIDE  ▶", new Px(r.X + 24, r.Y + 450, r.W - 48, 66), Look.Primary, () => m.SetEnvironment(i), main: j == 0);
        }
        // These rectangles repeat what the loop computes for cards 1 and 2 (240 + 500 = 740, 240 +
        // 1000 = 1240), so a change to the card layout must be made here too. They come after the
        // loop so that the covers lie over the cards. Card 0 has none.
        m.envLock1 = MainMenuArrangement.LockCover(s, "envLock1", new Px(740, 250, 440, 540), Environments[1].Name, CanvasManager.Environment1Price, "EnvironmentUnlock1", m.EnvironmentUnlock1, Stacked(1));
        m.envLock2 = MainMenuArrangement.LockCover(s, "envLock2", new Px(1240, 250, 440, 540), Environments[2].Name, CanvasManager.Environment2Price, "EnvironmentUnlock2", m.EnvironmentUnlock2, Stacked(2));
        MainMenuArrangement.BackButton(s, m.Back);
        return s;
    }

    /// <summary>
    /// Both overlays are canvases of their own and start inactive. Their sorting orders, 20 and 30
    /// against the menu's 0, put the offer above the panels and the offline card above the offer.
    /// </summary>
    private static void Overlays(Scene scene, CanvasManager m)
    {
        // The back action is the same method as the NO THANKS button, so backing out counts as
        // declining.
        m.RewardedPenal = MenuUi.Canvas(scene, "RewardedPenal", 20, m.no, panel: true, active: false);
        MenuUi.Panel(m.RewardedPenal, "Backdrop", MenuUi.Full, MenuUi.Dim);
        var card = MenuUi.Panel(m.RewardedPenal, "OfferCard", new Px(610, 320, 700, 420), Color.FromBytes(14, 18, 30, 240), tall: new Px(190, 750, 700, 420));
        MenuUi.Label(card, "Title", "NOT ENOUGH COINS", new Px(610, 370, 700, 56), 40, MenuUi.TextColor, bold: true, centred: true);
        // The amount comes from the manager's constant, so the text follows when the reward
        // changes.
        MenuUi.Label(card, "Offer", $"Watch a video for {CanvasManager.RewardCoins} coins?", new Px(610, 440, 700, 40), 26, MenuUi.Muted, centred: true);
        MenuUi.Button(card, "yes", "WATCH", new Px(650, 600, 300, 90), Look.Primary, m.yes, main: true);
        MenuUi.Button(card, "no", "NO THANKS", new Px(970, 600, 300, 90), Look.Secondary, m.no);

        // A card over the screens with no backdrop, as in the main menu: offline, the older
        // menu goes on working around it for the pointer and the keys.
        m.InternetCheck = MenuUi.Canvas(scene, "InternetCheck", 30, panel: true, active: false);
        // The retry method is the only action handed to this card, and its canvas is given no back
        // action.
        MainMenuArrangement.NoConnectionCard(m.InternetCheck, m.TryAgin);
    }
}
