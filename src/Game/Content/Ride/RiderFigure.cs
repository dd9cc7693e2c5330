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
/// The animated rider: a humanoid of primitives (helmet, torso, arms, hands, legs, boots) whose
/// bones carry a ragdoll of rigid bodies held by ball joints, posed by <see cref="RiderPose"/> and
/// held to the grips and pegs by inverse kinematics. Put on the ride's bikes by <see cref="WithRider"/>.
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
        public readonly List<Transform> Bones = new();
    }

    public static SceneObject Build(BikeMounts m)
    {
        var suit = new Material(m.Suit) { Specular = 0.25f, Rim = 1f };
        var stripe = new Material(m.Stripe) { Specular = 0.35f, Rim = 1f };
        var glove = new Material(new Color(0.08f, 0.08f, 0.09f)) { Specular = 0.2f, Rim = 1f };
        var helmet = new Material(Color.Lerp(m.Stripe, Color.White, 0.35f)) { Specular = 0.9f, Rim = 1f };
        var visor = Material.Glass(new Color(0.06f, 0.08f, 0.12f, 0.9f));

        var rider = m.MainBody.CreateChild(RootName, m.Seat.Transform.LocalPosition);
        Vector3 Local(SceneObject point) => point.Transform.Position - rider.Transform.Position;
        var parts = new Parts();
        var group = new object();
        float lean = m.TorsoLean * Mathx.Deg2Rad;

        var hipsAt = new Vector3(0, 0.08f, 0);
        var shouldersAt = hipsAt + new Vector3(0, MathF.Cos(lean), MathF.Sin(lean)) * 0.5f;
        var headAt = shouldersAt + new Vector3(0, MathF.Cos(lean * 0.55f), MathF.Sin(lean * 0.55f)) * 0.2f;

        var origins = new Dictionary<SceneObject, Vector3> { [rider] = Vector3.Zero };
        Vector3 Origin(SceneObject o) => origins[o];

        SceneObject Bone(SceneObject parent, string name, Vector3 at)
        {
            var o = parent.CreateChild(name, at - Origin(parent));
            parts.Bones.Add(o.Transform);
            origins[o] = at;
            return o;
        }

        RigidBody Body(SceneObject o, float mass)
        {
            var b = o.AddBehaviour<RigidBody>();
            b.Mass = mass;
            b.IsKinematic = true;
            b.AngularDrag = 0.8f;
            b.Drag = 0.05f;
            b.Friction = 0.7f;
            b.Interpolate = false;
            CollisionGroups.Set(b, group);
            return b;
        }

        SceneObject Segment(SceneObject bone, string name, Vector3 from, Vector3 to, float radius, Material mat, bool collide = true)
        {
            var dir = to - from;
            var o = bone.CreateChild(name, (from + to) * 0.5f - Origin(bone), ModelKit.FromUp(dir));
            float len = dir.Length() + radius * 2f;
            MeshRenderer.Add(o, Mesh.Capsule(radius, len, 8), mat);
            if (!collide) return o;
            var c = o.AddBehaviour<CapsuleCollider>();
            c.Radius = radius;
            c.Height = len;
            return o;
        }

        void Joint(SceneObject bone, RigidBody parentBody, Vector3 toward, float swing)
        {
            var j = bone.AddBehaviour<BallJoint>();
            j.ConnectedBody = parentBody;
            j.Axis = Vector3.Normalize(toward - Origin(bone));
            j.SwingLimit = swing;
            j.TwistLimit = 25f;
        }

        // Pelvis and torso: one body.
        var hips = Bone(rider, "Hips", hipsAt);
        var hipsBody = Body(hips, 22f);
        Segment(hips, "Pelvis", hipsAt + new Vector3(-0.12f, 0, 0), hipsAt + new Vector3(0.12f, 0, 0), 0.11f, suit);
        var spine = Bone(hips, "Spine", hipsAt);
        var torso = spine.CreateChild("Torso", (hipsAt + shouldersAt) * 0.5f - hipsAt, Mathx.LookRotation(shouldersAt - hipsAt, Vector3.UnitY));
        MeshRenderer.Add(torso, Mesh.Box(0.38f, 0.24f, 0.52f), suit);
        torso.AddBehaviour<BoxCollider>().Size = new Vector3(0.38f, 0.24f, 0.52f);
        MeshRenderer.Add(torso.CreateChild("Hump", new Vector3(0, 0.12f, -0.05f)), Mesh.Box(0.26f, 0.1f, 0.34f), suit);
        foreach (float x in new[] { -0.07f, 0.07f })
            MeshRenderer.Add(torso.CreateChild("Stripe", new Vector3(x, 0.125f, 0)), Mesh.Box(0.04f, 0.02f, 0.5f), stripe);
        var shoulders = Segment(spine, "Shoulders", shouldersAt + new Vector3(-0.19f, -0.02f, 0), shouldersAt + new Vector3(0.19f, -0.02f, 0), 0.08f, suit, collide: false);
        // The torso is rigid: shoulders, hump and stripes ride on it and draw with it, one draw a material.
        shoulders.Transform.SetParent(torso.Transform, keepWorld: true);
        MeshMerge.MergeParts(torso);

        var head = Bone(spine, "Head", shouldersAt + new Vector3(0, 0.04f, 0));
        var headBody = Body(head, 5f);
        Joint(head, hipsBody, headAt, 35f);
        var helmetObj = head.CreateChild("Helmet", headAt - Origin(head));
        MeshRenderer.Add(helmetObj, Mesh.Sphere(0.155f, 14), helmet);
        helmetObj.AddBehaviour<SphereCollider>().Radius = 0.155f;
        MeshRenderer.Add(head.CreateChild("Visor", headAt + new Vector3(0, 0.01f, 0.105f) - Origin(head)), Mesh.Box(0.22f, 0.08f, 0.1f), visor);
        MeshRenderer.Add(head.CreateChild("HelmetStripe", headAt + new Vector3(0, 0.14f, -0.02f) - Origin(head)), Mesh.Box(0.05f, 0.03f, 0.26f), stripe);
        _ = headBody;

        var limbs = new Dictionary<IKGoal, IKLimb>();
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "Left" : "Right";
            var shoulder = shouldersAt + new Vector3(side * 0.19f, -0.02f, 0);
            var hand = Local(side < 0 ? m.LeftHand : m.RightHand);
            var elbow = (shoulder + hand) * 0.5f + new Vector3(side * 0.08f, -0.07f, -0.03f);
            var upper = Bone(spine, "UpperArm" + s, shoulder);
            var upperBody = Body(upper, 2.5f);
            Joint(upper, hipsBody, elbow, 80f);
            Segment(upper, "UpperArm" + s + "Shape", shoulder, elbow, 0.055f, suit);
            var fore = Bone(upper, "Forearm" + s, elbow);
            Body(fore, 2f);
            Joint(fore, upperBody, hand, 70f);
            Segment(fore, "Forearm" + s + "Shape", elbow, hand, 0.045f, suit);
            var handBone = Bone(fore, "Hand" + s, hand);
            MeshRenderer.Add(handBone.CreateChild("Glove"), Mesh.Sphere(0.05f, 8), glove);
            limbs[side < 0 ? IKGoal.LeftHand : IKGoal.RightHand] = new IKLimb(upper.Transform, fore.Transform, handBone.Transform, new Vector3(side * 0.8f, -0.5f, -0.4f));

            var hip = hipsAt + new Vector3(side * 0.11f, 0, 0);
            var foot = Local(side < 0 ? m.LeftFoot : m.RightFoot) + new Vector3(0, 0.06f, 0);
            var knee = new Vector3(side * 0.2f, MathF.Max(hip.Y, foot.Y + 0.3f) + 0.02f, MathF.Max(hip.Z, foot.Z) + 0.24f);
            var thigh = Bone(hips, "Thigh" + s, hip);
            var thighBody = Body(thigh, 8f);
            Joint(thigh, hipsBody, knee, 80f);
            Segment(thigh, "Thigh" + s + "Shape", hip, knee, 0.075f, suit);
            var shin = Bone(thigh, "Shin" + s, knee);
            Body(shin, 5f);
            Joint(shin, thighBody, foot, 75f);
            Segment(shin, "Shin" + s + "Shape", knee, foot, 0.058f, suit);
            var footBone = Bone(shin, "Foot" + s, foot);
            var boot = footBone.CreateChild("Boot", new Vector3(0, -0.02f, 0.05f));
            MeshRenderer.Add(boot, Mesh.Box(0.1f, 0.1f, 0.24f), glove);
            boot.AddBehaviour<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.24f);
            limbs[side < 0 ? IKGoal.LeftFoot : IKGoal.RightFoot] = new IKLimb(thigh.Transform, shin.Transform, footBone.Transform, new Vector3(0, 0.3f, 1f));
        }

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
