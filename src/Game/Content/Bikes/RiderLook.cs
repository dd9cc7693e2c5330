using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;

namespace Lanesplitter.Game.Content.Bikes;

/// <summary>
/// What the rider looks like, for the ride's ragdoll rider and the garage's seated one alike: a
/// chunky low-poly figure in a slate jacket whose back is one flat slab (the aero hump risen into it,
/// the shoulders rounded off), darker sleeves, stripes in the bike's colour, a white helmet with a dark visor and a fin, gloves and boots. Each piece is one
/// faceted mesh with its colours in its vertices, so a moving piece is one draw (the stripes and
/// the helmet's fin a second, for their glow at night).
/// </summary>
internal sealed class RiderLook
{
    public static readonly Color Jacket = Color.FromBytes(64, 72, 96);
    private static readonly Color Trousers = Color.FromBytes(34, 37, 48);
    private static readonly Color Leather = Color.FromBytes(22, 22, 27);
    private static readonly Color Guard = Color.FromBytes(132, 138, 150);
    private static readonly Color Shell = Color.FromBytes(236, 238, 242);
    private static readonly Color ShellShade = Color.FromBytes(196, 200, 210);
    private static readonly Color Visor = Color.FromBytes(18, 22, 32);

    public RiderLook(BikeMounts m) : this(m.Suit, m.Stripe) { }

    public RiderLook(Color jacket, Color stripe)
    {
        JacketColor = jacket;
        StripeColor = stripe;
        Stripe = new Material(stripe) { Specular = 0.35f, Rim = 1f };
    }

    public Color JacketColor { get; }
    public Color StripeColor { get; }

    /// <summary>Jacket, trousers, gloves and boots: their colours are in the meshes.</summary>
    public Material Cloth { get; } = new(Color.White) { Specular = 0.25f, Rim = 1f };

    /// <summary>The helmet's shell and visor.</summary>
    public Material Helmet { get; } = new(Color.White) { Specular = 0.9f, Rim = 1f };

    /// <summary>The reflective stripes (they glow at night, see <see cref="ReflectiveByNight"/>).</summary>
    public Material Stripe { get; }

    /// <summary>Shoulder, elbow and hand of one arm, in the rider's frame.</summary>
    public readonly record struct ArmPoints(Vector3 Shoulder, Vector3 Elbow, Vector3 Hand);

    /// <summary>Hip, knee, ankle and the peg under the boot, in the rider's frame.</summary>
    public readonly record struct LegPoints(Vector3 Hip, Vector3 Knee, Vector3 Ankle, Vector3 Foot);

    /// <summary>
    /// The riding pose's joints in the rider's frame (its origin on the seat, +z forward): the torso
    /// leaning forward by the bike's riding position, hands on the grips, boots on the pegs.
    /// </summary>
    public sealed record Shape(float Lean, Vector3 LeftHand, Vector3 RightHand, Vector3 LeftFoot, Vector3 RightFoot)
    {
        public static Shape Of(float leanDegrees, Vector3 leftHand, Vector3 rightHand, Vector3 leftFoot, Vector3 rightFoot) =>
            new(leanDegrees * Mathx.Deg2Rad, leftHand, rightHand, leftFoot, rightFoot);

        public Vector3 Hips => new(0f, 0.08f, 0f);
        public Vector3 Shoulders => Hips + new Vector3(0f, MathF.Cos(Lean), MathF.Sin(Lean)) * TorsoLength;
        /// <summary>The helmet's centre: the neck bends back up from the torso's lean.</summary>
        public Vector3 Head => Shoulders + new Vector3(0f, MathF.Cos(Lean * 0.55f), MathF.Sin(Lean * 0.55f)) * 0.2f;
        public Vector3 TorsoMiddle => (Hips + Shoulders) * 0.5f;
        /// <summary>The torso's frame: z along the spine, y out of the back.</summary>
        public Quaternion TorsoRotation => Mathx.LookRotation(Shoulders - Hips, Vector3.UnitY);

