using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>Places the chosen bike at the chosen level's spawn point, once, when the ride scene is built.</summary>
public sealed class PlayerSpawner : Behaviour
{
    public Template[] player = [];
    public SceneObject[] PlayerPos = [];

    /// <summary>The bike it placed, or null.</summary>
    public SceneObject? Placed { get; private set; }

    protected override void OnCreate()
    {
        int b = Store.GetInt("BikeSel");
        int l = Store.GetInt("level");
        if (!RideSelection.InRange(b, player.Length, "BikeSel", Log) || !RideSelection.InRange(l, PlayerPos.Length, "level", Log)) return;
        var at = PlayerPos[l].Transform;
        Placed = Instantiate(player[b], at.Position, at.Rotation);
        // The steering chosen in the menu's settings: on-screen buttons or keys and gamepad.
        if (Placed.GetBehaviour<Bike.BikeControl>() is { } bike)
            bike.controlMode = Store.GetInt(Progress.Keys.ControlMode) == Progress.ControlModes.Buttons ? Bike.ControlMode.touch : Bike.ControlMode.simple;
    }
}
