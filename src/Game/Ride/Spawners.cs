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

/// <summary>Places the chosen environment (a far backdrop), once. Its rotation is given in radians.</summary>
public sealed class EnvironmentSpawner : Behaviour
{
    public Template[] Environments = [];
    public Vector3 OffsetPos;

    /// <summary>Euler angles in radians.</summary>
    public Vector3 OffsetRot;

    public SceneObject? Placed { get; private set; }

    protected override void OnCreate()
    {
        int e = Store.GetInt("environment");
        if (!RideSelection.InRange(e, Environments.Length, "environment", Log)) return;
        Vector3 position = Transform.Position + OffsetPos;
        Placed = Instantiate(Environments[e], position, RadiansRotation(OffsetRot));
    }

    /// <summary>The rotation whose Euler angles (z, then x, then y) are the given radians.</summary>
    public static Quaternion RadiansRotation(Vector3 radians) => Mathx.Euler(radians * (180f / MathF.PI));
}

/// <summary>Places one random block of the first traffic for the saved traffic mode, once.</summary>
public sealed class TrafficSpawner : Behaviour
{
    public Template[] OneTaffic = [];
    public Template[] twoTraffic = [];

    public SceneObject? Placed { get; private set; }

    protected override void OnCreate()
    {
        int m = Store.GetInt("Mode");
        Template[]? list = m switch { 0 => OneTaffic, 1 => twoTraffic, _ => null };
        if (list is null) return;
        if (list.Length == 0)
        {
            Log.Error($"TrafficSpawner on '{Owner.Name}': no traffic templates for mode {m}.");
            return;
        }
        int i = Runtime.Random.Range(0, list.Length);
        Placed = Instantiate(list[i], Transform.Position, Transform.Rotation);
    }
}

internal static class RideSelection
{
    /// <summary>A saved selection outside its list is logged and places nothing.</summary>
    public static bool InRange(int index, int length, string key, Engine.Platform.Logger log)
    {
        if (index >= 0 && index < length) return true;
        log.Error($"Saved \"{key}\" = {index} is outside its list of {length}; nothing placed.");
        return false;
    }
}
