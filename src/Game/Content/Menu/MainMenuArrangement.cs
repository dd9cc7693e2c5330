/*
 * Assembles the menu in code and then leaves it to the behaviours it has wired. Build makes the
 * room, the carousel and the camera first, then a NewCanvasManager, and hands that manager to one
 * builder per screen and to Overlays, which store their objects in its fields and bind its methods
 * to their buttons. A bike's catalogue index ties everything together: bay, camera point, display,
 * stat card and caption all share it. Rectangles are absolute reference pixels, 1920 across in a
 * wide window; the optional tall ones are laid out 1080 across. The internal helpers at the end
 * take plain arguments, so they hold no state between calls.
 */
using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Menus;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Services;

namespace Lanesplitter.Game.Content.Menu;

/// <summary>
/// The menu scene as the main flow uses it: bikes on turntables side by side, the carousel
/// gliding between them with the orbit camera, and the four screens with their overlays.
/// </summary>
internal static class MainMenuArrangement
{
    /// <summary>Environments of the ride, in level order; 1..3 are bought with coins.</summary>
    public static readonly (string Name, string Blurb, Color Sky, Color Horizon, Color Ground, Color Sun)[] Environments =
    [
        ("DESERT", "Midday heat, long straights.", Color.FromBytes(38, 104, 196), Color.FromBytes(226, 214, 190), Color.FromBytes(224, 180, 128), Color.FromBytes(255, 242, 214)),
        ("CITY NIGHT", "Neon, wet asphalt, sodium light.", Color.FromBytes(6, 8, 22), Color.FromBytes(44, 36, 66), Color.FromBytes(30, 32, 42), Color.FromBytes(150, 170, 230)),
        ("SNOWY PASS", "Pines, snow banks, cold air.", Color.FromBytes(104, 136, 184), Color.FromBytes(214, 222, 234), Color.FromBytes(236, 241, 250), Color.FromBytes(255, 238, 220)),
        ("COAST SUNSET", "Sea glitter and a low sun.", Color.FromBytes(40, 44, 108), Color.FromBytes(255, 150, 96), Color.FromBytes(40, 56, 110), Color.FromBytes(255, 196, 120)),
    ];

    /// <summary>The roads' names, in level order.</summary>
    public static IReadOnlyList<string> RoadNames { get; } = Environments.Select(e => e.Name).ToArray();

    /// <summary>
    /// A road card's picture: the road as the game draws it (<see cref="RoadCardPictures"/>), its
    /// sky's colours standing in for the moment it takes to decode.
    /// </summary>
    internal static void Postcard(SceneObject card, Px r, int level)
    {
        // The level indexes Environments directly, so it must be 0 to 3 here; anything else
        // throws. Only the sky and horizon colours are used, as the top and bottom of a gradient.
        var (_, _, sky, horizon, _, _) = Environments[level];
        var pic = MenuUi.Panel(card, "Picture", r, sky, radius: 12f);
        var image = pic.GetBehaviour<Image>()!;
        // The gradient is set before Show is called, so the card already has a sky to display
        // while the picture is on its way.
        image.GradientBottom = horizon;
        image.BorderColor = null;
        RoadCardPictures.Show(image, level, card.Scene.Runtime);
    }

    /// <summary>
    /// The order matters. The room must exist before the bikes can be placed at its bay centres,
    /// the bikes before the rider can be paired with them, and the manager before the screens,
    /// because their buttons take its methods as actions. The manager's fields are filled as the
    /// screens are built, so code that runs in between must not expect them all to be set.
    /// </summary>
    public static void Build(Scene scene)
    {
        // This list's count sizes the room, the points, the displays and the garage cards, which
        // keeps index n on the same bike in all of them.
        var bikes = GarageBikes.All;
        GarageSet.Lighting(scene);
        var bays = GarageSet.Room(scene, bikes.Count);

        // The carousel's object is what the orbit camera circles: tagged "Player", carrying the lights.
        var rig = scene.CreateObject("Carousel");
        // The orbit camera finds its target by this tag. The light rig hangs on the same object,
        // so the lights travel with the carousel and each bay needs none of its own.
        rig.Tag = Tags.Player;
        var carousel = rig.AddBehaviour<MoveCamera>();
        carousel.speed = 4f;
        GarageSet.LightRig(rig);
        // Two arrays run in step: points holds where the carousel stops, looks holds the bikes
        // themselves. Bay 2, for example, is centred at x = 40, so its point lies at (40.9, 0.95,
        // 0) once LookAt is added.
        var points = new SceneObject[bikes.Count];
        var looks = new SceneObject[bikes.Count];
        for (int n = 0; n < bikes.Count; n++)
        {
            looks[n] = GarageSet.Display(scene, bikes[n], "Bike" + n, bays[n]);
            // The point sits a little to the bike's right so the bike stands clear of the stats card.
            points[n] = scene.CreateObject("Point" + n);
            points[n].Transform.Position = bays[n] + GarageSet.LookAt;
        }
        carousel.Points = points;
        // The home screen opens on the bike the player rides, the rider standing beside it.
        int home = HomeBike.Chosen(scene, bikes.Count);
        // The index and the position are set together. With the index alone, the carousel would
        // still stand at the scene's origin when the menu opens, away from the bike it claims to
        // show. The index is used on both points and bays, so it has to be below the bike count.
        carousel.i = home;
        rig.Transform.Position = points[home].Transform.Position;

        // Takes the filled looks array, since the standing rider is paired with the riders of
        // those displays; called before the loop above, it would receive only nulls.
        var character = GarageSet.StandingRider(scene, bays[home], looks);

        GarageSet.Camera(scene);

        // The four screens share this one canvas, numbered 0; the overlays get canvases of their
        // own with higher numbers.
        var canvas = MenuUi.Canvas(scene, "MenuCanvas", 0);
        scene.Instantiate(AdsContent.Manager, Vector3.Zero, Quaternion.Identity);
        var menuObject = scene.CreateObject("MenuManager");
        var m = menuObject.AddBehaviour<NewCanvasManager>();
        // The canvas is made before the manager exists, so its back action is attached afterwards.
        // It is the same method that the screens' BACK buttons and the home screen's QUIT button
        // call.
        canvas.GetBehaviour<Canvas>()!.BackAction = m.Back;
        m.Character = character;
        // Each screen's Header appends its own coin label to this list, so the manager can update
        // the balance on all of them.
        var coins = new List<TextLabel>();

        m.MainScreen = MainScreen(canvas, m, coins);
        m.GarageScreen = GarageScreen(canvas, m, carousel, bikes, coins);
        m.ModeSelection = ModeScreen(canvas, m, coins);
        m.EnvironmentSelection = EnvironmentScreen(canvas, m, coins);
        Overlays(canvas, m, scene);
        // Copied to an array only after the last screen is built. A header added to the list later
        // would not reach the manager, and its label would stay at the text it was made with.
        m.cointext = coins.ToArray();
        // The home screen's behaviour gets the same carousel, rider and bays as used above, plus
        // the offset RiderBeside, which is all it takes to place the rider beside another bay by
        // the same sum as StandingRider uses.
        var homeBike = menuObject.AddBehaviour<HomeBike>();
        (homeBike.Carousel, homeBike.MainScreen, homeBike.Character, homeBike.Bays, homeBike.Beside) = (carousel, m.MainScreen, character, bays, GarageSet.RiderBeside);

    }

