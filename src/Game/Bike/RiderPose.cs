using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Animation;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// The rider's poses from "speed", "right" and "grounded": a tuck that deepens with speed, a lean
/// and head turn into corners, the left foot put down when slow, and rising off the seat in the air.
/// Starts each frame from the rest pose, so a ragdoll spell leaves nothing behind.
/// </summary>
internal sealed class RiderPose : IPoseGraph
{
    private readonly Transform root, hips, spine, head;
    private readonly IKLimb leftLeg;
    private readonly (Transform Bone, Vector3 Position, Quaternion Rotation)[] rest;
    private readonly Vector3 groundFoot;
    private float tuck, lean, air, footDown;

    public RiderPose(Transform root, Transform hips, Transform spine, Transform head, IKLimb leftLeg, List<Transform> bones)
    {
        this.root = root;
        this.hips = hips;
        this.spine = spine;
        this.head = head;
        this.leftLeg = leftLeg;
        rest = bones.Select(b => (b, b.LocalPosition, b.LocalRotation)).ToArray();
        var foot = root.InverseTransformPoint(leftLeg.End.Position);
        groundFoot = new Vector3(-0.4f, foot.Y - 0.3f, foot.Z + 0.18f);
    }

    public float Tuck => tuck;
    public float Lean => lean;
    public float Air => air;
    public float FootDown => footDown;

    public void Evaluate(AnimationController c, float dt)
    {
        foreach (var (bone, p, r) in rest)
        {
            bone.LocalPosition = p;
            bone.LocalRotation = r;
        }
        float speed = c.GetFloat("speed"), right = Math.Clamp(c.GetFloat("right"), -1f, 1f);
        bool grounded = c.GetBool("grounded");
        float k = 1f - MathF.Exp(-dt * 6f);
        tuck += (Mathx.Clamp01((MathF.Abs(speed) - 50f) / 130f) - tuck) * k;
        lean += (right - lean) * k;
        air += ((grounded ? 0f : 1f) - air) * (1f - MathF.Exp(-dt * 8f));
        footDown += ((grounded && MathF.Abs(speed) <= 30f ? 1f : 0f) - footDown) * (1f - MathF.Exp(-dt * 5f));

        hips.LocalPosition += new Vector3(lean * 0.06f, air * 0.13f, -air * 0.04f);
        hips.LocalRotation *= Mathx.Euler(0, 0, -lean * 9f);
        spine.LocalRotation *= Mathx.Euler(tuck * 16f - air * 18f, lean * 6f, -lean * 5f);
        head.LocalRotation *= Mathx.Euler(-tuck * 18f + air * 6f, lean * 14f, lean * 8f);

        if (footDown > 0.01f)
        {
            var target = Vector3.Lerp(leftLeg.End.Position, root.TransformPoint(groundFoot), footDown);
            TwoBoneIK.Solve(leftLeg.Upper, leftLeg.Lower, leftLeg.End, target, root.TransformDirection(new Vector3(-0.3f, 0.2f, 1f)));
        }
    }
}
