/*
 * Carries vectors and rotations across the physics boundary by copying components unchanged, with
 * no axis flip or unit scaling.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Lanesplitter.Engine.Physics;

/// <summary>Between System.Numerics (game side) and Jitter's own maths types.</summary>
internal static class Convert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);
    /// <summary>
    /// Nothing is normalised here, so a caller needing a unit rotation must normalise it first.
    /// </summary>
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