    /// <summary>
    /// The only one of the four screens built active, so it is the one on view when the scene
    /// opens. Every control is given twice, once for a wide window and once through Under for a
    /// tall one, so a control added to the column needs its tall rectangle too.
    /// </summary>
    private static SceneObject MainScreen(SceneObject canvas, NewCanvasManager m, List<TextLabel> coins)
    {
        var s = MenuUi.Panel(canvas, "MainScreen", MenuUi.Full, panel: true);
        Header(s, "HOME", m, coins);
        var col = s;
        // A tall window shows the bike and rider on top and this column, centred, under them.
        static Px Under(Px r) => MenuUi.Moved(r, -1010, 750);
        // The column is 620 wide from x = 1240. Under shifts it by -1010 and 750, so the title
        // goes from (1240, 230) to (230, 980), which leaves 230 pixels free on either side of a
        // layout 1080 wide.
        Px title = new(1240, 230, 620, 90), tagline = new(1244, 330, 620, 40), version = new(1244, 378, 300, 26), play = new(1240, 470, 620, 96);
        Px settings = new(1240, 600, 300, 70), rate = new(1560, 600, 300, 70), more = new(1240, 700, 300, 70), quit = new(1560, 700, 300, 70);
        MenuUi.Label(col, "Title", "LANESPLITTER", title, 76, MenuUi.TextColor, bold: true, tall: Under(title));
        MenuUi.Label(col, "Tagline", "Split the lanes. Miss them close. Get paid.", tagline, 26, MenuUi.Muted, tall: Under(tagline));
        MenuUi.Label(col, "Version", "v" + AppVersion.Current, version, 18, MenuUi.Muted, tall: Under(version));
        MenuUi.Button(col, "MaintoGarage", "PLAY  ▶", play, Look.Primary, m.MaintoGarage, main: true, tall: Under(play));
        MenuUi.Button(col, "SettingPanelOn", "SETTINGS", settings, Look.Secondary, m.SettingPanelOn, tall: Under(settings));
        // One notice serves both link buttons. Each passes a setting's name and the words for the
        // page, so the address is looked up by Open at the time of the click and is not held here.
        var links = LinkNotice.Build(canvas.Scene);
        MenuUi.Button(col, "rateUs", "RATE US", rate, Look.Secondary, () => links.Open(MenuServices.RateUsSetting, "store page"), tall: Under(rate));
        MenuUi.Button(col, "More", "MORE GAMES", more, Look.Secondary, () => links.Open(MenuServices.MoreGamesSetting, "games page"), tall: Under(more));
        MenuUi.Button(col, "Back", "QUIT", quit, Look.Secondary, m.Back, tall: Under(quit));
        // Placed 100 below QUIT, which keeps the rhythm of the rows above. Its tall place comes
        // from the same Under, so moving the column moves this button along with it.
        Px records = new(1560, 800, 300, 70);
        RecordsButton(s, RecordsCard.Build(canvas.Scene, RoadNames), records, Under(records));
        Hint(s, "ARROWS move  ·  ENTER select  ·  ESC quit  ·  drag to look around");
        return s;
    }

    /// <summary>
    /// Builds one card, one caption and one info strip per bike and hands them to the behaviours
    /// that choose which to show. The carousel must already have its index and points, since the
    /// cards here follow that index and the arrows call straight into it.
    /// </summary>
    private static SceneObject GarageScreen(SceneObject canvas, NewCanvasManager m, MoveCamera carousel, IReadOnlyList<GarageBike> bikes, List<TextLabel> coins)
    {
        var s = MenuUi.Panel(canvas, "GarageScreen", MenuUi.Full, active: false, panel: true);
        Header(s, "GARAGE", m, coins);
        MenuUi.Button(s, "Prevous", "‹", new Px(90, 500, 96, 96), Look.Chip, carousel.Prevous, tall: new Px(30, 420, 96, 96));
        MenuUi.Button(s, "Next", "›", new Px(1090, 500, 96, 96), Look.Chip, carousel.Next, tall: new Px(954, 420, 96, 96));

        // All three arrays are indexed by bike. The carousel gets the info strips and captions,
        // while the stat cards go to BikeCards further down, so a change to how one group is
        // switched does not touch the other.
        var cards = new SceneObject[bikes.Count];
        var info = new SceneObject[bikes.Count];
        var captions = new SceneObject[bikes.Count];
        for (int n = 0; n < bikes.Count; n++)
        {
            var b = bikes[n];
            cards[n] = StatCard(s, "BikeCard" + n, b, n, bikes.Count);
            // The caption sits at y 722, between the stat card's lower edge at 700 and the main
            // button at 770, so it needs no room of its own when it appears. It starts hidden, as
            // do the info strips.
            captions[n] = MenuUi.Panel(s, "BikeBuyText" + n, new Px(1300, 722, 560, 40), active: false, panel: true, tall: UnderTheBike(new Px(1300, 722, 560, 40)));
            MenuUi.Label(captions[n], "Caption", "NOT IN YOUR GARAGE YET", new Px(1300, 722, 560, 40), 22, MenuUi.Gold, bold: true);
            info[n] = MenuUi.Panel(s, "BikeInfo" + n, new Px(320, 800, 860, 60), MenuUi.PanelColor, active: false, panel: true, tall: new Px(110, 1550, 860, 60));
            MenuUi.Label(info[n], "Info", $"The {b.Name} is free to take: add it to your garage and ride it.", new Px(340, 812, 820, 36), 24, MenuUi.TextColor);
        }
        // Both arrays need an entry for every bike, in catalogue order, because the carousel's
        // index is a catalogue index.
        carousel.BikeInfo = info;
        carousel.BikeBuyText = captions;
        // Short of coins the main flow's purchases answer nothing; the button shows the price greyed.
        UpgradeCard.Build(s, () => carousel.i, carousel.IsOwned, shortOfCoins: null);
        // The same place that UnderTheBike would give: 1300 - 1280 = 20 and 770 + 660 = 1430. Only
        // the width differs, 1040 instead of 560, to fill a tall window.
        var go = new Px(20, 1430, 1040, 96);
        // RIDE and GET IT occupy the same rectangle and are both the screen's main button, so only
        // one may be active at a time. RIDE starts visible and the buy button hidden; the carousel
        // holds both so that it can swap them.
        carousel.PLayButton = MenuUi.Button(s, "GaragetoMode", "RIDE  ▶", new Px(1300, 770, 560, 96), Look.Primary, m.GaragetoMode, main: true, tall: go);
        carousel.BuyButton = MenuUi.Button(s, "BuyBike", "GET IT  ·  FREE", new Px(1300, 770, 560, 96), Look.Primary, carousel.BuyBike, active: false, main: true, tall: go);
        BackButton(s, m.Back);
        // The index is passed as a function, not as a number: browsing changes carousel.i, and a
        // plain value would stay at the bike that was shown when the screen was built.
        s.AddBehaviour<BikeCards>().Bind(cards, () => carousel.i);
        Hint(s, "‹ › browse  ·  ARROWS move  ·  ENTER select  ·  ESC back");
        return s;
    }

