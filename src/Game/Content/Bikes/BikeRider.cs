using System.Numerics;
using Lanesplitter.Engine;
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

    /// <summary>A seated figure of primitives, fixed in its riding pose.</summary>
    public static SceneObject Figure(BikeMounts m)
    {
        var suit = new Material(m.Suit) { Specular = 0.25f, Rim = 1f };
        var stripe = new Material(m.Stripe) { Specular = 0.3f, Rim = 1f };
        var skin = new Material(new Color(0.1f, 0.1f, 0.11f)) { Specular = 0.2f, Rim = 1f };
        var helmet = new Material(m.Stripe) { Specular = 0.9f, Rim = 1f };
        var visor = Material.Glass(new Color(0.08f, 0.1f, 0.14f, 0.85f));

        var rider = m.MainBody.CreateChild("Rider", m.Seat.Transform.LocalPosition);
        var kit = new ModelKit(rider);
        Vector3 ToRider(SceneObject point) => point.Transform.Position - rider.Transform.Position;

        var hips = new Vector3(0, 0.08f, 0);
        float lean = m.TorsoLean * Mathx.Deg2Rad;
        var spine = new Vector3(0, MathF.Cos(lean), MathF.Sin(lean));
        var shoulders = hips + spine * 0.5f;
        var head = shoulders + new Vector3(0, MathF.Cos(lean * 0.6f), MathF.Sin(lean * 0.6f)) * 0.22f;
        // The back's normal: up and to the rear of the spine.
        var back = new Vector3(0, MathF.Sin(lean), -MathF.Cos(lean));

        kit.Limb(rider, "Pelvis", suit, hips + new Vector3(-0.12f, 0, 0), hips + new Vector3(0.12f, 0, 0), 0.11f);
        kit.Beam(rider, "Torso", suit, hips, shoulders, 0.38f, 0.24f);
        kit.Beam(rider, "Back", suit, hips + spine * 0.1f + back * 0.1f, shoulders - spine * 0.08f + back * 0.1f, 0.28f, 0.1f);
        kit.Beam(rider, "Stripe", stripe, hips + spine * 0.05f + back * 0.004f, shoulders + back * 0.004f, 0.08f, 0.245f);
        kit.Limb(rider, "Shoulders", suit, shoulders + new Vector3(-0.18f, -0.02f, 0), shoulders + new Vector3(0.18f, -0.02f, 0), 0.08f);
        kit.Part(rider, "Helmet", Mesh.Sphere(0.155f, 14), helmet, head);
        kit.Box(rider, "Visor", visor, head + new Vector3(0, 0.01f, 0.1f), new Vector3(0.22f, 0.08f, 0.1f));
        kit.Box(rider, "HelmetStripe", skin, head + new Vector3(0, 0.135f, -0.02f), new Vector3(0.05f, 0.04f, 0.26f));
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "Left" : "Right";
            var shoulder = shoulders + new Vector3(side * 0.19f, -0.02f, 0);
            var hand = ToRider(side < 0 ? m.LeftHand : m.RightHand);
            var elbow = (shoulder + hand) * 0.5f + new Vector3(side * 0.07f, -0.06f, -0.02f);
            kit.Limb(rider, "UpperArm" + s, suit, shoulder, elbow, 0.055f);
            kit.Limb(rider, "Forearm" + s, suit, elbow, hand, 0.045f);
            kit.Part(rider, "Glove" + s, Mesh.Sphere(0.05f, 8), skin, hand);

            var hip = hips + new Vector3(side * 0.11f, 0, 0);
            var foot = ToRider(side < 0 ? m.LeftFoot : m.RightFoot);
            var knee = new Vector3(side * 0.19f, MathF.Max(hip.Y, foot.Y + 0.3f) + 0.02f, MathF.Max(hip.Z, foot.Z) + 0.22f);
            kit.Limb(rider, "Thigh" + s, suit, hip, knee, 0.075f);
            kit.Limb(rider, "Shin" + s, suit, knee, foot + new Vector3(0, 0.06f, 0), 0.058f);
            kit.Box(rider, "Boot" + s, skin, foot + new Vector3(0, 0.04f, 0.04f), new Vector3(0.09f, 0.09f, 0.2f));
        }
        // The figure holds its pose: one draw for each of its materials.
        MeshMerge.MergeParts(rider);
        return rider;
    }
}
