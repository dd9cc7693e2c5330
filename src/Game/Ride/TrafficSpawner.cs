/*
 * Sets out the opening traffic on creation: the saved mode picks a list, and one random block from
 * it takes this object's position and rotation.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>Places one random block of the first traffic for the saved traffic mode, once.</summary>
public sealed class TrafficSpawner : Behaviour
{
    public Template[] OneTaffic = [];
    public Template[] twoTraffic = [];

    /// <summary>
    /// Stays null when the mode has no list or its list is empty.
    /// </summary>
    public SceneObject? Placed { get; private set; }

    protected override void OnCreate()
    {
        int m = Store.GetInt("Mode");
        // A mode other than 0 or 1 places nothing and logs nothing.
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