    /// <summary>In a tall window the garage's cards sit under the bike, the stats at the left.</summary>
    internal static Px UnderTheBike(Px r) => MenuUi.Moved(r, -1280, 660);

    /// <summary>The BACK button of every screen but the main one: bottom left, in both layouts.</summary>
    internal static void BackButton(SceneObject s, Action back) =>
        MenuUi.Button(s, "Back", "‹  BACK", new Px(60, 800, 220, 70), Look.Ghost, back, tall: new Px(60, 1660, 220, 70));

    /// <summary>
    /// Builds the card of bike n, counted from zero, so the first of five reads "1 / 5". Only the
    /// first card starts active. Child positions are in screen pixels, not relative to the card:
    /// the card begins at x = 1300 and its text at 1330. Moving the card therefore means moving
    /// every child as well. The figures stay empty until UpgradedStats fills them.
    /// </summary>
    internal static SceneObject StatCard(SceneObject parent, string name, GarageBike b, int n, int count)
    {
        // Near opaque: the garage floor's bright stripes would otherwise cross the figures.
        var c = MenuUi.Panel(parent, name, new Px(1300, 200, 560, 500), Color.FromBytes(14, 18, 30, 250), active: n == 0, tall: UnderTheBike(new Px(1300, 200, 560, 500)));
        MenuUi.Label(c, "Kind", b.Kind, new Px(1330, 226, 300, 30), 18, MenuUi.Cyan, bold: true);
        MenuUi.Label(c, "Count", $"{n + 1} / {count}", new Px(1700, 226, 130, 30), 18, MenuUi.Muted);
        MenuUi.Label(c, "Name", b.Name, new Px(1330, 268, 520, 64), 48, MenuUi.TextColor, bold: true);
        MenuUi.Label(c, "Blurb", b.Blurb, new Px(1330, 338, 520, 34), 22, MenuUi.Muted);
        // Bars and figures from what the bench measured on each bike, as upgraded.
        var stats = c.AddBehaviour<UpgradedStats>();
        // The behaviour receives the catalogue entry and not finished numbers, because the figures
        // depend on upgrades that can change while the card exists.
        stats.Bike = b.Entry;
        (string Name, string Caption, Color Color)[] rows =
            [("TopSpeed", "TOP SPEED", MenuUi.Accent), ("Acceleration", "0–100", MenuUi.Cyan), ("Handling", "LANE CHANGE AT 150", MenuUi.Cyan), ("Braking", "STOP FROM 150", MenuUi.Cyan)];
        // The three arrays follow the order of rows: slot 0 is top speed and slot 3 is braking.
        // Reordering the rows would put the figures under the wrong captions unless UpgradedStats
        // is changed with them. Rows are 72 apart from y = 400, so the last begins at 616 and its
        // bar ends at 660, inside the card's lower edge at 700.
        stats.Values = new TextLabel[rows.Length];
        stats.Fills = new UIElement[rows.Length];
        stats.Gains = new UIElement[rows.Length];
        for (int k = 0; k < rows.Length; k++)
            (stats.Values[k], stats.Fills[k], stats.Gains[k]) = Stat(c, rows[k].Name, rows[k].Caption, 400 + k * 72, rows[k].Color);
        return c;
    }

    /// <summary>A stat's caption, figure, track, bar and the upgrades' gain after the bar (sized by <see cref="UpgradedStats"/>).</summary>
    private static (TextLabel Value, UIElement Fill, UIElement Gain) Stat(SceneObject card, string name, string caption, float y, Color color)
    {
        // Caption and figure share a line. The figure's box ends at 1630 + 200 = 1830 and is
        // right-aligned, so numbers of different lengths line up at that edge.
        MenuUi.Label(card, name + "Caption", caption, new Px(1330, y, 360, 26), 17, MenuUi.Muted, bold: true);
        var value = MenuUi.Label(card, name + "Value", "", new Px(1630, y, 200, 26), 22, MenuUi.TextColor, bold: true);
        value.Align = TextAlign.Right;
        MenuUi.Image(card, name + "Track", new Px(1330, y + 34, UpgradedStats.BarWidth, 10), Color.FromBytes(40, 46, 62));
        // The bar starts with no width and the gain starts hidden, both at the track's left end.
        // They are made after the track so that they lie over it, and they are returned as
        // UIElement because their size and place are what changes later.
        var fill = MenuUi.Image(card, name + "Fill", new Px(1330, y + 34, 0, 10), color).GetBehaviour<UIElement>()!;
        var gain = MenuUi.Image(card, name + "Gain", new Px(1330, y + 34, 0, 10), MenuUi.Gold, active: false).GetBehaviour<UIElement>()!;
        return (value, fill, gain);
    }

