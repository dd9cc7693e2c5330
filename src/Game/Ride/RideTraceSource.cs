using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Bike;

namespace Lanesplitter.Game.Ride;

/// <summary>The coin balance and the current bike for trace lines.</summary>
internal sealed class RideTraceSource(Runtime runtime) : GameTraceSource
{
    public override int Coins => runtime.Store.GetInt("Coin");

    public override TraceBike? Bike => Current(runtime);

    /// <summary>The current scene's bike, or null.</summary>
    public static TraceBike? Current(Runtime runtime)
    {
        var b = BikeControl.instance;
        if (b is null || b.Owner is null || b.Owner.IsDestroyed || b.Owner.Scene != runtime.CurrentScene) return null;
        return new TraceBike(b.speed, b.currentGear, b.motorRPM, b.Transform.Position, b.crash, b.grounded, BikeTrace.ThrownRider(b));
    }
}
