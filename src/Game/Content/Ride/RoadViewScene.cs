using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Menu;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// A still view of one road: its sky, road, roadside, traffic and a bike with its rider, seen by a
/// fixed camera, with no HUD and no physics of the bike. It is what the road cards' pictures are
/// taken from, and the art framing to hold a road beside its reference render.
/// Values it reads: <c>road</c> (level 0-3, else the saved "level"), <c>at</c> (metres along the
/// road, default 250, the cards before the landmark), <c>view</c> (<c>art</c>: 4.9 m behind and 2.05 m over the bike, aimed at its body 7 m ahead, 56°;
/// <c>card</c>: the road cards' framing), <c>bike</c> (catalogue index), <c>backdrop</c> (the far
/// backdrop a ride places, 0-2; else the saved "environment").
/// </summary>
public static class RoadViewScene
{
    public const int BuildIndex = 21;
    public const string Name = "RoadView";

    public static SceneDefinition Definition => new(BuildIndex, Name, Build);

    private static string? Value(Scene scene, string key) => scene.Runtime.Options.Values.TryGetValue(key, out var v) ? v : null;

    private static float Number(Scene scene, string key, float fallback) =>
        float.TryParse(Value(scene, key), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : fallback;

    public static void Build(Scene scene)
    {
        int level = (int)Number(scene, "road", scene.Runtime.Store.GetInt("level"));
        if (level < 0 || level >= Levels.Count) level = Levels.Desert;
        bool card = Value(scene, "view") == "card";
        // The art framing far enough in that the first traffic stands round the bike; the cards with
        // their road's landmark ahead.
        float at = Number(scene, "at", card ? Landmarks.CardAt(level) : 250f);
        int bikeIndex = Math.Clamp((int)Number(scene, "bike", card ? 1 : 0), 0, GarageBikes.All.Count - 1);
        // The art framing rides the inner lane, as the reference renders do.
        float laneX = card ? Levels.SpawnX[level] : RoadPieces.LaneCenters[2];
        float bikeZ = RoadLine.StartZ + at;

        var group = scene.CreateObject("Level" + Levels.All[level].Name);
        group.AddBehaviour<LevelMood>().Settings = Levels.All[level].Sky;
        // The far features follow the bike from where a ride would have them at this distance.
        var far = group.CreateChild("Far", new Vector3(0f, 0f, at));
        RideBackdrops.LevelHorizon(scene, far, level);
        RideBackdrops.Signature(far, level);
        int backdrop = (int)Number(scene, "backdrop", scene.Runtime.Store.GetInt("environment"));
        if (backdrop >= 0 && backdrop < RideBackdrops.Environments.Length)
            scene.Instantiate(RideBackdrops.For(level)[backdrop], new Vector3(RoadLine.PieceX, RoadLine.Y, RoadLine.StartZ + at), Quaternion.Identity);

        // The road from a little behind the camera to as far as the pieces of a ride reach.
        int first = Math.Max(0, RoadPieces.PieceIndex(bikeZ - 60f));
        for (int k = first; k < first + RoadPieces.Ahead + 1; k++)
            scene.Instantiate(RoadPieces.PieceAt(level, twoWay: false, k, k), new Vector3(RoadLine.PieceX, RoadLine.Y, RoadPieces.PieceZ(k)), Quaternion.Identity, group);
        var blocks = new List<SceneObject>();
        for (int b = 0; b <= Traffic.LastChainBlock; b++)
        {
            float z = Traffic.BlockZ(b);
            if (z < bikeZ - Traffic.BlockLength || z > bikeZ + Traffic.Ahead) continue;
            var list = Traffic.Chain(level, 0, b);
            blocks.Add(scene.Instantiate(list[scene.Runtime.Random.Range(0, list.Length)], new Vector3(RoadLine.BlockX, RoadLine.Y, z), Quaternion.Identity));
        }
        // The bike stands still and traffic passes through traffic: nothing may stand beside the
        // bike and the camera, behind them (it would drive into them before the picture is taken)
        // or just ahead in the bike's lane. Traffic ahead drives on away from the bike, as in a ride.
        bool SameLane(SceneObject car) => MathF.Abs(car.Transform.Position.X - (RoadLine.PieceX + laneX)) < 1.8f;
        bool Clear(SceneObject car)
        {
            float dz = car.Transform.Position.Z - bikeZ;
            return dz <= -45f || (dz >= 7f && (!SameLane(car) || dz >= 16f));
        }
        var cars = blocks.SelectMany(b => b.Children.Where(c => c.Tag == "Car")).ToList();
        if (!card && cars.Where(Clear).Where(c => c.Transform.Position.Z > bikeZ).MinBy(c => c.Transform.Position.Z) is { } lead)
        {
            // The art framing has traffic ahead as a ride has it round the bike: where this stretch's
            // layout leaves a long gap ahead, its traffic (the same cars in the same order) stands
            // nearer, its first car just past the room kept clear round the bike (it drives on a
            // few metres before the picture is taken).
            float pull = MathF.Max(0f, lead.Transform.Position.Z - bikeZ - (SameLane(lead) ? 17f : 9f));
            foreach (var block in blocks) block.Transform.Position -= new Vector3(0f, 0f, pull);
        }
        foreach (var car in cars.Where(c => !Clear(c))) scene.Destroy(car);

        // The bike stands in its lane, leaning a little as if it had just changed lanes.
        var bike = GarageBikes.All[bikeIndex].BuildLook(scene, "Bike", nightLights: true);
        bike.Tag = Tags.Player;
        bike.Transform.Position = new Vector3(RoadLine.PieceX + laneX, RoadLine.Y, bikeZ);
        bike.Transform.Rotation = Mathx.Euler(0f, 0f, 6f);

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        var camera = cam.AddBehaviour<Camera>();
        camera.Far = 1600f;
        var bikeAt = bike.Transform.Position;
        if (card)
        {
            // Higher and farther back than the chase camera, aimed down the road: the road's landmark
            // and its sky fill the card, the bike small in its lane.
            camera.FieldOfView = 50f;
            cam.Transform.Position = bikeAt + new Vector3(-1.2f, 3.1f, -8.5f);
            cam.Transform.Rotation = Mathx.LookRotation(bikeAt + new Vector3(-0.6f, 3.2f, 40f) - cam.Transform.Position);
        }
        else
        {
            camera.FieldOfView = 56f;
            cam.Transform.Position = bikeAt + new Vector3(0f, 2.05f, -4.9f);
            // Aimed at the bike's body height 7 m ahead: the reference renders' horizon falls there.
            cam.Transform.Rotation = Mathx.LookRotation(bikeAt + new Vector3(0f, 1.35f, 7f) - cam.Transform.Position);
        }
    }
}