    /// <summary>
    /// Builds the two traffic cards and the three promotions beside them. The number each card
    /// passes to ModetoEnvo is also the number ModeCard draws by, so picture and choice must be
    /// changed together.
    /// </summary>
    private static SceneObject ModeScreen(SceneObject canvas, NewCanvasManager m, List<TextLabel> coins)
    {
        var s = MenuUi.Panel(canvas, "ModeSelection", MenuUi.Full, MenuUi.Dim, active: false, panel: true);
        // Added before the header and heading so that it lies behind them. The two numbers are the
        // cards' top edges, 220 in a wide window and 250 in a tall one, and must follow if the
        // cards move.
        ShadeHeading(s, 220, 250);
        Header(s, "TRAFFIC", m, coins);
        MenuUi.Label(s, "Heading", "CHOOSE YOUR TRAFFIC", new Px(0, 150, 1920, 60), 44, MenuUi.TextColor, bold: true, centred: true, tall: new Px(0, 170, 1080, 60));
        ModeCard(s, 0, "ONE WAY", "Every lane rides with you. Weave and pass.", new Px(300, 220, 600, 540), "ModetoEnvo(0)", () => m.ModetoEnvo(0), new Px(240, 250, 600, 540));
        ModeCard(s, 1, "TWO WAY", "Oncoming lanes. Twice the nerve, twice the misses.", new Px(960, 220, 600, 540), "ModetoEnvo(1)", () => m.ModetoEnvo(1), new Px(240, 810, 600, 540));

        // Promotions, actions and names are matched by position, so entry k of each belongs to the
        // same panel. The manager and the behaviour on the Promotions panel receive the same
        // array, so both act on the same three objects.
        var promos = new SceneObject[3];
        Action[] open = [m.Promo1Redirect, m.Promo2Redirect, m.Promo3Redirect];
        string[] names = ["DRIFT KINGS", "TRUCK HAUL", "SKY RACER"];
        for (int k = 0; k < 3; k++)
        {
            // All three start hidden. In a wide window they stack 180 apart from y = 240, so the
            // last ends at 600 + 150 = 750, which is also where the 510-high Promotions panel
            // ends.
            promos[k] = MenuUi.Panel(s, "Redirectrandomly" + k, new Px(1630, 240 + k * 180, 260, 150), MenuUi.PanelColor, active: false, panel: true, tall: new Px(30 + k * 395, 1370, 260, 150));
            MenuUi.Label(promos[k], "Tag", "MORE FROM US", new Px(1650, 256 + k * 180, 220, 22), 16, MenuUi.Gold, bold: true);
            MenuUi.Button(promos[k], $"Promo{k + 1}Redirect", names[k], new Px(1650, 296 + k * 180, 220, 76), Look.Secondary, open[k]);
        }
        m.Redirectrandomly = promos;
        // Starts the first time the mode screen opens, and shows one promotion then.
        MenuUi.Panel(s, "Promotions", new Px(1630, 240, 260, 510), tall: new Px(30, 1370, 1020, 150)).AddBehaviour<refirect>().Redirectrandomly = promos;
        BackButton(s, m.Back);
        Hint(s, "ARROWS move  ·  ENTER select  ·  ESC back");
        return s;
    }

    /// <summary>
    /// A traffic-mode card: the ride's road from above, four lanes with their directions (oncoming
    /// in orange) and what splits the two sides — a barrier on the divided highway, painted lines
    /// the bike may cross on the two-way road — then its name and its button.
    /// </summary>
    internal static SceneObject ModeCard(SceneObject s, int mode, string title, string blurb, Px r, string op, Action select, Px? tall = null)
    {
        // Everything is placed from r, so the card can be put anywhere, but the heights are fixed:
        // the button ends 514 below the top, so r.H must be larger than that.
        var card = MenuUi.Panel(s, "ModeCard" + mode, r, MenuUi.PanelColor, tall: tall);
        // The road is inset by 30 on each side and split into four lanes. A card 600 wide at x =
        // 300 gives x0 = 330, w = 540 and lanes of 135.
        float x0 = r.X + 30, w = r.W - 60, top = r.Y + 30, lane = w / 4f;
        MenuUi.Image(card, "Road", new Px(x0, top, w, 250), Color.FromBytes(50, 54, 64), radius: 12f, bottom: Color.FromBytes(36, 38, 46));
        var paint = Color.FromBytes(236, 234, 224, 200);
        var yellow = Color.FromBytes(240, 196, 60, 230);
        foreach (int line in new[] { 1, 3 })
            for (int k = 0; k < 5; k++)
                MenuUi.Image(card, $"Line{line}_{k}", new Px(x0 + line * lane - 2, top + 14 + k * 48, 4, 26), paint);
        // Two yellow strips, from -7 to -3 and from 3 to 7 around the middle, leave a gap of 6
        // between them. Every mode other than 1 gets the barrier, which is 12 wide and centred on
        // the same line.
        if (mode == 1)
            foreach (float dx in new[] { -7f, 3f })
                MenuUi.Image(card, "Centre" + (dx < 0 ? "L" : "R"), new Px(x0 + 2 * lane + dx, top + 8, 4, 234), yellow);
        else
            MenuUi.Image(card, "Barrier", new Px(x0 + 2 * lane - 6, top, 12, 250), Color.FromBytes(170, 174, 182));
        for (int l = 0; l < 4; l++)
        {
            // In two-way traffic the two left lanes, 0 and 1, come towards the player; in one-way
            // traffic none do.
            bool oncoming = mode == 1 && l < 2;
            MenuUi.Label(card, "Arrow" + l, oncoming ? "▼" : "▲", new Px(x0 + l * lane, top + 80, lane, 90), 56, oncoming ? MenuUi.Accent : MenuUi.Cyan, centred: true);
        }
        MenuUi.Label(card, "Title", title, new Px(r.X + 30, r.Y + 310, r.W - 60, 50), 40, MenuUi.TextColor, bold: true);
        MenuUi.Label(card, "Blurb", blurb, new Px(r.X + 30, r.Y + 366, r.W - 60, 30), 22, MenuUi.Muted);
        // Only the first card's button is the main one, so the screen has a single main button
        // although the cards are built by the same method.
        MenuUi.Button(card, op, "SELECT", new Px(r.X + 30, r.Y + 444, r.W - 60, 70), Look.Primary, select, main: mode == 0);
        return card;
    }

