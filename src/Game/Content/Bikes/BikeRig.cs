/*
 * Carries a built body's objects and model-frame points to `BikeTemplates`, which hangs colliders,
 * lights, exhausts and rider mounts on them.
 */
using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Content.Bikes;

/// <summary>The named objects of a built bike body that the set-up wires up.</summary>
internal sealed class BikeRig
{
    public required SceneObject Root { get; init; }
    public required SceneObject MainBody { get; init; }
    public required SceneObject Handlebar { get; init; }
    public required SceneObject WheelFront { get; init; }
    public required SceneObject WheelBack { get; init; }
    public required SceneObject AxleFront { get; init; }
    public required SceneObject AxleBack { get; init; }
    public required Vector3 Seat { get; init; }
    public required Vector3 LeftGrip { get; init; }
    public required Vector3 RightGrip { get; init; }
    /// <summary>
    /// Only Y and Z count: the mounts replace X with -0.19 and 0.19.
    /// </summary>
    public required Vector3 Peg { get; init; }
    /// <summary>
    /// Needs at least one entry; a lone tip feeds both exhausts, the second raised 0.03.
    /// </summary>
    public required List<Vector3> ExhaustTips { get; init; }
    public required Vector3 TailLight { get; init; }
    public required Vector3 Headlight { get; init; }
    public required float HalfWheelbase { get; init; }
    /// <summary>
    /// Must already know `MainBody` and `Handlebar`, as `Node` throws for an unregistered parent.
    /// </summary>
    public required ModelKit Kit { get; init; }
}
