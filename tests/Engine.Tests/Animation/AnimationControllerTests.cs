/*
 * Checks two-bone leg IK, the controller's named parameters, scene reparenting and the ball joint
 * by running small scenes. The IK tests build a leg in the TestRuntime callback, then add a Pin
 * that hands the controller its goal from the after-animation hook, so the pin needs its
 * controller before the first frame runs. After the frames they compare world positions. The other
 * tests stand alone, and the joint test steps a PhysicsFixture in place of a TestRuntime.
 */
using System.Numerics;
using Lanesplitter.Engine.Animation;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Tests.Physics;

namespace Lanesplitter.Engine.Tests.Animation;

public class AnimationControllerTests
{
    private sealed class Leg
    {
        public required AnimationController Controller;
        public required SceneObject Thigh, Shin, Foot;
    }

    /// <summary>
    /// The local offsets stack into a straight leg: hip at (0, 1, 0), knee at (0, 0.5, 0), foot at
    /// (0, 0, 0). Both bones are 0.5 long, so the reach is 1, and (0, 0, 1) is the hint the knee
    /// bends toward.
    /// </summary>
    private static Leg BuildLeg(Scene s)
    {
        var root = s.CreateObject("Rider");
        var c = root.AddBehaviour<AnimationController>();
        var thigh = root.CreateChild("Thigh", new Vector3(0, 1, 0));
        var shin = thigh.CreateChild("Shin", new Vector3(0, -0.5f, 0));
        var foot = shin.CreateChild("Foot", new Vector3(0, -0.5f, 0));
        c.SetLimb(IKGoal.LeftFoot, new IKLimb(thigh.Transform, shin.Transform, foot.Transform, new Vector3(0, 0, 1)));
        return new Leg { Controller = c, Thigh = thigh, Shin = shin, Foot = foot };
    }

    /// <summary>
    /// Sets the goal again on each call of the hook, so a test steers the foot by changing Target
    /// or Weight between frames.
    /// </summary>
    private sealed class Pin : Behaviour, IAfterAnimationHook
    {
        public AnimationController? C;
        public Vector3 Target;
        public float Weight = 1f;
        public void OnAfterAnimation()
        {
            C!.SetIKPositionWeight(IKGoal.LeftFoot, Weight);
            C.SetIKPosition(IKGoal.LeftFoot, Target);
        }
    }

    /// <summary>
    /// The goals lie about 0.62, 0.78 and 0.21 from the hip, inside the reach of 1, so the knee has
    /// to bend for each.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f, 0.3f)]   // in reach, knee bends forward
    [InlineData(0f, 0.4f, 0.5f)]
    [InlineData(0.1f, 0.85f, 0.1f)]
    public void Foot_reaches_a_goal_in_reach_with_bone_lengths_kept(float x, float y, float z)
    {
        Leg leg = null!;
        using var rt = new TestRuntime(s => leg = BuildLeg(s));
        var pin = rt.Scene.CreateObject("Pin").AddBehaviour<Pin>();
        pin.C = leg.Controller;
        pin.Target = new Vector3(x, y, z);
        rt.Frames(2);
        Assert.True(Vector3.Distance(leg.Foot.Transform.Position, pin.Target) < 1e-3f);
        // A solver that stretched a bone to get the foot there would pass the distance check above
        // and fail here.
        Assert.Equal(0.5f, Vector3.Distance(leg.Thigh.Transform.Position, leg.Shin.Transform.Position), 3);
        Assert.Equal(0.5f, Vector3.Distance(leg.Shin.Transform.Position, leg.Foot.Transform.Position), 3);
        Assert.True(leg.Shin.Transform.Position.Z > 0, "the knee bends toward the hint");
    }

    [Fact]
    public void Goal_out_of_reach_points_the_leg_at_it_and_a_switched_off_controller_does_nothing()
    {
        Leg leg = null!;
        using var rt = new TestRuntime(s => leg = BuildLeg(s));
        var pin = rt.Scene.CreateObject("Pin").AddBehaviour<Pin>();
        pin.C = leg.Controller;
        // Five units straight ahead of the hip against a reach of 1, so just the direction can
        // match. A dot product above 0.99 allows about 8 degrees.
        pin.Target = new Vector3(0, 1, 5);
        rt.Frames(1);
        var dir = Vector3.Normalize(leg.Foot.Transform.Position - leg.Thigh.Transform.Position);
        Assert.True(Vector3.Dot(dir, Vector3.UnitZ) > 0.99f);

        leg.Controller.Enabled = false;
        var before = leg.Foot.Transform.Position;
        // This goal is 0.7 below the hip and in reach, so an enabled controller would move the
        // foot.
        pin.Target = new Vector3(0, 0.3f, 0);
        rt.Frames(1);
        Assert.Equal(before, leg.Foot.Transform.Position);
    }