    /// <summary>
    /// Shared by the solid shade and the top of its fading edge, so no seam shows where they meet.
    /// The last number is the opacity, 235 of 255.
    /// </summary>
    private static readonly Color HeadingShade = Color.FromBytes(6, 8, 14, 235);

    /// <summary>
    /// Shades a screen's top down to its cards (at <paramref name="wide"/>, and <paramref name="tall"/>
    /// in a tall window): the garage's rider stands where the title is and would show through it.
    /// </summary>
    private static void ShadeHeading(SceneObject s, float wide, float tall)
    {
        // The solid part ends exactly where the fade begins, and the fade runs out over the next
        // 60 pixels behind the cards. Both therefore have to be added to the screen before the
        // cards.
        MenuUi.Image(s, "HeadingShade", new Px(0, 0, 1920, wide), HeadingShade, tall: new Px(0, 0, 1080, tall));
        MenuUi.Image(s, "HeadingShadeEdge", new Px(0, wide, 1920, 60), HeadingShade, bottom: Color.Clear, tall: new Px(0, tall, 1080, 60));
    }

    /// <summary>
    /// Builds a card for each road and a lock over every road but the first. The locks are only
    /// built here, all active; they are handed to the manager, which holds the fields for showing
    /// or hiding them.
    /// </summary>
    private static SceneObject EnvironmentScreen(SceneObject canvas, NewCanvasManager m, List<TextLabel> coins)
    {
        var s = MenuUi.Panel(canvas, "EnvironmentSelection", MenuUi.Full, MenuUi.Dim, active: false, panel: true);
        ShadeHeading(s, 250, 280);
        Header(s, "WHERE TO", m, coins);
        MenuUi.Label(s, "Heading", "CHOOSE YOUR ROAD", new Px(0, 190, 1920, 60), 44, MenuUi.TextColor, bold: true, centred: true, tall: new Px(0, 200, 1080, 60));
        // There are three locks for four roads, so road j uses entry j - 1 in the actions, the
        // locks and the prices. A fifth road would need another entry in each, and another field
        // on the manager.
        Action[] unlock = [m.EnvironmentUnlock1, m.EnvironmentUnlock2, m.EnvironmentUnlock3];
        var locks = new SceneObject[3];
        for (int j = 0; j < Environments.Length; j++)
        {
            var (name, blurb, _, _, _, _) = Environments[j];
            // The button's lambda needs its own copy. A for loop has one j shared by all its
            // rounds, so a lambda that captured j would pass 4 to Environmentselect whichever road
            // was clicked.
            int level = j;
            // Cards are 400 wide and 430 apart, so the fourth runs from 1410 to 1810. In a tall
            // window the column is j % 2 and the row j / 2 in whole numbers: road 3 lands at x =
            // 560, y = 850.
            var r = new Px(120 + j * 430, 250, 400, 540);
            // Two by two in a tall window.
            var tall = new Px(120 + j % 2 * 440, 280 + j / 2 * 570, 400, 540);
            var card = MenuUi.Panel(s, "EnvironmentCard" + j, r, MenuUi.PanelColor, tall: tall);
            Postcard(card, new Px(r.X + 20, r.Y + 20, r.W - 40, 180), j);
            MenuUi.Label(card, "Name", name, new Px(r.X + 24, r.Y + 212, r.W - 48, 46), 34, MenuUi.TextColor, bold: true);
            MenuUi.Label(card, "Blurb", blurb, new Px(r.X + 24, r.Y + 258, r.W - 48, 28), 19, MenuUi.Muted);
            // Read from the store once, while the screen is built, so the label shows the record
            // as it stood then. A best of 12345 metres reads "12.3 km" and one of 5000 reads "5
            // km"; without a ride yet the line is muted instead of gold.
            var best = PersonalBests.Of(m.Store, j);
            MenuUi.Label(card, "Best", BestLine(best), new Px(r.X + 24, r.Y + 288, r.W - 48, 28), 20, best.Any ? MenuUi.Gold : MenuUi.Muted, bold: true);
            // The 114 pixels of height hold the caption's 24 and three rows of 30.
            RoadObjectives(card, new Px(r.X + 24, r.Y + 326, r.W - 48, 114), j);
            MenuUi.Button(card, $"Environmentselect({j})", "RIDE  ▶", new Px(r.X + 24, r.Y + 450, r.W - 48, 66), Look.Primary, () => m.Environmentselect(level), main: j == 0);
            // The first road is free and gets no cover; going on would also index the arrays below
            // at -1.
            if (j == 0) continue;
            // The cover is added to the screen after the card, so it lies over it, and its UNLOCK
            // button takes the very rectangle of the card's RIDE button. The picture ends at 20 +
            // 180 = 200, so a pictureBottom of 205 starts the opaque shade just under it and hides
            // the name, best and objectives.
            locks[j - 1] = LockCover(s, "EnvoUnlock" + j, r, name, NewCanvasManager.EnvironmentPrices[j - 1], $"EnvironmentUnlock{j}", unlock[j - 1], tall, pictureBottom: 205f);
        }
        (m.EnvoUnlock1, m.EnvoUnlock2, m.EnvoUnlock3) = (locks[0], locks[1], locks[2]);
        BackButton(s, m.Back);
        Hint(s, "ARROWS move  ·  ENTER ride or unlock  ·  ESC back");
        return s;
    }

