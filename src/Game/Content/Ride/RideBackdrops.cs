/*
 * Builds the scenery that stays out of reach: backdrops for the older menu, and for a level its
 * horizon plus desert dust or coast glare. Backdrop and LevelHorizon work alike: shapes are poured
 * into two mesh builders, one for plain surfaces and one for glowing ones, the filled builders
 * become renderers without shadows or a draw distance limit, and FollowBike on the root carries
 * them along. Placement comes from a Random with a fixed seed, so a backdrop is laid out the same
 * on each build, and a draw added or removed shifts the shapes after it.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>The three environments of the older menu, and each level's own far features.</summary>
internal static class RideBackdrops
{
    private static Color C(int r, int g, int b) => Color.FromBytes(r, g, b);
    /// <summary>
    /// Scales NextDouble, which stays below 1, to run from a towards b. One call takes one draw, so
    /// the order of calls is part of the scenery.
    /// </summary>
    private static float R(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);

    public static readonly Template[] Environments =
    [
        new("EnvironmentRidges", s => Backdrop(s, "EnvironmentRidges", Ridges)),
        new("EnvironmentClouds", s => Backdrop(s, "EnvironmentClouds", Clouds)),
        new("EnvironmentPeaks", s => Backdrop(s, "EnvironmentPeaks", Peaks)),
    ];

    private static SceneObject Backdrop(Scene s, string name, Action<MeshBuilder, MeshBuilder, Random> fill)
    {
        var root = s.CreateObject(name);
        var mb = new MeshBuilder();
        var glow = new MeshBuilder();
        // The seed hangs on the length of the name: "EnvironmentRidges" has 17 letters and gives
        // 527, "EnvironmentPeaks" has 16 and gives 496. A rename to another length rearranges the
        // backdrop.
        fill(mb, glow, new Random(name.Length * 31));
        var r = MeshRenderer.Add(root.CreateChild("Far"), mb.ToMesh(), new Material(Color.White) { Specular = 0f });
        r.IgnoreDrawDistance = true;
        r.CastShadows = false;
        // Ridges and Clouds leave the glow builder empty, and then no FarGlow object is made;
        // Peaks fills it with the moon.
        if (glow.Triangles > 0)
        {
            var g = MeshRenderer.Add(root.CreateChild("FarGlow"), glow.ToMesh(), Material.Glow(Color.White, 1.2f));
            g.IgnoreDrawDistance = true;
            g.CastShadows = false;
        }
        // Sits on the root so both meshes move as one. The offset is fixed when a bike is first
        // found: root at 0 and bike at 20 give -20 from then on.
        root.AddBehaviour<FollowBike>();
        return root;
    }

    /// <summary>Low ridges far out on both sides, blue with distance.</summary>
    private static void Ridges(MeshBuilder mb, MeshBuilder glow, Random rng)
    {
        // z starts 300 behind the origin and moves on by a random 90 to 160, which makes 11 to 19
        // ridges a side.
        foreach (float side in new[] { -1f, 1f })
            for (float z = -300f; z < 1400f; z += R(rng, 90f, 160f))
            {
                float w = R(rng, 120f, 260f);
                mb.Taper(new Vector3(side * R(rng, 520f, 760f), -10f, z), new Vector3(w, 0, w * 0.8f), new Vector2(w * 0.25f, w * 0.2f), R(rng, 40f, 110f), C(120, 130, 150), C(150, 158, 176));
            }
    }

    /// <summary>Big low-poly clouds high over the road.</summary>
    private static void Clouds(MeshBuilder mb, MeshBuilder glow, Random rng)
    {
        for (int i = 0; i < 22; i++)
        {
            // Three blobs share this centre: the factor k leaves the first at its x and moves the
            // second 14 to 24 and the third 28 to 48 to the right.
            var at = new Vector3(R(rng, -700f, 700f), R(rng, 140f, 260f), R(rng, 100f, 1300f));
            for (int k = 0; k < 3; k++)
                mb.Blob(at + new Vector3(k * R(rng, 14f, 24f), R(rng, -3f, 3f), R(rng, -6f, 6f)), new Vector3(R(rng, 18f, 30f), R(rng, 6f, 10f), R(rng, 12f, 20f)), C(245, 245, 248), rng, 0.15f);
        }
    }

    /// <summary>Tall peaks on the horizon and a pale moon.</summary>
    private static void Peaks(MeshBuilder mb, MeshBuilder glow, Random rng)
    {
        foreach (float side in new[] { -1f, 1f })
            for (float z = 200f; z < 1500f; z += R(rng, 140f, 240f))
                mb.Cone(new Vector3(side * R(rng, 600f, 900f), -20f, z), R(rng, 120f, 220f), R(rng, 160f, 300f), C(110, 118, 140), 6, C(235, 238, 245));
        glow.Blob(new Vector3(-420f, 380f, 1300f), new Vector3(34f), C(230, 232, 240), rng, 0.02f);
    }

    /// <summary>What makes a level known at a glance, beyond its sky: dust on the desert, glare on the coast.</summary>
    public static void Signature(SceneObject group, int level)
    {
        if (level == Levels.Desert) Dust(group);
        else if (level == Levels.Coast) Glare(group);
    }

    /// <summary>Sand blown across the road ahead in soft, growing puffs.</summary>
    private static void Dust(SceneObject group)
    {
        var o = group.CreateChild("Dust", new Vector3(RoadLine.PieceX + 9f, RoadLine.Y + 0.8f, RoadLine.StartZ + 40f));
        var dust = o.AddBehaviour<ParticleEmitter>();
        dust.Shape = ParticleShape.Box;
        dust.BoxSize = new Vector3(14f, 1.6f, 60f);
        dust.Spread = 25f;
        dust.EmissionRate = 30f;
        // At 30 puffs a second living 3.2 seconds each, about 96 are alive at once, just under
        // this cap; raise it along with the rate or the life.
        dust.MaxParticles = 100;
        dust.StartLife = 3.2f;
        dust.StartSpeed = 0.6f;
        dust.StartSize = 1.6f;
        dust.EndSizeFactor = 3f;
        dust.Gravity = new Vector3(-3.2f, 0.15f, 0);
        dust.StartColor = Color.FromBytes(200, 156, 108) with { A = 0.5f };
        dust.EndColor = Color.FromBytes(220, 186, 140) with { A = 0f };
        // FollowBike moves the emitter with the bike; world space leaves puffs already born where
        // they are, so the rider passes them instead of pushing them ahead.
        dust.Space = ParticleSpace.World;
        o.AddBehaviour<FollowBike>();
    }

    /// <summary>
    /// Makes four glow sprites and hands them to SunGlare, matched by index with their places in
    /// along. The length of along sets the count: with fewer entries in size or tint the loop would
    /// throw.
    /// </summary>
    private static void Glare(SceneObject group)
    {
        var root = group.CreateChild("SunGlare");
        float[] along = [0f, 0.55f, 1.35f, 1.8f];
        float[] size = [70f, 9f, 14f, 6f];
        Color[] tint = [C(255, 190, 120) * 0.55f, C(255, 150, 110) * 0.22f, C(200, 140, 255) * 0.16f, C(255, 210, 150) * 0.22f];
        var sprites = new Light[along.Length];
        for (int i = 0; i < along.Length; i++)
        {
            var l = root.CreateChild("Glare" + i).AddBehaviour<Light>();
            // Zero range: the light is there for its glow sprite, not to light the scene.
            l.Range = 0f;
            l.GlowSize = size[i];
            l.Color = tint[i];
            sprites[i] = l;
        }
        var glare = root.AddBehaviour<SunGlare>();
        glare.Sprites = sprites;
        glare.Along = along;
    }

    /// <summary>What each level shows on its horizon, following the bike.</summary>
    public static SceneObject LevelHorizon(Scene s, SceneObject parent, int level)
    {
        var root = parent.CreateChild("Horizon", new Vector3(RoadLine.PieceX, RoadLine.Y, 0));
        var mb = new MeshBuilder();
        var glow = new MeshBuilder();
        var rng = new Random(level * 7 + 3);
        switch (level)
        {
            case Levels.Desert:
                // A mesa's top keeps 0.8 of its width: 100 gives a foot of 100 by 60 and a top of
                // 80 by 45.
                foreach (float side in new[] { -1f, 1f })
                    for (float z = 0f; z < 1200f; z += R(rng, 120f, 260f))
                    {
                        float w = R(rng, 60f, 160f);
                        mb.Taper(new Vector3(side * R(rng, 280f, 520f), -2f, z), new Vector3(w, 0, w * 0.6f), new Vector2(w * 0.8f, w * 0.45f), R(rng, 25f, 60f), C(184, 100, 70), C(204, 126, 86));
                    }
                for (int i = 0; i < 14; i++)
                    mb.Blob(new Vector3(R(rng, -500f, 500f), R(rng, 120f, 200f), R(rng, 150f, 1200f)), new Vector3(R(rng, 20f, 40f), R(rng, 4f, 7f), R(rng, 10f, 18f)), C(250, 250, 250), rng, 0.2f);
                break;
            case Levels.City:
                // Skyline of towers with lit windows, and the moon.
                foreach (float side in new[] { -1f, 1f })
                    for (float z = 0f; z < 1300f; z += R(rng, 30f, 60f))
                    {
                        float h = R(rng, 80f, 260f), w = R(rng, 30f, 60f);
                        float x = side * R(rng, 230f, 420f);
                        // Centred at h / 2 - 5, so a tower 100 high runs from -5 to 95, its foot
                        // sunk below the road.
                        mb.Box(new Vector3(x, h / 2 - 5f, z), new Vector3(w, h, w), C(30, 34, 52));
                        // Window rows are 14 apart, from 10 up to less than h - 10: a tower of 100
                        // has six, at 10 to 80, each lit half the time. The strip is set 0.2 out
                        // from the wall facing the road, which leaves 0.1 between them so the two
                        // surfaces don't flicker.
                        for (float y = 10f; y < h - 10f; y += 14f)
                            if (rng.NextDouble() < 0.5)
                                glow.Box(new Vector3(x - side * (w / 2 + 0.2f), y, z), new Vector3(0.2f, 3f, w * R(rng, 0.3f, 0.8f)), rng.NextDouble() < 0.6 ? C(255, 206, 140) * 0.7f : C(150, 200, 255) * 0.7f);
                        if (rng.NextDouble() < 0.3) glow.Box(new Vector3(x, h - 5f, z), new Vector3(2f, 2f, 2f), C(255, 40, 40));
                    }
                glow.Blob(new Vector3(300f, 260f, 1200f), new Vector3(26f), C(200, 210, 240), rng, 0.02f);
                break;
            case Levels.Snow:
                foreach (float side in new[] { -1f, 1f })
                    for (float z = 0f; z < 1300f; z += R(rng, 100f, 200f))
                        mb.Cone(new Vector3(side * R(rng, 260f, 500f), -10f, z), R(rng, 90f, 170f), R(rng, 140f, 260f), C(92, 98, 114), 6, C(236, 241, 250));
                break;
            // Takes Coast, and also any level number without a case above.
            default:
                // Violet islands and a lighthouse out at sea, pink clouds, the low sun's glow.
                for (int i = 0; i < 6; i++)
                    mb.Blob(new Vector3(-R(rng, 300f, 700f), -8f, R(rng, 200f, 1300f)), new Vector3(R(rng, 60f, 140f), R(rng, 18f, 40f), R(rng, 40f, 90f)), C(110, 80, 130), rng, 0.2f);
                var isle = new Vector3(-260f, -1f, 700f);
                mb.Blob(isle, new Vector3(40f, 8f, 30f), C(96, 84, 96), rng, 0.2f);
                mb.Cylinder(isle + new Vector3(0, 6f, 0), 3.2f, 26f, C(240, 236, 230), 8, topRadius: 2.4f);
                mb.Box(isle + new Vector3(0, 25f, 0), new Vector3(3.6f, 6f, 3.6f), C(200, 40, 40));
                glow.Box(isle + new Vector3(0, 33f, 0), new Vector3(3f, 3f, 3f), C(255, 230, 160));
                for (int i = 0; i < 16; i++)
                    mb.Blob(new Vector3(R(rng, -600f, 400f), R(rng, 90f, 180f), R(rng, 200f, 1300f)), new Vector3(R(rng, 22f, 46f), R(rng, 4f, 7f), R(rng, 10f, 18f)), C(255, 170, 170), rng, 0.2f);
                // Left of the road, the side where Levels sets the coast's sun; a change to that
                // direction has to be repeated here by hand.
                glow.Blob(new Vector3(-600f, 60f, 1300f), new Vector3(60f, 60f, 10f), C(255, 196, 120), rng, 0.01f);
                break;
        }
        var r = MeshRenderer.Add(root.CreateChild("HorizonFar"), mb.ToMesh(), new Material(Color.White) { Specular = 0f });
        r.IgnoreDrawDistance = true;
        r.CastShadows = false;
        if (glow.Triangles > 0)
        {
            var g = MeshRenderer.Add(root.CreateChild("HorizonGlow"), glow.ToMesh(), Material.Glow(Color.White, 1.6f));
            g.IgnoreDrawDistance = true;
            g.CastShadows = false;
        }
        root.AddBehaviour<FollowBike>();
        return root;
    }
}
