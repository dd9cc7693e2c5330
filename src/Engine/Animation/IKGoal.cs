using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Animation;

/// <summary>The four limbs an animation controller can pull to a goal.</summary>
public enum IKGoal { LeftHand, RightHand, LeftFoot, RightFoot }