    /// <summary>The road's three current objectives, each a line with its best so far and a bar.</summary>
    internal static ObjectiveList RoadObjectives(SceneObject card, Px r, int level)
    {
        // The labels are made empty and handed to an ObjectiveList, which knows only the level and
        // looks up the texts itself. Its references must all be set here before it can fill them.
        var list = card.AddBehaviour<ObjectiveList>();
        list.Level = level;
        MenuUi.Label(card, "ObjectivesCaption", "OBJECTIVES", new Px(r.X, r.Y, 200, 20), 15, MenuUi.Cyan, bold: true);
        list.Count = MenuUi.Label(card, "ObjectivesCount", "", new Px(r.X + r.W - 160, r.Y, 160, 20), 15, MenuUi.Muted, bold: true);
        list.Count.Align = TextAlign.Right;
        // This line begins at 26, almost where the first row does at 24, so it may not be shown
        // together with the rows. The list gets the label's owner, an object it can switch on and
        // off as a whole.
        var all = MenuUi.Label(card, "ObjectivesAllDone", "Every objective done!", new Px(r.X, r.Y + 26, r.W, 24), 18, MenuUi.Gold, bold: true);
        list.AllDone = all.Owner;
        list.Rows = new ObjectiveRow[Objectives.ShownAtOnce];
        for (int k = 0; k < list.Rows.Length; k++)
        {
            // Each row takes 30 pixels: the text in the first 22, the bar from 23 to 26 and a
            // small gap. The title gives up 96 pixels on the right to the progress figure.
            float y = r.Y + 24 + k * 30;
            var row = MenuUi.Panel(card, "Objective" + k, new Px(r.X, y, r.W, 30));
            var title = MenuUi.Label(row, "ObjectiveTitle" + k, "", new Px(r.X, y, r.W - 96, 22), 16, MenuUi.TextColor);
            var progress = MenuUi.Label(row, "ObjectiveProgress" + k, "", new Px(r.X + r.W - 96, y, 96, 22), 16, MenuUi.Cyan, bold: true);
            progress.Align = TextAlign.Right;
            MenuUi.Image(row, "ObjectiveTrack" + k, new Px(r.X, y + 23, r.W, 3), Color.FromBytes(40, 46, 62));
            var fill = MenuUi.Image(row, "ObjectiveFill" + k, new Px(r.X, y + 23, 0, 3), MenuUi.Gold);
            // FillWidth is the length of a full bar, equal to the track's. The fill itself starts
            // at width 0, so a row that is never filled shows an empty track.
            list.Rows[k] = new ObjectiveRow { Root = row, Title = title, Progress = progress, Fill = fill.GetBehaviour<UIElement>(), FillWidth = r.W };
        }
        return list;
    }

    /// <summary>A level's personal best as the road cards show it.</summary>
    internal static string BestLine(RideBest best) => best.Any
        ? "BEST  " + (best.DistanceMetres / 1000f).ToString("0.#", CultureInfo.InvariantCulture) + " km  ·  " + best.Score.ToString(CultureInfo.InvariantCulture) + " pts"
        : "NO BEST YET";

    /// <summary>
    /// A lock over a card: the picture shows through dimmed, the price and the unlock button below
    /// on an opaque shade, so the card's own name and button leave no ghost under them.
    /// </summary>
    internal static SceneObject LockCover(SceneObject s, string name, Px r, string title, int price, string op, Action unlock, Px? tall = null, float pictureBottom = 300f)
    {
        // Scales the heights of the lock and its caption to the picture, with 300 as the measure
        // they were drawn for. At 205 the factor is about 0.68, which moves the lock's body from
        // 120 to 82 and LOCKED from 180 to 123. Sizes are not scaled, so a very low picture would
        // push the parts into each other.
        float k = pictureBottom / 300f;
        var cover = MenuUi.Panel(s, name, r, Color.FromBytes(8, 10, 18, 150), panel: true, tall: tall);
        MenuUi.Image(cover, "Shade", new Px(r.X, r.Y + pictureBottom, r.W, r.H - pictureBottom), Color.FromBytes(14, 18, 30), radius: 16f);
        MenuUi.Image(cover, "LockBody", new Px(r.X + r.W / 2 - 30, r.Y + 120 * k, 60, 46), MenuUi.TextColor, radius: 8f);
        // The shackle is a ring: a clear 40-pixel square with a corner radius of 20 and a thick
        // border. Its lower part overlaps the body in the same colour, so only the upper arc
        // stands out.
        MenuUi.Image(cover, "LockShackle", new Px(r.X + r.W / 2 - 20, r.Y + 92 * k, 40, 40), Color.Clear, radius: 20f).GetBehaviour<Image>()!.BorderColor = MenuUi.TextColor;
        // Finds the image again by the name given one line above, so the two names must be changed
        // together or this lookup returns null and throws.
        cover.FindChild("LockShackle")!.GetBehaviour<Image>()!.BorderWidth = 8f;
        MenuUi.Label(cover, "Lock", "LOCKED", new Px(r.X, r.Y + 180 * k, r.W, 50), 30, MenuUi.TextColor, bold: true, centred: true);
        MenuUi.Label(cover, "Name", title, new Px(r.X + 24, r.Y + pictureBottom + 16, r.W - 48, 44), 30, MenuUi.Muted, bold: true, centred: true);
        // Coin and price are centred on the same height: 78 + 18 and 66 + 30 both give 96 below
        // the picture.
        MenuUi.Image(cover, "CoinIcon", new Px(r.X + r.W / 2 - 96, r.Y + pictureBottom + 78, 36, 36), MenuUi.Gold, radius: 18f);
        MenuUi.Label(cover, "Price", price.ToString(CultureInfo.InvariantCulture), new Px(r.X + r.W / 2 - 50, r.Y + pictureBottom + 66, 180, 60), 44, MenuUi.Gold, bold: true);
        // Measured from the card's top and not from pictureBottom, so the button stays in place
        // whatever the picture's height. The cover must be at least 516 high to hold it.
        MenuUi.Button(cover, op, "UNLOCK", new Px(r.X + 24, r.Y + 450, r.W - 48, 66), Look.Secondary, unlock);
        return cover;
    }