        public ArmPoints Arm(float side)
        {
            var shoulder = Shoulders + new Vector3(side * 0.165f, -0.02f, 0f);
            var hand = side < 0 ? LeftHand : RightHand;
            return new ArmPoints(shoulder, (shoulder + hand) * 0.5f + new Vector3(side * 0.08f, -0.07f, -0.03f), hand);
        }

        public LegPoints Leg(float side)
        {
            var hip = Hips + new Vector3(side * 0.11f, 0f, 0f);
            var foot = side < 0 ? LeftFoot : RightFoot;
            var ankle = foot + new Vector3(0f, 0.06f, 0f);
            var knee = new Vector3(side * 0.2f, MathF.Max(hip.Y, ankle.Y + 0.3f) + 0.02f, MathF.Max(hip.Z, ankle.Z) + 0.24f);
            return new LegPoints(hip, knee, ankle, foot);
        }
    }

    /// <summary>What glows back at night, and how much of its colour.</summary>
    public (Material, float)[] Reflective => [(Stripe, ReflectiveByNight.StripeGlow), (Helmet, ReflectiveByNight.ShellGlow), (Cloth, ReflectiveByNight.ClothGlow)];

    /// <summary>What takes the stronger rim light against the light (see <see cref="ReflectiveByNight"/>).</summary>
    public Material[] Rimmed => [Cloth, Helmet];

    /// <summary>Puts <see cref="ReflectiveByNight"/> on <paramref name="rider"/> for this kit.</summary>
    public void ReflectOn(SceneObject rider)
    {
        var r = rider.AddBehaviour<ReflectiveByNight>();
        r.surfaces = Reflective;
        r.rims = Rimmed;
    }

    /// <summary>Torso length from hips to shoulders, m.</summary>
    public const float TorsoLength = 0.5f;

    // The back's flat, out of the spine: the waist, the seam across the back, and the shoulder line,
    // where the upper back has risen a little (the aero hump, one with the back).
    private static readonly (float Z, float Y)[] Back = [(-TorsoLength / 2f + 0.06f, 0.12f), (0.06f, 0.125f), (TorsoLength / 2f - 0.02f, 0.145f)];

    /// <summary>How far the back's flat lies out of the spine at <paramref name="z"/> along it.</summary>
    private static float BackAt(float z)
    {
        for (int i = 0; i + 1 < Back.Length; i++)
            if (z <= Back[i + 1].Z || i + 2 == Back.Length)
                return Mathx.Lerp(Back[i].Y, Back[i + 1].Y, (z - Back[i].Z) / (Back[i + 1].Z - Back[i].Z));
        return Back[0].Y;
    }

    /// <summary>
    /// The jacket in the torso's own frame: z along the spine (hips at −L/2, shoulders at +L/2),
    /// y out of the back, x to the right. One slab, wider at the shoulders than at the hips, its back
    /// flat and rising a little toward the shoulders (the hump), its top corners rounded off into the
    /// shoulders; a collar and the trousers' waistband.
    /// </summary>
    public Mesh Torso()
    {
        var b = new MeshBuilder();
        float h = TorsoLength / 2f;
        const float front = 0.11f;
        // Along the spine: half width, how far the back lies out of the spine, colour.
        (float Z, float HalfWidth, float Back, Color Color)[] st =
        [
            (-h, 0.17f, 0.11f, Trousers), (-h + 0.06f, 0.175f, 0.115f, Trousers), (-h + 0.06f, 0.185f, BackAt(-h + 0.06f), JacketColor),
            (Back[1].Z, 0.21f, BackAt(Back[1].Z), JacketColor), (Back[2].Z, 0.225f, BackAt(Back[2].Z), JacketColor),
            // The top corners rounded off into the shoulders.
            (h + 0.045f, 0.17f, 0.11f, JacketColor),
        ];
        float BackOf(float z) => st.MinBy(t => MathF.Abs(t.Z - z)).Back;
        Facets.Loft(b, [.. st.Select(t => (t.Z, new Vector2(t.HalfWidth, (t.Back + front) * 0.5f), t.Color))],
            0.05f, JacketColor * 0.7f, capStart: true, capEnd: true, centre: z => new Vector2(0f, (BackOf(z) - front) * 0.5f));
        Facets.ChamferBox(b, new Vector3(0f, -0.02f, h + 0.05f), new Vector3(0.085f, 0.075f, 0.03f), 0.02f, Leather, Leather);
        return b.ToMesh();
    }

