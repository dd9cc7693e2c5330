/*
 * The constructor makes an in-memory runtime, registers Build as scene 1 and loads it at once, so
 * the properties are filled before a test touches them. Tests then hand colliders to NearMissBy or
 * OvertakeBy, and the two counters pass them on through the shared RiskBonus to RideStats, which
 * the HUD and the board read. Time moves only through Frames and Seconds. The bike is a plain
 * object published through a static instance, so each fixture must be disposed before the next
 * test relies on that instance.
 */
using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Scoring;
using Lanesplitter.Game.Ride;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Tests.Scoring;

/// <summary>
/// The scoring content on its own: the HUD with its messages, both counters (without physics:
/// contacts are handed in), and the board inside a hidden game-over panel. A bare bike controller
/// stands in for the bike: only its speed and steering settings are read. 0.1 s frames unless told.
/// </summary>
internal sealed class ScoringFixture : IDisposable
{
    public const float Dt = 0.1f;

    public ScoringFixture(float dt = Dt)
    {
        FrameDt = dt;
        // Nothing is saved to disk and the random seed is fixed, so each test starts from an empty
        // store and runs the same way every time.
        Runtime = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 5 });
        Runtime.RegisterScene(new SceneDefinition(1, "Ride", Build));
        Runtime.LoadSceneNow(1);
        Host = new HeadlessHost(Runtime, dt);
        // The controller belongs to no scene object, so it is published here by hand; scoring code
        // that looks up the bike finds this one.
        BikeControl.instance = Bike;
    }

    public Runtime Runtime { get; }

    /// <summary>Each frame's length, in seconds.</summary>
    public float FrameDt { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Runtime.CurrentScene;
    public BikeControl Bike { get; } = new();
    public SceneObject GameOverPanel { get; private set; } = null!;
    public RideStats Stats { get; private set; } = null!;
    public RiskBonus Risk { get; private set; } = null!;
    public ScoreBoard Board { get; private set; } = null!;
    public edgePonts NearMiss { get; private set; } = null!;
    public Overtakepoints Overtake { get; private set; } = null!;
    public Collider Car { get; private set; } = null!;
    public Collider Other { get; private set; } = null!;

    /// <summary>
    /// Looked up on each call, so it follows a reloaded scene.
    /// </summary>
    public score Score => score.instance!;
    public int Coins => Runtime.Store.GetInt("Coin");
    public bool NearbyShown => Score.Nearby!.ActiveSelf;
    public bool OvertakeShown => Score.simpleOvertake!.ActiveSelf;

    private void Build(Scene s)
    {
        // The stats come first because the risk bonus, the HUD and both counters are wired to
        // them, directly or through the risk bonus.
        Stats = s.CreateObject("RideStats").AddBehaviour<RideStats>();
        Risk = s.CreateObject("RiskBonus").AddBehaviour(new RiskBonus { Stats = Stats });
        var readouts = ScoringHud.Build(s, Stats);
        var volumes = s.CreateObject("Volumes");
        NearMiss = volumes.AddBehaviour(new edgePonts { Risk = Risk });
        Overtake = volumes.AddBehaviour(new Overtakepoints { Risk = Risk });
        readouts.Watch(NearMiss, Overtake);
        var car = s.CreateObject("Sedan");
        // The tag makes this collider count as traffic; the post below has a collider but no tag.
        car.Tag = "Car";
        Car = car.AddBehaviour(new BoxCollider { Size = new Vector3(1.8f, 1.4f, 4.4f) });
        var post = s.CreateObject("Post");
        Other = post.AddBehaviour(new BoxCollider());
        var canvas = s.CreateCanvas("Panels", 5);
        GameOverPanel = canvas.Owner.AddPanel("GameOverPanel").Owner;
        var slot = GameOverPanel.AddGroup("ScoreBoardSlot");
        slot.PlaceAt(UIBuilder.Anchor.Center, Vector2.Zero, new Vector2(920f, 610f));
        Board = ScoreBoardLayout.Build(slot.Owner);
        // Hidden only once the board is complete, so that the board starts when a test opens the
        // panel.
        GameOverPanel.SetActive(false);
    }

    public void Frames(int n = 1) => Host.Run(n);

    /// <summary>
    /// Rounds to the nearest whole frame: 1.2 s is 12 frames at 0.1 s, and less than half a frame
    /// runs none.
    /// </summary>
    public void Seconds(float s) => Host.Run((int)MathF.Round(s / FrameDt));

    /// <summary>A car enters the near-miss volume now.</summary>
    public void NearMissBy(Collider c) => NearMiss.OnTriggerEnter(c);

    public void OvertakeBy(Collider c) => Overtake.OnTriggerEnter(c);

    public void Dispose()
    {
        // The static is cleared only if it still holds this fixture's bike, so a controller set
        // since then is left alone.
        if (BikeControl.instance == Bike) BikeControl.instance = null;
        // Loops over a copy, because destroying a root changes the scene's own list. The objects
        // go before the runtime they belong to.
        foreach (var root in Scene.Roots.ToArray()) Scene.Destroy(root);
        Runtime.Dispose();
    }
}