    /// <summary>
    /// Builds six canvases, all hidden at first, and stores each in the manager. Their numbers rise
    /// from 20 to 70, with the connection notice highest. Settings, exit and reward pass their own
    /// closing method as the back action, so going back does the same as the button that closes
    /// them; the toast, the loading screen and the connection notice pass none.
    /// </summary>
    private static void Overlays(SceneObject canvas, NewCanvasManager m, Scene scene)
    {
        m.Setting = MenuUi.Canvas(scene, "Setting", 20, m.SettingPanelOff, panel: true, active: false);
        MenuUi.Panel(m.Setting, "Backdrop", MenuUi.Full, MenuUi.Dim);
        // Clear of the banner strip at the bottom and of the no-connection card at the bottom left.
        var card = MenuUi.Panel(m.Setting, "SettingCard", new Px(510, 70, 900, 850), Color.FromBytes(14, 18, 30, 240), tall: new Px(90, 535, 900, 850));
        MenuUi.Label(card, "Title", "SETTINGS", new Px(550, 94, 820, 56), 40, MenuUi.TextColor, bold: true);
        MenuUi.Label(card, "GraphicsCaption", "GRAPHICS QUALITY", new Px(550, 166, 820, 28), ComfortSettings.CaptionSize, MenuUi.Muted, bold: true);
        (string Op, string Caption, Action Act)[] q =
            [("Quality_Low", "GOOD", m.Quality_Low), ("Quality_medium", "HIGH", m.Quality_medium), ("Quality_high", "BEAUTIFUL", m.Quality_high), ("Quality_V_high", "FANTASTIC", m.Quality_V_high)];
        // Each quality has two buttons in one place with the same action, a plain one and a
        // highlighted one for the level in use. Four buttons of 196 at steps of 208 end at 1370,
        // flush with the card's 820-wide column.
        var plain = new SceneObject[4];
        var green = new SceneObject[4];
        string[] marker = ["Lowgreen", "Mediumgreen", "Highgreen", "Veryhighgreen"];
        for (int k = 0; k < 4; k++)
        {
            var r = new Px(550 + k * 208, 200, 196, 66);
            plain[k] = MenuUi.Button(card, q[k].Op, q[k].Caption, r, Look.Secondary, q[k].Act);
            green[k] = MenuUi.Button(card, marker[k], q[k].Caption, r, Look.Primary, q[k].Act);
        }
        (m.Low, m.Medium, m.High, m.Veryhigh) = (plain[0], plain[1], plain[2], plain[3]);
        (m.Lowgreen, m.Mediumgreen, m.Highgreen, m.Veryhighgreen) = (green[0], green[1], green[2], green[3]);
        // Called only once all eight buttons are in the manager's fields, so that the saved
        // level's marker is right before the panel is first opened.
        m.ShowQualityMarkers(scene.Runtime.Quality.Level);
        MenuUi.Label(card, "GraphicsNote", "GOOD blob shadows \u00b7 HIGH sun shadows \u00b7 BEAUTIFUL, FANTASTIC smooth edges, far view", new Px(550, 272, 820, 26), ComfortSettings.CaptionSize, MenuUi.Muted);

        MenuUi.Label(card, "ControlsCaption", "STEERING", new Px(550, 316, 820, 28), ComfortSettings.CaptionSize, MenuUi.Muted, bold: true);
        var r1 = new Px(550, 350, 264, 66);
        var r2 = new Px(828, 350, 264, 66);
        // Steering uses the same pairing: a plain and a highlighted button share one rectangle and
        // one action, and the manager holds both to show the one that applies.
        m.Control1 = MenuUi.Button(card, "ButtonControl", "ON-SCREEN BUTTONS", r1, Look.Secondary, m.ButtonControl);
        m.cotrol1g = MenuUi.Button(card, "cotrol1g", "ON-SCREEN BUTTONS", r1, Look.Primary, m.ButtonControl);
        m.Control2 = MenuUi.Button(card, "TiltControl", "KEYS / GAMEPAD", r2, Look.Secondary, m.TiltControl);
        m.control2g = MenuUi.Button(card, "control2g", "KEYS / GAMEPAD", r2, Look.Primary, m.TiltControl);
        // Also creates the menu's music, since the volume buttons need the source they act on.
        // With the top at 436 the last comfort row ends at 436 + 272 + 64 = 772, clear of DONE at
        // 806.
        var rows = ComfortSettings.Build(card, ComfortSettings.Music(scene), 436);
        // The assist switch stands in the steering row but is kept by the comfort rows, so it
        // toggles and shows its state as they do. Build has already refreshed its own rows, so a
        // second Refresh is needed to bring this late one up to date.
        rows.Add(MenuUi.Button(card, "SteerAssist", "ASSIST", new Px(1106, 350, 264, 66), Look.Secondary, () => rows.Toggle(Keys.SteerAssist)), "ASSIST", Keys.SteerAssist);
        rows.Refresh();
        MenuUi.Button(card, "SettingPanelOff", "DONE", new Px(550, 806, 820, 80), Look.Primary, m.SettingPanelOff, main: true);

        // STAY is the main button and going back means staying too, so leaving the game takes a
        // deliberate choice of QUIT.
        m.Exit = MenuUi.Canvas(scene, "Exit", 30, m.ExitPanelNo, panel: true, active: false);
        MenuUi.Panel(m.Exit, "Backdrop", MenuUi.Full, MenuUi.Dim);
        var exit = MenuUi.Panel(m.Exit, "ExitCard", new Px(610, 340, 700, 380), Color.FromBytes(14, 18, 30, 240), tall: new Px(190, 770, 700, 380));
        MenuUi.Label(exit, "Question", "LEAVE THE GARAGE?", new Px(610, 390, 700, 56), 40, MenuUi.TextColor, bold: true, centred: true);
        MenuUi.Label(exit, "Note", "Your coins and bikes are saved.", new Px(610, 456, 700, 34), 24, MenuUi.Muted, centred: true);
        MenuUi.Button(exit, "ExitPanelNo", "STAY", new Px(650, 580, 300, 90), Look.Primary, m.ExitPanelNo, main: true);
        MenuUi.Button(exit, "ExitPanelYes", "QUIT", new Px(970, 580, 300, 90), Look.Secondary, m.ExitPanelYes);

        m.Congratulation = MenuUi.Canvas(scene, "Congratulation", 40, m.CloseCongo, panel: true, active: false);
        MenuUi.Panel(m.Congratulation, "Backdrop", MenuUi.Full, MenuUi.Dim);
        var congo = MenuUi.Panel(m.Congratulation, "CongratulationCard", new Px(660, 330, 600, 400), Color.FromBytes(14, 18, 30, 240), tall: new Px(240, 760, 600, 400));
        MenuUi.Image(congo, "Coin", new Px(920, 360, 80, 80), MenuUi.Gold, radius: 40f);
        MenuUi.Label(congo, "Title", "NICE!", new Px(660, 450, 600, 60), 48, MenuUi.Gold, bold: true, centred: true);
        MenuUi.Label(congo, "Reward", "Coins added to your balance.", new Px(660, 516, 600, 40), 26, MenuUi.TextColor, centred: true);
        MenuUi.Button(congo, "CloseCongo", "COLLECT", new Px(720, 610, 480, 90), Look.Primary, m.CloseCongo, main: true);

        // A bare notice with no backdrop and no button: nothing on it can close it, so whoever
        // shows it must also hide it.
        m.AdsnotAvailable = MenuUi.Canvas(scene, "AdsnotAvailable", 50, panel: true, active: false);
        var toast = MenuUi.Panel(m.AdsnotAvailable, "Toast", new Px(660, 900, 600, 80), Color.FromBytes(14, 18, 30, 240), radius: 40f, tall: new Px(240, 1560, 600, 80));
        MenuUi.Label(toast, "Notice", "No video available right now", new Px(660, 920, 600, 40), 26, MenuUi.TextColor, centred: true);

        m.Loading = MenuUi.Canvas(scene, "Loading", 60, panel: true, active: false);
        MenuUi.Panel(m.Loading, "Backdrop", MenuUi.Full, Color.FromBytes(8, 10, 16, 240));
        MenuUi.Label(m.Loading, "Text", "LOADING", new Px(0, 480, 1920, 70), 52, MenuUi.TextColor, bold: true, centred: true, tall: new Px(0, 900, 1080, 70));
        MenuUi.Image(m.Loading, "Bar", new Px(810, 580, 300, 8), MenuUi.Accent, radius: 4f, tall: new Px(390, 1000, 300, 8));

        // The ride's no-connection notice as a card above the screens: no backdrop, so the menus
        // go on working around it.
        m.InternetCheck = MenuUi.Canvas(scene, "InternetCheck", 70, panel: true, active: false);
        // Trying again goes through the manager, like the other overlays' buttons.
        NoConnectionCard(m.InternetCheck, m.TryAgin);
    }

