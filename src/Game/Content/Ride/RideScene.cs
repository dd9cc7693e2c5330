using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// The ride scene (build index 1): four levels, each with its spawn point, first road pieces, sky
/// and horizon; the set-up spawners; ride control and the ride clock; the HUD and its panels.
/// </summary>
public static class RideScene
{
    public const int BuildIndex = 1;
    public const string Name = "Ride";

    /// <summary>A level's start: in one of the two right-hand lanes, at the start line.</summary>
    public static Vector3 SpawnFor(int level) => new(RoadLine.PieceX + Levels.SpawnX[level], RoadLine.Y + BikeBody.RootHeight, RoadLine.StartZ);

    /// <summary>The first level's start.</summary>
    public static readonly Vector3 Spawn = SpawnFor(0);

    /// <summary>Where the first traffic blocks stand: the first stretches of the traffic chain.</summary>
    public static readonly float[] TrafficStarts = [Traffic.BlockZ(0), Traffic.BlockZ(1), Traffic.BlockZ(2)];

    public static SceneDefinition Definition => new(BuildIndex, Name, Build);

    /// <summary>Layer of the barrier that closes the road; the chase camera stays on the bike's side of it.</summary>
    public const int RoadEndLayer = 9;

    /// <summary>The wall that closes the road behind the bike; it starts at the first piece and moves up with the rearmost one.</summary>
    private static void RoadEndBarrier(Scene scene, BikeCamera follow)
    {
        follow.lineOfSightMask |= 1 << RoadEndLayer;
        var end = scene.CreateObject("RoadEnd");
        end.Transform.Position = new Vector3(RoadLine.PieceX, RoadLine.Y, RoadLine.StartZ - 30f);
        var size = new Vector3(RoadPieces.RailX * 2f + 2f, 2.4f, 1f);
        var wall = end.CreateChild("Barrier", new Vector3(0f, size.Y / 2f, -size.Z / 2f));
        wall.Layer = RoadEndLayer;
        wall.AddBehaviour<BoxCollider>().Size = size;
        MeshRenderer.Add(wall, Mesh.Box(size), new Material(Color.FromBytes(168, 170, 172)) { Specular = 0.05f });
        var stripe = new Vector3(size.X, 0.3f, 0.04f);
        var band = end.CreateChild("BarrierBand", new Vector3(0f, 1.6f, 0.02f));
        MeshRenderer.Add(band, Mesh.Box(stripe), Material.Glow(Color.FromBytes(255, 120, 30), 0.6f));
        end.AddBehaviour<RoadEnd>();
    }

