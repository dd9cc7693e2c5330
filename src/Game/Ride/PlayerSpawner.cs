using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>Places the chosen bike, with its upgrades, at the chosen level's spawn point, once, when the ride scene is built.</summary>
public sealed class PlayerSpawner : Behaviour
{
    public Template[] player = [];
    public SceneObject[] PlayerPos = [];

    /// <summary>Tyre grip of each level's road surface (1 = dry asphalt); a level without an entry keeps the bike's own.</summary>
    public float[] RoadGrip = [];

    /// <summary>The bike it placed, or null.</summary>
    public SceneObject? Placed { get; private set; }

    protected override void OnCreate()
    {
        int b = Store.GetInt("BikeSel");
        int l = Store.GetInt("level");
        if (!RideSelection.InRange(b, player.Length, "BikeSel", Log) || !RideSelection.InRange(l, PlayerPos.Length, "level", Log)) return;
        var at = PlayerPos[l].Transform;
        // One build around the placing, so the upgrades reach the bike's values before its set-up runs.
        Placed = Scene.Build(() =>
        {
            var placed = Instantiate(player[b], at.Position, at.Rotation);
            if (placed.GetBehaviour<Bike.BikeControl>() is { } bike)
            {
                Bike.BikeUpgrade.ApplyStored(Store, b, bike);
                if (l < RoadGrip.Length) bike.bikeSetting.stiffness *= RoadGrip[l];
                // The steering chosen in the menu's settings: on-screen buttons or keys and gamepad.
                bike.controlMode = Store.GetInt(Progress.Keys.ControlMode) == Progress.ControlModes.Buttons ? Bike.ControlMode.touch : Bike.ControlMode.simple;
            }
            return placed;
        });
    }
}
