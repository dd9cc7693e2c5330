using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>Where the player's bike is along the road, found by its tag and remembered.</summary>
internal static class RideTracker
{
    private static readonly RuntimeSlot<SceneObject> Cached = new();

    public static SceneObject? Bike(Scene scene)
    {
        if (Cached.Get(scene.Runtime) is { IsDestroyed: false } c && c.Scene == scene && c.ActiveInHierarchy && c.Tag == "Player") return c;
        var found = scene.FindWithTag("Player");
        Cached.Set(scene.Runtime, found);
        return found;
    }

    public static float? BikeZ(Scene scene) => Bike(scene)?.Transform.Position.Z;

    /// <summary>
    /// A collider of the bike. A trigger hears of a body once, through the first of its colliders
    /// to arrive: a bike lying on the road may reach one with a wheel, which carries no tag.
    /// </summary>
    public static bool IsBike(Collider c) => c.Owner.Tag == "Player" || c.AttachedBody?.Owner.Tag == "Player";
}
