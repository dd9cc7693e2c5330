using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>Keeps a far backdrop at the same distance ahead of the bike, so it never comes closer.</summary>
internal sealed class FollowBike : Behaviour, ILateHook
{
    private float offset = float.NaN;

    public void OnLate()
    {
        if (RideTracker.BikeZ(Scene) is not float z) return;
        var p = Transform.Position;
        if (float.IsNaN(offset)) offset = p.Z - z;
        Transform.Position = p with { Z = z + offset };
    }
}
