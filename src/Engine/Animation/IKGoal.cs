using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Animation;

/// <summary>The four limbs an animation controller can pull to a goal.</summary>
public enum IKGoal
{
    /// <summary>The left hand.</summary>
    LeftHand,
    /// <summary>The right hand.</summary>
    RightHand,
    /// <summary>The left foot.</summary>
    LeftFoot,
    /// <summary>The right foot.</summary>
    RightFoot,
}
