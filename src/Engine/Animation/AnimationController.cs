using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Animation;

/// <summary>The four limbs an animation controller can pull to a goal.</summary>
public enum IKGoal { LeftHand, RightHand, LeftFoot, RightFoot }

/// <summary>Turns a controller's parameters into a pose of its bones, once a frame.</summary>
public interface IPoseGraph
{
    void Evaluate(AnimationController controller, float dt);
}

/// <summary>
/// A two-bone limb: <see cref="Upper"/> (thigh, upper arm) turns at its own origin, <see cref="Lower"/>
/// (shin, forearm) at its own, and <see cref="End"/> (foot, hand) is the point pulled to the goal.
/// <see cref="BendHint"/> is the way the knee or elbow points, in the controller object's space.
/// </summary>
public sealed record IKLimb(Transform Upper, Transform Lower, Transform End, Vector3 BendHint);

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

    public IPoseGraph? Graph { get; set; }

    /// <summary>Frames the pose graph has been evaluated (tests and traces).</summary>
    public long EvaluatedFrames { get; private set; }

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetLimb(IKGoal goal, IKLimb? limb) => limbs[(int)goal] = limb;
    public IKLimb? GetLimb(IKGoal goal) => limbs[(int)goal];

    public void SetIKPosition(IKGoal goal, Vector3 worldPosition) { goals[(int)goal].Position = worldPosition; goals[(int)goal].HasPosition = true; }
    public void SetIKRotation(IKGoal goal, Quaternion worldRotation) { goals[(int)goal].Rotation = worldRotation; goals[(int)goal].HasRotation = true; }
    public void SetIKPositionWeight(IKGoal goal, float weight) => goals[(int)goal].PositionWeight = Mathx.Clamp01(weight);
    public void SetIKRotationWeight(IKGoal goal, float weight) => goals[(int)goal].RotationWeight = Mathx.Clamp01(weight);
    public Vector3 GetIKPosition(IKGoal goal) => goals[(int)goal].Position;
    public float GetIKPositionWeight(IKGoal goal) => goals[(int)goal].PositionWeight;
    public float GetIKRotationWeight(IKGoal goal) => goals[(int)goal].RotationWeight;

    /// <summary>Whether a target was given to the goal since the last solve.</summary>
    public bool GoalTargeted(IKGoal goal) => goals[(int)goal].HasPosition || goals[(int)goal].HasRotation;

    public void Animate(float dt)
    {
        // Targets are handed over afresh every frame; a goal given none keeps the animated pose.
        foreach (var g in goals) { g.HasPosition = false; g.HasRotation = false; }
        Graph?.Evaluate(this, dt);
        EvaluatedFrames++;
    }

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

/// <summary>Analytic two-bone inverse kinematics by the law of cosines.</summary>
public static class TwoBoneIK
{
    /// <summary>
    /// Turns <paramref name="upper"/> and <paramref name="lower"/> so that <paramref name="end"/> reaches
    /// <paramref name="target"/> (or points at it when out of reach), bending toward <paramref name="bendHint"/>.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 bendHint)
    {
        Vector3 a = upper.Position, b = lower.Position, c = end.Position;
        float la = Vector3.Distance(a, b), lb = Vector3.Distance(b, c);
        if (la < 1e-5f || lb < 1e-5f) return;
        Vector3 d = target - a;
        float dist = d.Length();
        if (dist < 1e-5f) return;
        Vector3 dir = d / dist;
        dist = Math.Clamp(dist, MathF.Abs(la - lb) + 1e-4f, la + lb - 1e-4f);

        Vector3 perp = bendHint - Vector3.Dot(bendHint, dir) * dir;
        if (perp.LengthSquared() < 1e-8f)
        {
            // Hint along the reach: bend the way the limb bends now.
            perp = (b - a) - Vector3.Dot(b - a, dir) * dir;
            if (perp.LengthSquared() < 1e-8f) perp = Vector3.Cross(dir, Vector3.UnitX);
        }
        perp = Vector3.Normalize(perp);

        float cosA = Math.Clamp((la * la + dist * dist - lb * lb) / (2f * la * dist), -1f, 1f);
        float sinA = MathF.Sqrt(1f - cosA * cosA);
        Vector3 mid = a + dir * (la * cosA) + perp * (la * sinA);
        Vector3 tip = a + dir * dist;

        upper.Rotation = FromTo(b - a, mid - a) * upper.Rotation;
        Vector3 nb = lower.Position, nc = end.Position;
        lower.Rotation = FromTo(nc - nb, tip - nb) * lower.Rotation;
    }

    /// <summary>The shortest rotation taking direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        Vector3 f = Vector3.Normalize(from), t = Vector3.Normalize(to);
        float dot = Vector3.Dot(f, t);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f)
        {
            Vector3 axis = Vector3.Cross(f, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(f, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }
}