    public static void Build(Scene scene)
    {
        if (scene.Runtime.GetService<ITraceSource>() is null) scene.Runtime.SetService<ITraceSource>(new RideTraceSource(scene.Runtime));

        // First, so everything made after it can ask whether the ride is still on.
        var stats = scene.CreateObject("RideStats").AddBehaviour<RideStats>();

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        var camera = cam.AddBehaviour<Camera>();
        camera.Far = 1600f;
        var follow = cam.AddBehaviour<BikeCamera>();
        // The reference renders' narrow view, a little higher and further back than theirs: high
        // enough to see the car behind a van over the van's roof, far enough that the bike stays
        // whole in the lower third; pitched so the horizon stays 40-45 % from the top as the view
        // widens from 62 to 78 degrees between 60 and 220 km/h.
        follow.fieldOfView = 56f;
        camera.FieldOfView = follow.fieldOfView;
        follow.distance = 6.5f;
        follow.height = 2f;
        follow.Angle = 6f;
        cam.AddBehaviour(new CameraShake { Chase = follow });
        cam.AddBehaviour(new WindNoise { Chase = follow });
        SpeedLines.Build(scene, follow);
        cam.Transform.Position = Spawn + new Vector3(0, 2f, -5f);

        var marks = scene.CreateObject("Skidmarks");
        var mr = MeshRenderer.Add(marks, Mesh.Custom([], [], dynamic: true), new Material(new Color(0.02f, 0.02f, 0.02f, 0.85f)) { Transparent = true, Specular = 0f });
        mr.CastShadows = false;
        marks.AddBehaviour<Skidmarks>();

        // Levels: each a group switched on by ride control, with its own first stretch of road.
        var levelRoot = scene.CreateObject("Levels");
        var envo = new SceneObject[Levels.Count];
        var spawns = new SceneObject[Levels.Count];
        for (int l = 0; l < Levels.Count; l++)
        {
            var look = Levels.All[l];
            var group = levelRoot.CreateChild("Level" + look.Name);
            group.SetActive(false);
            group.AddBehaviour<LevelMood>().Settings = look.Sky;
            RideBackdrops.LevelHorizon(scene, group, l);
            RideBackdrops.Signature(group, l);
            // The saved traffic mode picks the road: divided highway, or one carriageway both ways.
            bool twoWay = scene.Runtime.Store.GetInt("Mode") == 1;
            for (int k = 0; k < RoadPieces.Ahead; k++)
                scene.Instantiate(RoadPieces.PieceAt(l, twoWay, k, k), new Vector3(RoadLine.PieceX, RoadLine.Y, RoadPieces.PieceZ(k)), Quaternion.Identity, group);
            // The ridden road's landmark pieces are made now, under the loading cover, not mid-ride when the first is laid.
            if (l == scene.Runtime.Store.GetInt("level")) RoadPieces.LandmarkPieces(l, twoWay);
            envo[l] = group;
            spawns[l] = levelRoot.CreateChild("PlayerPos" + l);
            spawns[l].Transform.Position = SpawnFor(l);
        }

        RoadEndBarrier(scene, follow);

        var setup = scene.CreateObject("RideSetup");
        var players = setup.CreateChild("PlayerSpawner").AddBehaviour<PlayerSpawner>();
        players.player = BikeCatalog.Templates.Select(b => RiderFigure.WithRider(b.Model)).ToArray();
        players.PlayerPos = spawns;
        players.RoadGrip = RoadCharacters.All.Select(r => r.Grip).ToArray();

        var env = setup.CreateChild("EnvironmentSpawner");
        env.Transform.Position = new Vector3(RoadLine.PieceX, RoadLine.Y, RoadLine.StartZ);
        // Each level's traffic has its own character and its backdrop its place; the saved level picks them.
        int level = scene.Runtime.Store.GetInt(Progress.Keys.Level);
        env.AddBehaviour<EnvironmentSpawner>().Environments = RideBackdrops.For(level);

        // "stretch" = N starts the traffic chain at its N-th stretch, to look at a later tier at once.
        int first = scene.Runtime.Options.Values.TryGetValue("stretch", out var st) && int.TryParse(st, out int n) ? Math.Max(0, n) : 0;
        for (int k = 0; k < TrafficStarts.Length; k++)
        {
            var t = setup.CreateChild("TrafficSpawner");
            t.Transform.Position = new Vector3(RoadLine.BlockX, RoadLine.Y, TrafficStarts[k]);
            var ts = t.AddBehaviour<TrafficSpawner>();
            ts.OneTaffic = Traffic.Chain(level, 0, first + k);
            ts.twoTraffic = Traffic.Chain(level, 1, first + k);
        }

        var hud = RideHud.Build(scene, follow);

        var timerObject = scene.CreateObject("TimeManager");
        var clock = timerObject.AddBehaviour<TimeManager>();
        clock.Text = hud.Time;
        clock.Text1 = hud.Time1;
        clock.ScoreText = hud.Seconds;

        var control = scene.CreateObject("GameController").AddBehaviour<GameController>();
        control.GameOverPanel = hud.GameOverPanel;
        control.PausePanel = hud.PausePanel;
        control.InternetCheck = hud.InternetCheck;
        control.distance = hud.Distance;
        control.TimerScript = timerObject;
        control.Envo = envo;
        hud.Wire(control);

        Scoring.ScoringContent.AddToRide(scene, players, hud.ScoreBoardContainer, stats);
        ObjectiveHud.AddToRide(scene, players, stats, hud);
    }
}