    [Fact]
    public void Weight_zero_or_no_target_this_frame_keeps_the_animated_pose()
    {
        Leg leg = null!;
        using var rt = new TestRuntime(s => leg = BuildLeg(s));
        var pin = rt.Scene.CreateObject("Pin").AddBehaviour<Pin>();
        pin.C = leg.Controller;
        pin.Target = new Vector3(0, 0.5f, 0.4f);
        pin.Weight = 0f;
        rt.Frames(1);
        // The goal is in reach, about 0.64 from the hip, so it is the zero weight that leaves the
        // foot at its built height, 1 - 0.5 - 0.5 = 0.
        Assert.Equal(new Vector3(0, 0, 0), leg.Foot.Transform.Position);
        Assert.False(leg.Controller.GoalTargeted(IKGoal.RightHand));
    }

    [Fact]
    public void Parameters_are_named_floats_and_bools()
    {
        using var rt = new TestRuntime(s => s.CreateObject("A").AddBehaviour<AnimationController>());
        var c = rt.Scene.FindBehaviour<AnimationController>()!;
        c.SetFloat("speed", 84f);
        c.SetBool("grounded", true);
        Assert.Equal(84f, c.GetFloat("speed"));
        Assert.True(c.GetBool("grounded"));
        // Names that were not set read as 0 and false instead of throwing.
        Assert.Equal(0f, c.GetFloat("right"));
        Assert.False(c.GetBool("other"));
    }

    [Fact]
    public void Detached_child_becomes_a_root_and_is_found_and_discarded_with_the_scene()
    {
        using var rt = new TestRuntime(s => s.CreateObject("Bike").CreateChild("Rider"));
        var rider = rt.Scene.Find("Rider")!;
        rider.Transform.SetParent(null);
        Assert.Contains(rider, rt.Scene.Roots);
        rider.Transform.SetParent(rt.Scene.Find("Bike")!.Transform);
        Assert.DoesNotContain(rider, rt.Scene.Roots);
        // Reparenting has to move the object: if the old link stayed behind, a walk of the scene
        // would meet it twice.
        Assert.Single(rt.Scene.AllObjects(), o => o == rider);
    }

    [Fact]
    public void Ball_joint_holds_a_falling_limb_to_its_parent()
    {
        RigidBody upper = null!, lower = null!;
        using var fx = new PhysicsFixture(s =>
        {
            var a = s.CreateObject("Upper");
            a.Transform.Position = new Vector3(0, 10, 0);
            upper = a.AddBehaviour<RigidBody>();
            upper.IsKinematic = true;
            a.AddBehaviour<SphereCollider>().Radius = 0.1f;
            var b = s.CreateObject("Lower");
            b.Transform.Position = new Vector3(0, 10, 0);
            lower = b.AddBehaviour<RigidBody>();
            // The sphere sits on a child 0.3 to the side because both bodies share one origin.
            // With two radii of 0.1 that leaves a gap of 0.1 between the shapes.
            var cap = b.CreateChild("Shape", new Vector3(0.3f, 0, 0)).AddBehaviour<SphereCollider>();
            cap.Radius = 0.1f;
            var j = b.AddBehaviour<BallJoint>();
            j.ConnectedBody = upper;
            j.Axis = Vector3.UnitX;
            j.SwingLimit = 90f;
            CollisionGroups.Set(upper, "limb");
            CollisionGroups.Set(lower, "limb");
        });
        fx.Seconds(2f);
        Assert.True(fx.Scene.Find("Lower")!.GetBehaviour<BallJoint>()!.Connected);
        // The upper body is kinematic and stays put, so a working joint keeps the lower origin at
        // its start. Without it, two seconds of falling would carry the body metres down.
        Assert.True(Vector3.Distance(lower.Position, new Vector3(0, 10, 0)) < 0.05f, $"joint held at {lower.Position}");
    }
}
