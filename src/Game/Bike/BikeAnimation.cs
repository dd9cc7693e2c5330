using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// The rider on the bike. This is only the seam the bike calls through: the rider's own animation,
/// ragdoll and crash sequence replace it. A car crash marks the bike crashed.
/// </summary>
public sealed class BikeAnimation : Behaviour
{
    /// <summary>The current rider.</summary>
    public static BikeAnimation? instance;

    public BikeControl? BikeScript;

    protected override void OnCreate()
    {
        instance = this;
        BikeScript ??= Owner.GetBehaviourInParent<BikeControl>();
    }

    /// <summary>Ends the ride: called by the bike's crash contact.</summary>
    public void diehard()
    {
        if (BikeScript is not null) BikeScript.crash = true;
    }
}
