using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Menus;

/// <summary>
/// The rider on a garage bike gets off while the standing character is on show (the main
/// screen), so the one rider is never seen twice.
/// </summary>
internal sealed class SeatedRider : Behaviour, IFrameHook
{
    public SceneObject? Rider;
    public SceneObject? StandIn;

    public void OnFrame()
    {
        bool seated = StandIn is null || !StandIn.ActiveInHierarchy;
        if (Rider is not null && Rider.ActiveSelf != seated) Rider.SetActive(seated);
    }

    /// <summary>Hands every bike's rider over to <paramref name="standIn"/>.</summary>
    public static void StandInFor(IEnumerable<SceneObject> looks, SceneObject standIn)
    {
        foreach (var look in looks)
            if (look.GetBehaviour<SeatedRider>() is { } seat) seat.StandIn = standIn;
    }
}