    /// <summary>
    /// The stripes on the back, in the torso's frame: two long bars below the seam and two short ones
    /// above it. They stay readable from behind.
    /// </summary>
    public Mesh TorsoStripes()
    {
        var b = new MeshBuilder();
        float h = TorsoLength / 2f;
        Vector3 On(float x, float z) => new(x, BackAt(z) + 0.003f, z);
        foreach (float s in new[] { -1f, 1f })
        {
            float x = s * 0.1f;
            float z0 = -h + 0.09f, z1 = Back[1].Z - 0.02f;
            b.Quad(On(x - 0.028f, z0), On(x + 0.028f, z0), On(x + 0.028f, z1), On(x - 0.028f, z1), StripeColor, Vector3.UnitY);
            float u0 = Back[1].Z + 0.025f, u1 = Back[2].Z - 0.015f;
            b.Quad(On(x - 0.028f, u0), On(x + 0.028f, u0), On(x + 0.028f, u1), On(x - 0.028f, u1), StripeColor, Vector3.UnitY);
        }
        return b.ToMesh();
    }

    /// <summary>The helmet about its centre, +z forward: a slightly long shell, the visor across the front, the chin bar under it.</summary>
    public Mesh HelmetShell()
    {
        var b = new MeshBuilder();
        var radii = new Vector3(0.152f, 0.155f, 0.168f);
        const int rings = 8, sides = 12;
        Vector3 P(int ring, int seg)
        {
            float lat = MathF.PI * ring / rings - MathF.PI / 2f;
            float lon = MathF.Tau * seg / sides;
            return new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon)) * radii;
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < sides; s++)
            {
                Vector3 a = P(r, s), c = P(r + 1, s), d = P(r + 1, s + 1), e = P(r, s + 1);
                var dir = Vector3.Normalize((a + c + d + e) / radii);
                var col = dir.Y < -0.8f ? Leather
                    : dir.Z > 0.5f && dir.Y > -0.42f && dir.Y < 0.36f ? Visor
                    : dir.Z > 0.3f && dir.Y <= -0.42f ? ShellShade
                    : Shell;
                // Triangle leaves out the ones that meet at a pole.
                b.Triangle(a, c, d, col, a + c + d);
                b.Triangle(a, d, e, col, a + d + e);
            }
        }
        return b.ToMesh();
    }

    /// <summary>The fin along the helmet's crown, in the helmet's frame.</summary>
    public Mesh HelmetFin()
    {
        var b = new MeshBuilder();
        Facets.ChamferBox(b, new Vector3(0f, 0.148f, -0.02f), new Vector3(0.024f, 0.018f, 0.08f), 0.01f, StripeColor, StripeColor);
        return b.ToMesh();
    }

    /// <summary>What a limb piece is made of.</summary>
    public enum Piece { UpperArm, Forearm, Thigh, Shin }

    /// <summary>
    /// A limb piece of the given length along +y about its middle: a chamfered prism narrowing
    /// toward its far end, with a cuff or a knee slider where the piece has one; the ends that lie
    /// inside a shoulder pad, the pelvis, a glove or a boot are left open.
    /// </summary>
    public Mesh Limb(Piece piece, float length, float side = 1f, bool glove = false)
    {
        var b = new MeshBuilder();
        float h = length / 2f;
        // Darker sleeves, so the back reads as one slab between them.
        var sleeve = JacketColor * 0.55f;
        var dark = JacketColor * 0.42f;
        switch (piece)
        {
            case Piece.UpperArm:
                Facets.Loft(b, [(-h - 0.03f, new Vector2(0.065f, 0.065f), sleeve), (h, new Vector2(0.058f, 0.058f), sleeve)], 0.025f, dark, capStart: true, capEnd: true, axisY: true);
                break;
            case Piece.Forearm:
                Facets.Loft(b, [(-h - 0.02f, new Vector2(0.06f, 0.06f), sleeve), (h - 0.05f, new Vector2(0.05f, 0.05f), sleeve),
                    (h - 0.05f, new Vector2(0.055f, 0.055f), Leather), (h, new Vector2(0.055f, 0.055f), Leather)], 0.02f, dark, capStart: true, capEnd: false, axisY: true);
                // The fist round the grip at the far end: one draw with the arm.
                if (glove) Facets.Loft(b, [(h - 0.045f, new Vector2(0.05f, 0.052f), Leather), (h + 0.05f, new Vector2(0.047f, 0.05f), Leather)], 0.018f, Leather, true, true, axisY: true);
                break;
            case Piece.Thigh:
                Facets.Loft(b, [(-h - 0.03f, new Vector2(0.09f, 0.09f), Trousers), (h, new Vector2(0.075f, 0.075f), Trousers)], 0.03f, Trousers, capStart: false, capEnd: true, axisY: true);
                // The knee slider, on the outside of the knee end.
                Facets.ChamferBox(b, new Vector3(side * 0.075f, h - 0.02f, 0f), new Vector3(0.02f, 0.05f, 0.055f), 0.012f, Guard, Guard);
                break;
            default:
                Facets.Loft(b, [(-h - 0.02f, new Vector2(0.07f, 0.07f), Trousers), (h - 0.1f, new Vector2(0.06f, 0.06f), Trousers),
                    (h - 0.1f, new Vector2(0.068f, 0.068f), Leather), (h, new Vector2(0.064f, 0.064f), Leather)], 0.025f, Trousers, capStart: true, capEnd: false, axisY: true);
                break;
        }
        return b.ToMesh();
    }

    /// <summary>A glove about the grip, fingers forward.</summary>
    public Mesh Glove()
    {
        var b = new MeshBuilder();
        Facets.ChamferBox(b, Vector3.Zero, new Vector3(0.048f, 0.045f, 0.06f), 0.018f, Leather, Leather);
        Facets.ChamferBox(b, new Vector3(0f, 0.03f, -0.005f), new Vector3(0.04f, 0.015f, 0.04f), 0.008f, JacketColor * 0.62f, JacketColor * 0.62f);
        return b.ToMesh();
    }

    /// <summary>Where the boot's middle sits against the peg its sole rests on.</summary>
    public static readonly Vector3 BootOnPeg = new(0f, 0.04f, 0.05f);

    /// <summary>A boot about its middle, toe forward: sole and toe guard.</summary>
    public Mesh Boot()
    {
        var b = new MeshBuilder();
        Facets.ChamferBox(b, Vector3.Zero, new Vector3(0.055f, 0.058f, 0.12f), 0.025f, Leather, Leather);
        Facets.ChamferBox(b, new Vector3(0f, -0.064f, 0.005f), new Vector3(0.058f, 0.008f, 0.125f), 0.005f, Guard, Guard);
        Facets.ChamferBox(b, new Vector3(0f, -0.01f, 0.118f), new Vector3(0.05f, 0.04f, 0.012f), 0.012f, Guard, Guard);
        return b.ToMesh();
    }

    /// <summary>The seat of the trousers, across the hips.</summary>
    public Mesh Pelvis()
    {
        var b = new MeshBuilder();
        Facets.Loft(b, [(-0.17f, new Vector2(0.1f, 0.1f), Trousers), (0.17f, new Vector2(0.1f, 0.1f), Trousers)], 0.04f, Trousers, true, true, axisX: true);
        return b.ToMesh();
    }
}
