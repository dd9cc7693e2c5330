/*
 * Builds the rider on a bike's mounts in one pass: bones laid out from a computed seated shape,
 * each with its meshes and colliders, and ten rigid bodies linked by ball joints back to the hips.
 * The layout works in rider space, with offsets measured from the rider's root, and turns each
 * point into a parent-relative one when its bone is made, so a parent bone has to exist before its
 * child. The finished limbs and bones then go to the animator, and the bike's mount points to the
 * animation on the bike's root. The hips object is handed back to the bike template.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Animation;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// The animated rider: the riders' kit (<see cref="RiderLook"/>: helmet, jacket, arms, gloves,
/// legs, boots) on bones that carry a ragdoll of rigid bodies held by ball joints, posed by
/// <see cref="RiderPose"/> and held to the grips and pegs by inverse kinematics. Put on the ride's
/// bikes by <see cref="WithRider"/>.
/// </summary>
public static class RiderFigure
{
    public const string RootName = "Rider";

    /// <summary>The bike's template with this rider on it and the crash's moment (other scenes keep the bike's own figure).</summary>
    public static Template WithRider(BikeModel bike) => BikeTemplates.Make(bike, m =>
    {
        CrashMoment.AddTo(m.Root);
        return Build(m);
    });

    private sealed class Parts
    {
        /// <summary>
        /// Filled by Bone in creation order, so a parent stands before its children; RiderPose gets
        /// the whole list once the skeleton is complete.
        /// </summary>
        public readonly List<Transform> Bones = new();
    }

    public static SceneObject Build(BikeMounts m)
    {
        var look = new RiderLook(m);
        // The seat's local position is reused under MainBody, so the rider lands on the seat only
        // while the seat is measured from that same parent.
        var rider = m.MainBody.CreateChild(RootName, m.Seat.Transform.LocalPosition);
        // A plain difference of world positions, not turned into the rider's frame: it equals a
        // local position only while the rider has no rotation or scale.
        Vector3 Local(SceneObject point) => point.Transform.Position - rider.Transform.Position;
        var parts = new Parts();
        // A fresh object per rider: its identity is the key that puts these bodies and the bike's
        // in one collision group, apart from other riders'.
        var group = new object();
        var shape = RiderLook.Shape.Of(m.TorsoLean, Local(m.LeftHand), Local(m.RightHand), Local(m.LeftFoot), Local(m.RightFoot));

        // Rider-space position of each bone. The root is seeded with zero; asking for an object
        // that never went through Bone throws.
        var origins = new Dictionary<SceneObject, Vector3> { [rider] = Vector3.Zero };
        Vector3 Origin(SceneObject o) => origins[o];

        SceneObject Bone(SceneObject parent, string name, Vector3 at)
        {
            // Subtracting the parent's origin is enough because bones are created unrotated; a
            // turned bone would throw off all those below it.
            var o = parent.CreateChild(name, at - Origin(parent));
            parts.Bones.Add(o.Transform);
            origins[o] = at;
            return o;
        }

        RigidBody Body(SceneObject o, float mass)
        {
            var b = o.AddBehaviour<RigidBody>();
            b.Mass = mass;
            // Kinematic bodies follow the posed bones instead of forces; the ragdoll can fall only
            // once this is cleared.
            b.IsKinematic = true;
            b.AngularDrag = 0.8f;
            b.Drag = 0.05f;
            b.Friction = 0.7f;
            b.Interpolate = false;
            CollisionGroups.Set(b, group);
            return b;
        }

        // A limb piece between two points: its look, and a capsule round it for the ragdoll.
        void Segment(SceneObject bone, string name, Vector3 from, Vector3 to, float radius, RiderLook.Piece piece, float side)
        {
            var dir = to - from;
            var o = bone.CreateChild(name, (from + to) * 0.5f - Origin(bone), ModelKit.FromUp(dir));
            // The hand bone has no mesh of its own, so the glove is made as part of the forearm
            // piece.
            MeshRenderer.Add(o, look.Limb(piece, dir.Length(), side, glove: piece == RiderLook.Piece.Forearm), look.Cloth);
            var c = o.AddBehaviour<CapsuleCollider>();
            c.Radius = radius;
            // One radius is added at each end: a 0.30 m piece of radius 0.055 gets a height of
            // 0.41, so neighbouring capsules overlap at the joint.
            c.Height = dir.Length() + radius * 2f;
        }

        void Joint(SceneObject bone, RigidBody parentBody, Vector3 toward, float swing)
        {
            var j = bone.AddBehaviour<BallJoint>();
            j.ConnectedBody = parentBody;
            // The axis runs from the bone's origin along the limb, so the two points must differ
            // or normalising gives NaN.
            j.Axis = Vector3.Normalize(toward - Origin(bone));
            j.SwingLimit = swing;
            j.TwistLimit = 25f;
        }

        // Pelvis and torso: one body.
        var hips = Bone(rider, "Hips", shape.Hips);
        // The masses add up to 62: hips 22, head 5, and 17.5 for the arm and leg of each side.
        var hipsBody = Body(hips, 22f);
        var pelvis = hips.CreateChild("Pelvis");
        MeshRenderer.Add(pelvis, look.Pelvis(), look.Cloth);
        var pelvisCollider = pelvis.AddBehaviour<CapsuleCollider>();
        pelvisCollider.Radius = 0.11f;
        pelvisCollider.Height = 0.46f;
        pelvisCollider.Direction = 0;
        // Starts at the same point as the hips but is a separate bone, so the torso can lean
        // without turning the pelvis. It has no body, which is why head and upper arms are jointed
        // to the hips' body.
        var spine = Bone(hips, "Spine", shape.Hips);
        // The lean is put on this child, leaving the spine bone itself unrotated.
        var torso = spine.CreateChild("Torso", shape.TorsoMiddle - shape.Hips, shape.TorsoRotation);
        MeshRenderer.Add(torso, look.Torso(), look.Cloth);
        torso.AddBehaviour<BoxCollider>().Size = new Vector3(0.38f, 0.24f, 0.52f);
        MeshRenderer.Add(torso.CreateChild("Stripe"), look.TorsoStripes(), look.Stripe);

        var head = Bone(spine, "Head", shape.Shoulders + new Vector3(0, 0.04f, 0));
        Body(head, 5f);
        Joint(head, hipsBody, shape.Head, 35f);
        var helmetObj = head.CreateChild("Helmet", shape.Head - Origin(head));
        MeshRenderer.Add(helmetObj, look.HelmetShell(), look.Helmet);
        helmetObj.AddBehaviour<SphereCollider>().Radius = 0.155f;
        MeshRenderer.Add(helmetObj.CreateChild("HelmetStripe"), look.HelmetFin(), look.Stripe);

        var limbs = new Dictionary<IKGoal, IKLimb>();
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "Left" : "Right";
            var arm = shape.Arm(side);
            var upper = Bone(spine, "UpperArm" + s, arm.Shoulder);
            var upperBody = Body(upper, 2.5f);
            Joint(upper, hipsBody, arm.Elbow, 80f);
            Segment(upper, "UpperArm" + s + "Shape", arm.Shoulder, arm.Elbow, 0.055f, RiderLook.Piece.UpperArm, side);
            var fore = Bone(upper, "Forearm" + s, arm.Elbow);
            Body(fore, 2f);
            Joint(fore, upperBody, arm.Hand, 70f);
            Segment(fore, "Forearm" + s + "Shape", arm.Elbow, arm.Hand, 0.045f, RiderLook.Piece.Forearm, side);
            var handBone = Bone(fore, "Hand" + s, arm.Hand);
            // The last vector is mirrored by side for the arms; the legs share one.
            limbs[side < 0 ? IKGoal.LeftHand : IKGoal.RightHand] = new IKLimb(upper.Transform, fore.Transform, handBone.Transform, new Vector3(side * 0.8f, -0.5f, -0.4f));

            var leg = shape.Leg(side);
            var thigh = Bone(hips, "Thigh" + s, leg.Hip);
            var thighBody = Body(thigh, 8f);
            Joint(thigh, hipsBody, leg.Knee, 80f);
            Segment(thigh, "Thigh" + s + "Shape", leg.Hip, leg.Knee, 0.075f, RiderLook.Piece.Thigh, side);
            var shin = Bone(thigh, "Shin" + s, leg.Knee);
            Body(shin, 5f);
            Joint(shin, thighBody, leg.Ankle, 75f);
            Segment(shin, "Shin" + s + "Shape", leg.Knee, leg.Ankle, 0.058f, RiderLook.Piece.Shin, side);
            var footBone = Bone(shin, "Foot" + s, leg.Ankle);
            // The boot is placed from the peg, then made relative to the ankle, where the foot
            // bone has its origin.
            var boot = footBone.CreateChild("Boot", leg.Foot + RiderLook.BootOnPeg - leg.Ankle);
            MeshRenderer.Add(boot, look.Boot(), look.Cloth);
            boot.AddBehaviour<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.24f);
            limbs[side < 0 ? IKGoal.LeftFoot : IKGoal.RightFoot] = new IKLimb(thigh.Transform, shin.Transform, footBone.Transform, new Vector3(0, 0.3f, 1f));
        }
        look.ReflectOn(rider);

        var animator = rider.AddBehaviour<AnimationController>();
        foreach (var (goal, limb) in limbs) animator.SetLimb(goal, limb);
        animator.Graph = new RiderPose(rider.Transform, hips.Transform, spine.Transform, head.Transform, limbs[IKGoal.LeftFoot], parts.Bones);

        // The bike's own body never collides with its rider.
        if (m.Root.GetBehaviour<RigidBody>() is { } bikeBody) CollisionGroups.Set(bikeBody, group);

        var crash = rider.CreateChild("CrashSound").AddBehaviour<SoundSource>();
        crash.Clip = BikeAudio.Crash;
        crash.Volume = 1f;

        var anim = m.Root.AddBehaviour<BikeAnimation>();
        anim.myBike = m.Root;
        anim.player = rider;
        anim.eventPoint = m.EventPoint;
        anim.ikActive = true;
        anim.crashSound = crash;
        anim.IKPoints = new IKPointsClass { leftHand = m.LeftHand, rightHand = m.RightHand, leftFoot = m.LeftFoot, rightFoot = m.RightFoot };
        // The camera watches the pelvis after a crash: the rider's root stays where the rider came off.
        return hips;
    }
}
