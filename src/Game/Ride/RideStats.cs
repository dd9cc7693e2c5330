using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// The ride as the rules see it: whether it is still on, and what it had when the car crash ended
/// it. One per ride scene. From <see cref="End"/> on nothing of the ride counts any more (near
/// misses, overtakes, coins, objectives, bests) and the player no longer drives the bike; the
/// world behind the board runs on, and the rider may still be put back on the bike there.
/// </summary>
public sealed class RideStats : Behaviour
{
    private static readonly RuntimeSlot<RideStats> Slot = new();

    /// <summary>The live one of the current runtime; null when none is alive (menus, the test track).</summary>
    public static RideStats? instance { get => Slot.Value; set => Slot.Value = value; }

    /// <summary>True once the current runtime's ride has ended; false while it runs or when there is no ride.</summary>
    public static bool RideOver => instance is { IsOver: true };

    /// <summary>The car crash has ended this ride.</summary>
    public bool IsOver { get; private set; }

    /// <summary>Game seconds since the scene loaded when the ride ended (NaN while it runs).</summary>
    public double EndedAt { get; private set; } = double.NaN;

    /// <summary>The bike's z when the ride ended (world units; NaN while it runs).</summary>
    public float EndZ { get; private set; } = float.NaN;

    /// <summary>Raised once, when the ride ends.</summary>
    public event Action? Ended;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Ends the ride at the crash of <paramref name="bike"/>: what it has counted is kept as it is,
    /// and the bike's controls are let go so it rolls to a stop. A second call changes nothing.
    /// </summary>
    public void End(BikeControl? bike)
    {
        if (IsOver) return;
        IsOver = true;
        EndedAt = Time.TimeSinceSceneLoad;
        if (bike is { Owner.IsDestroyed: false })
        {
            EndZ = bike.Transform.Position.Z;
            // Nobody rides a crashed bike: not the keys, the pads, the pad or the built-in rider.
            bike.activeControl = false;
        }
        Ended?.Invoke();
    }

    /// <summary>
    /// Where the ride stands along the road: the bike's z at the crash once the ride is over (the
    /// wreck slides on for a while), else <paramref name="liveZ"/>.
    /// </summary>
    public static float RideZ(float liveZ) => instance is { IsOver: true, EndZ: var z } && !float.IsNaN(z) ? z : liveZ;

    /// <summary>Whole metres past the start line at <paramref name="z"/>, never below 0.</summary>
    public static int MetresAt(float z) => (int)MathF.Max(0f, z - RoadLine.StartZ);
}
