using System.Numerics;
using System.Text.Json;
using Lanesplitter.Engine.Hosting;

namespace Lanesplitter.Game.Bike;

/// <summary>The automation trace's view of the game: the coin balance and the current bike.</summary>
public sealed class BikeTrace : GameTraceSource
{
    private readonly Runtime runtime;

    public BikeTrace(Runtime runtime) => this.runtime = runtime;

    /// <summary>Registers this as the runtime's trace source.</summary>
    public static void Install(Runtime runtime) => runtime.SetService<ITraceSource>(new BikeTrace(runtime));

    public override int Coins => Progress.Coins.Balance(runtime.Store);

    public override TraceBike? Bike => Of(BikeControl.instance);

    /// <summary>A bike's trace entry; null for no bike or one whose scene is gone.</summary>
    public static TraceBike? Of(BikeControl? bike)
    {
        if (bike is null || bike.Owner is null || bike.Owner.IsDestroyed) return null;
        return new TraceBike(bike.speed, bike.currentGear, bike.motorRPM, bike.Transform.Position, bike.crash, bike.grounded, ThrownRider(bike));
    }

    /// <summary>Where the rider the camera watches is while off the bike (thrown, a ragdoll); null while riding.</summary>
    public static Vector3? ThrownRider(BikeControl bike) =>
        BikeAnimation.instance is { player: { Parent: null } rider } a && !a.Owner.IsDestroyed && a.BikeScript == bike
            ? (bike.bikeSetting.bikerMan ?? rider).Transform.Position
            : null;
}
