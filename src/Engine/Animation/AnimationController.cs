using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Animation;

/// <summary>
/// Named float and bool parameters read by a pose graph, and inverse-kinematics goals for both
/// hands and feet. Switching the behaviour off (<see cref="Behaviour.Enabled"/>) stops posing and IK.
/// The graph runs in the animation pass; goals set by after-animation hooks are solved in the late
/// pass of the same frame, so hands stay on grips that moved this frame.
/// </summary>
public sealed class AnimationController : Behaviour, IAnimationPass, ILateHook
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly GoalState[] goals = [new(), new(), new(), new()];
    private readonly IKLimb?[] limbs = new IKLimb?[4];

    /// <summary>The pose graph that poses the skeleton from the parameters each frame; null leaves the pose alone.</summary>
    public IPoseGraph? Graph { get; set; }

    /// <summary>Frames the pose graph has been evaluated (tests and traces).</summary>
    public long EvaluatedFrames { get; private set; }

    /// <summary>Sets a float parameter the pose graph reads (such as "speed").</summary>
    public void SetFloat(string name, float value) => floats[name] = value;
    /// <summary>A float parameter; 0 when it was never set.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    /// <summary>Sets a bool parameter the pose graph reads (such as "grounded").</summary>
    public void SetBool(string name, bool value) => bools[name] = value;
    /// <summary>A bool parameter; false when it was never set.</summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    /// <summary>The two-bone limb that solves <paramref name="goal"/>; null leaves the goal unsolved.</summary>
    public void SetLimb(IKGoal goal, IKLimb? limb) => limbs[(int)goal] = limb;
    /// <summary>The limb that solves <paramref name="goal"/>, or null.</summary>
    public IKLimb? GetLimb(IKGoal goal) => limbs[(int)goal];

    /// <summary>Where the goal's end (hand or foot) should reach this frame, in world space.</summary>
    public void SetIKPosition(IKGoal goal, Vector3 worldPosition) { goals[(int)goal].Position = worldPosition; goals[(int)goal].HasPosition = true; }
    /// <summary>How the goal's end should be turned this frame, in world space.</summary>
    public void SetIKRotation(IKGoal goal, Quaternion worldRotation) { goals[(int)goal].Rotation = worldRotation; goals[(int)goal].HasRotation = true; }
    /// <summary>How far (0..1) the solve pulls the goal's end to its position target.</summary>
    public void SetIKPositionWeight(IKGoal goal, float weight) => goals[(int)goal].PositionWeight = Mathx.Clamp01(weight);
    /// <summary>How far (0..1) the solve turns the goal's end to its rotation target.</summary>
    public void SetIKRotationWeight(IKGoal goal, float weight) => goals[(int)goal].RotationWeight = Mathx.Clamp01(weight);
    /// <summary>The goal's last position target, in world space.</summary>
    public Vector3 GetIKPosition(IKGoal goal) => goals[(int)goal].Position;
    /// <summary>The goal's position weight, 0..1.</summary>
    public float GetIKPositionWeight(IKGoal goal) => goals[(int)goal].PositionWeight;
    /// <summary>The goal's rotation weight, 0..1.</summary>
    public float GetIKRotationWeight(IKGoal goal) => goals[(int)goal].RotationWeight;

    /// <summary>Whether a target was given to the goal since the last solve.</summary>
    public bool GoalTargeted(IKGoal goal) => goals[(int)goal].HasPosition || goals[(int)goal].HasRotation;

    /// <summary>The animation pass: clears last frame's targets and evaluates the pose graph over <paramref name="dt"/> seconds.</summary>
    public void Animate(float dt)
    {
        // Targets are handed over afresh every frame; a goal given none keeps the animated pose.
        foreach (var g in goals) { g.HasPosition = false; g.HasRotation = false; }
        Graph?.Evaluate(this, dt);
        EvaluatedFrames++;
    }

    /// <inheritdoc/>
    public void OnLate()
    {
        for (int i = 0; i < 4; i++)
        {
            var limb = limbs[i];
            var g = goals[i];
            if (limb is null) continue;
            if (g.HasPosition && g.PositionWeight > 0f)
            {
                Vector3 target = Vector3.Lerp(limb.End.Position, g.Position, g.PositionWeight);
                TwoBoneIK.Solve(limb.Upper, limb.Lower, limb.End, target, Transform.TransformDirection(limb.BendHint));
            }
            if (g.HasRotation && g.RotationWeight > 0f)
                limb.End.Rotation = Quaternion.Slerp(limb.End.Rotation, g.Rotation, g.RotationWeight);
        }
    }

    private sealed class GoalState
    {
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;
        public float PositionWeight;
        public float RotationWeight;
        public bool HasPosition;
        public bool HasRotation;
    }
}
