using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;

namespace Lanesplitter.Game.Content.Bikes;

/// <summary>Where a rider sits on a built bike. Every point is a scene object of the bike.</summary>
public sealed class BikeMounts
{
    public required SceneObject Root { get; init; }
    public required SceneObject MainBody { get; init; }
    /// <summary>The bike's controls; none on a bike that is only on show (the garage).</summary>
    public BikeControl? Bike { get; init; }

    /// <summary>Hip point on the seat, under <see cref="MainBody"/>.</summary>
    public required SceneObject Seat { get; init; }
    public required SceneObject LeftHand { get; init; }
    public required SceneObject RightHand { get; init; }
    public required SceneObject LeftFoot { get; init; }
    public required SceneObject RightFoot { get; init; }

    /// <summary>Probe point at the front of the bike, looking forward.</summary>
    public required SceneObject EventPoint { get; init; }

    /// <summary>Forward lean of the torso in degrees (upright cruiser ≈ 10, tucked superbike ≈ 45).</summary>
    public required float TorsoLean { get; init; }
    public required Color Suit { get; init; }
    public required Color Stripe { get; init; }
}
