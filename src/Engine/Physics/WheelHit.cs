using System.Numerics;

namespace Lanesplitter.Engine.Physics;

/// <summary>A physics wheel's contact with the ground in the last step.</summary>
public readonly record struct WheelHit(
    Vector3 Point,
    Vector3 Normal,
    Collider Collider,
    Vector3 ForwardDir,
    Vector3 SidewaysDir,
    float ForwardSlip,
    float SidewaysSlip,
    float Force)
{
    // ForwardSlip: (ground speed − rim speed) / max(|ground speed|, floor); negative under wheelspin, positive when braking.
    // SidewaysSlip: slip angle in radians, positive when the contact slides towards the wheel's right.
    // Force: the suspension load on the tyre, newtons.
}
