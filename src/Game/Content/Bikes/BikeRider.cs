using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;

namespace Lanesplitter.Game.Content.Bikes;

/// <summary>
/// The rider on every bike template. The ride's animated rider replaces the built-in figure by
/// handing its own builder to <see cref="BikeTemplates.Make"/>; a builder returns the object the
/// follow camera watches after a crash (the bike's <c>bikerMan</c>): the rider's root, or the
/// ragdoll's pelvis where the rider is a ragdoll.
/// </summary>
public static class BikeRider
{
    /// <summary>A seated figure, fixed in its riding pose: the ride's rider without bones or ragdoll.</summary>
    public static SceneObject Figure(BikeMounts m)
    {
        var look = new RiderLook(m);
        var rider = m.MainBody.CreateChild("Rider", m.Seat.Transform.LocalPosition);
        Vector3 Local(SceneObject point) => point.Transform.Position - rider.Transform.Position;
        var shape = RiderLook.Shape.Of(m.TorsoLean, Local(m.LeftHand), Local(m.RightHand), Local(m.LeftFoot), Local(m.RightFoot));

        SceneObject Part(string name, Mesh mesh, Material material, Vector3 at, Quaternion? rotation = null)
        {
            var o = rider.CreateChild(name, at, rotation ?? Quaternion.Identity);
            MeshRenderer.Add(o, mesh, material);
            return o;
        }
        void Segment(string name, Vector3 from, Vector3 to, RiderLook.Piece piece, float side) =>
            Part(name, look.Limb(piece, Vector3.Distance(from, to), side), look.Cloth, (from + to) * 0.5f, ModelKit.FromUp(to - from));

        Part("Pelvis", look.Pelvis(), look.Cloth, shape.Hips);
        Part("Torso", look.Torso(), look.Cloth, shape.TorsoMiddle, shape.TorsoRotation);
        Part("Stripe", look.TorsoStripes(), look.Stripe, shape.TorsoMiddle, shape.TorsoRotation);
        // The fin rides on the helmet, so the helmet view can leave out both.
        var helmet = Part("Helmet", look.HelmetShell(), look.Helmet, shape.Head);
        MeshRenderer.Add(helmet.CreateChild("HelmetStripe"), look.HelmetFin(), look.Stripe);
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "Left" : "Right";
            var arm = shape.Arm(side);
            Segment("UpperArm" + s, arm.Shoulder, arm.Elbow, RiderLook.Piece.UpperArm, side);
            Segment("Forearm" + s, arm.Elbow, arm.Hand, RiderLook.Piece.Forearm, side);
            Part("Glove" + s, look.Glove(), look.Cloth, arm.Hand);
            var leg = shape.Leg(side);
            Segment("Thigh" + s, leg.Hip, leg.Knee, RiderLook.Piece.Thigh, side);
            Segment("Shin" + s, leg.Knee, leg.Ankle, RiderLook.Piece.Shin, side);
            Part("Boot" + s, look.Boot(), look.Cloth, leg.Foot + RiderLook.BootOnPeg);
        }
        look.ReflectOn(rider);
        // The figure holds its pose: its cloth is one draw.
        MeshMerge.MergeParts(rider);
        return rider;
    }
}