    /// <summary>
    /// The no-connection card: a strip at the bottom left, above the banner's place and below the
    /// BACK buttons, left of the hint line, in a tall window right of the BACK button; it covers no
    /// title, card or button of any screen or overlay.
    /// </summary>
    internal static void NoConnectionCard(SceneObject notice, Action tryAgain)
    {
        // Goes with the missing backdrop: the notice has a button of its own, yet must not take
        // the keyboard or pad away from the screen beneath.
        notice.GetBehaviour<Canvas>()!.SharesNavigation = true;
        // The children bring their own tall rectangles because the card changes shape, from 440 by
        // 84 to 760 by 92. In a tall window it starts at x = 300, just right of the BACK button,
        // which ends at 280.
        var net = MenuUi.Panel(notice, "InternetCard", new Px(16, 888, 440, 84), Color.FromBytes(14, 18, 30, 240), radius: 24f, tall: new Px(300, 1656, 760, 92));
        MenuUi.Label(net, "InternetTitle", "NO CONNECTION", new Px(30, 896, 250, 36), 27, MenuUi.TextColor, bold: true, tall: new Px(324, 1666, 420, 38)).LetterSpacing = 1f;
        MenuUi.Label(net, "InternetText", "Check your connection.", new Px(30, 934, 250, 28), 20, MenuUi.Muted, tall: new Px(324, 1706, 420, 32));
        MenuUi.Button(net, "TryAgin", "TRY AGAIN", new Px(286, 898, 158, 64), Look.Primary, tryAgain, tall: new Px(800, 1668, 244, 68));
    }

    /// <summary>The records card's button, under the main screen's other buttons.</summary>
    internal static void RecordsButton(SceneObject s, RecordsPanel records, Px at, Px tall) =>
        MenuUi.Button(s, "RecordsOpen", "RECORDS", at, Look.Secondary, records.RecordsOpen, tall: tall);

    /// <summary>The brand mark top left, the screen's name under it, and the coin pill top right.</summary>
    internal static void Header(SceneObject s, string screen, NewCanvasManager? m, List<TextLabel> coins, Action? more = null)
    {
        // A tall window keeps the brand at the left and brings the coins in from the far right.
        static Px Right(Px r) => MenuUi.Moved(r, -840, 0);
        // Right moves the coins by -840: the pill goes from 1480 to 640 and the plus button ends
        // at 1016 of 1080. That is why the brand and name are cut to 520 in a tall window; the
        // brand then ends at 610, short of the pill.
        Px mark = new(60, 52, 10, 70), brand = new(90, 46, 600, 50), name = new(92, 96, 600, 28);
        Px pill = new(1480, 44, 280, 76), icon = new(1500, 62, 40, 40), count = new(1556, 58, 200, 48), plus = new(1780, 44, 76, 76);
        MenuUi.Image(s, "Mark", mark, MenuUi.Accent, tall: mark);
        MenuUi.Label(s, "Brand", "LANESPLITTER", brand, 40, MenuUi.TextColor, bold: true, tall: brand with { W = 520 });
        MenuUi.Label(s, "Screen", screen, name, 18, MenuUi.Muted, bold: true, tall: name with { W = 520 });
        MenuUi.Panel(s, "CoinPill", pill, MenuUi.PanelColor, radius: 38f, tall: Right(pill));
        MenuUi.Image(s, "CoinIcon", icon, MenuUi.Gold, radius: 20f, tall: Right(icon));
        // Numbering by the list's count gives each label its own name as long as the screens share
        // one list. The "0" stands only until the balance is written to the label.
        coins.Add(MenuUi.Label(s, "cointext" + coins.Count, "0", count, 34, MenuUi.TextColor, bold: true, tall: Right(count)));
        // The plus button needs something to do: the action in more goes first, otherwise the
        // manager's yes. With neither there is no button, and this check is what makes the m! in
        // the call hold.
        if (m is not null || more is not null)
            MenuUi.Button(s, "yes", "+", plus, Look.Primary, more ?? m!.yes, tall: Right(plus));
    }

    /// <summary>The screen's key hints along its foot; they name the pad's buttons once a pad is in use.</summary>
    internal static void Hint(SceneObject s, string text)
    {
        // The label keeps the keyboard wording as its first text, and DeviceHint gets the same
        // words as KeysText, so it can put them back after showing those for a pad.
        var label = MenuUi.Label(s, "Hint", text, new Px(0, 896, 1920, 40), 26, MenuUi.Muted, centred: true, tall: new Px(0, 1800, 1080, 40));
        label.Owner.AddBehaviour(new DeviceHint { Label = label, KeysText = text });
    }
}
