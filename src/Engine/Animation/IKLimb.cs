using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Animation;

/// <summary>
/// A two-bone limb: <see cref="Upper"/> (thigh, upper arm) turns at its own origin, <see cref="Lower"/>
/// (shin, forearm) at its own, and <see cref="End"/> (foot, hand) is the point pulled to the goal.
/// <see cref="BendHint"/> is the way the knee or elbow points, in the controller object's space.
/// </summary>
public sealed record IKLimb(Transform Upper, Transform Lower, Transform End, Vector3 BendHint);
