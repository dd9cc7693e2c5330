/*
 * Assembles a standing figure from separate meshes under one root, using the shapes and materials
 * of a RiderLook. Build places the torso and helmet upward from the hips, then makes each arm and
 * leg from joint positions, once for each side. Merging comes last, when all the parts are in
 * place, and the root is returned.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Bikes;

namespace Lanesplitter.Game.Content.Menu;

/// <summary>The rider standing in the garage beside the bike, helmet on: the riders' own kit, standing.</summary>
internal static class Rider
{
    public static SceneObject Build(Scene scene, string name)
    {
        var root = scene.CreateObject(name);
        var look = new RiderLook(RiderLook.Jacket, Color.FromBytes(255, 116, 38));
        SceneObject Part(string part, Mesh mesh, Material material, Vector3 at, Quaternion? rotation = null)
        {
            var o = root.CreateChild(part, at, rotation);
            MeshRenderer.Add(o, mesh, material);
            return o;
        }
        // A limb is as long as the gap between its joints, centred on their midpoint and turned so
        // its up axis runs along them. The thigh, from y 0.93 to 0.5, is about 0.43 long and
        // centred at 0.715.
        void Segment(string part, Vector3 from, Vector3 to, RiderLook.Piece piece, float side) =>
            Part(part, look.Limb(piece, Vector3.Distance(from, to), side), look.Cloth, (from + to) * 0.5f, ModelKit.FromUp(to - from));

        var hips = new Vector3(0f, 0.95f, 0f);
        var spine = Vector3.UnitY * RiderLook.TorsoLength;
        // The torso's frame: z up the spine, y out of the back.
        var upright = Mathx.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
        Part("Hips", look.Pelvis(), look.Cloth, hips);
        Part("Torso", look.Torso(), look.Cloth, hips + spine * 0.5f, upright);
        Part("Stripe", look.TorsoStripes(), look.Stripe, hips + spine * 0.5f, upright);
        var helmet = Part("Helmet", look.HelmetShell(), look.Helmet, hips + spine + new Vector3(0f, 0.2f, 0f));
        MeshRenderer.Add(helmet.CreateChild("HelmetStripe"), look.HelmetFin(), look.Stripe);
        foreach (float side in new[] { -1f, 1f })
        {
            // The shoulder follows the hips and TorsoLength, but elbow, hand and knee are fixed
            // points. A longer torso would lift the shoulder and helmet and stretch the upper arm,
            // leaving the forearm where it is.
            var shoulder = hips + spine + new Vector3(side * 0.21f, -0.03f, 0f);
            var elbow = new Vector3(side * 0.26f, 1.13f, 0.02f);
            var hand = new Vector3(side * 0.28f, 0.84f, 0.06f);
            Segment("Arm", shoulder, elbow, RiderLook.Piece.UpperArm, side);
            Segment("Arm", elbow, hand, RiderLook.Piece.Forearm, side);
            Part("Glove", look.Glove(), look.Cloth, hand + new Vector3(0f, -0.03f, 0f), Mathx.Euler(80f, 0f, 0f));
            var knee = new Vector3(side * 0.11f, 0.5f, 0.02f);
            Segment("Leg", hips + new Vector3(side * 0.11f, -0.02f, 0f), knee, RiderLook.Piece.Thigh, side);
            Segment("Leg", knee, new Vector3(side * 0.11f, 0.14f, 0f), RiderLook.Piece.Shin, side);
            Part("Boot", look.Boot(), look.Cloth, new Vector3(side * 0.11f, 0.072f, 0.03f));
        }
        // The figure stands still: its cloth is one draw.
        MeshMerge.MergeParts(root);
        return root;
    }
}
