using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Ride;

using static Lanesplitter.Game.Content.Ride.Scatter;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>The three environments of the older menu, and each level's own far features.</summary>
internal static class RideBackdrops
{
    public static readonly Template[] Environments =
    [
        new("EnvironmentRidges", s => Backdrop(s, "EnvironmentRidges", (mb, glow, _, rng) => Ridges(mb, rng))),
        new("EnvironmentClouds", s => Backdrop(s, "EnvironmentClouds", (_, _, clouds, rng) => Clouds(clouds, rng))),
        new("EnvironmentPeaks", s => Backdrop(s, "EnvironmentPeaks", (mb, glow, _, rng) => Peaks(mb, glow, rng))),
    ];

    // The coast's: the ridges and peaks stand on the land side only, clear of the sea's horizon.
    private static readonly Template[] coastEnvironments =
    [
        new("EnvironmentRidges", s => Backdrop(s, "EnvironmentRidges", (mb, glow, _, rng) => Ridges(mb, rng, [1f]))),
        Environments[1],
        new("EnvironmentPeaks", s => Backdrop(s, "EnvironmentPeaks", (mb, glow, _, rng) => Peaks(mb, glow, rng, [1f]))),
    ];

    /// <summary>The environments as they stand beside <paramref name="level"/>'s road (the same three, in the same order).</summary>
    public static Template[] For(int level) => level == Levels.Coast ? coastEnvironments : Environments;

    private static SceneObject Backdrop(Scene s, string name, Action<MeshBuilder, MeshBuilder, MeshBuilder, Random> fill)
    {
        var root = s.CreateObject(name);
        var mb = new MeshBuilder();
        var glow = new MeshBuilder();
        var clouds = new MeshBuilder();
        fill(mb, glow, clouds, new Random(name.Length * 31));
        var r = MeshRenderer.Add(root.CreateChild("Far"), mb.ToMesh(), new Material(Color.White) { Specular = 0f });
        r.IgnoreDrawDistance = true;
        r.CastShadows = false;
        if (glow.Triangles > 0)
        {
            var g = MeshRenderer.Add(root.CreateChild("FarGlow"), glow.ToMesh(), Material.Glow(Color.White, 1.2f));
            g.IgnoreDrawDistance = true;
            g.CastShadows = false;
        }
        if (clouds.Triangles > 0)
        {
            // This backdrop goes over any level: its clouds take the level's light from its sky.
            var c = MeshRenderer.Add(root.CreateChild("FarClouds"), clouds.ToMesh(), CloudBank.NewMaterial());
            c.IgnoreDrawDistance = true;
            c.CastShadows = false;
            c.Owner.AddBehaviour<CloudTint>();
        }
        root.AddBehaviour<FollowBike>();
        return root;
    }

    /// <summary>Low ridges far out on both sides (or those <paramref name="sides"/>), blue with distance.</summary>
    private static void Ridges(MeshBuilder mb, Random rng, float[]? sides = null)
    {
        foreach (float side in sides ?? [-1f, 1f])
            for (float z = -300f; z < 1400f; z += R(rng, 90f, 160f))
            {
                float w = R(rng, 120f, 260f);
                mb.Taper(new Vector3(side * R(rng, 520f, 760f), -10f, z), new Vector3(w, 0, w * 0.8f), new Vector2(w * 0.25f, w * 0.2f), R(rng, 40f, 110f), C(120, 130, 150), C(150, 158, 176));
            }
    }

    /// <summary>Big low-poly clouds high over the road, their light baked from above and a little ahead.</summary>
    private static void Clouds(MeshBuilder clouds, Random rng)
    {
        var sun = new Vector3(0.25f, 0.85f, -0.45f);
        for (int i = 0; i < 14; i++)
        {
            float z = R(rng, 200f, 1200f), x = R(rng, -1f, 1f) * (150f + z * 0.7f);
            CloudBank.Cloud(clouds, rng, new Vector3(x, R(rng, 150f, 260f), z), R(rng, 60f, 110f), sun, C(252, 252, 250), C(176, 188, 210), 0.75f);
        }
    }

    /// <summary>Tall peaks on the horizon (on <paramref name="sides"/>, else both) and a pale moon.</summary>
    private static void Peaks(MeshBuilder mb, MeshBuilder glow, Random rng, float[]? sides = null)
    {
        foreach (float side in sides ?? [-1f, 1f])
            for (float z = 200f; z < 1500f; z += R(rng, 140f, 240f))
                mb.Cone(new Vector3(side * R(rng, 600f, 900f), -20f, z), R(rng, 120f, 220f), R(rng, 160f, 300f), C(110, 118, 140), 6, C(235, 238, 245));
        glow.Blob(new Vector3(-420f, 380f, 1300f), new Vector3(34f), C(230, 232, 240), rng, 0.02f);
    }

    /// <summary>What makes a level known at a glance, beyond its sky: dust on the desert, snowfall on the pass, glare on the coast.</summary>
    public static void Signature(SceneObject group, int level)
    {
        if (level == Levels.Desert) Dust(group);
        else if (level == Levels.Snow) Snowfall(group);
        else if (level == Levels.Coast) Glare(group);
    }

    /// <summary>Flakes falling in a box that rides along ahead of the bike, low enough to pass close by the camera.</summary>
    private static void Snowfall(SceneObject group)
    {
        // Turned so the emitter's forward points down; its box lies flat over the road.
        var snow = group.CreateChild("Snowfall", new Vector3(RoadLine.PieceX, RoadLine.Y + 7f, RoadLine.StartZ + 36f), Mathx.Euler(90f, 0f, 0f));
        var flakes = snow.AddBehaviour<ParticleEmitter>();
        flakes.Shape = ParticleShape.Box;
        flakes.BoxSize = new Vector3(30f, 64f, 10f);
        flakes.Spread = 40f;
        // Thick enough to read as weather: the pass is ridden half blind.
        flakes.EmissionRate = 420f;
        flakes.MaxParticles = 720;
        flakes.StartLife = 1.8f;
        flakes.StartSpeed = 0.5f;
        flakes.StartSize = 0.14f;
        flakes.Gravity = new Vector3(0, -4.5f, 0);
        flakes.Drag = 0.6f;
        flakes.StartColor = new Color(1f, 1f, 1f, 0.9f);
        flakes.EndColor = new Color(1f, 1f, 1f, 0.6f);
        flakes.Space = ParticleSpace.World;
        snow.AddBehaviour<FollowBike>();
    }

    /// <summary>Sand blown across the road ahead in soft, growing puffs.</summary>
    private static void Dust(SceneObject group)
    {
        // Far enough ahead that most puffs are gone before they reach the camera: one puff beside it
        // covers more of the screen, blended, than all the others ahead.
        var o = group.CreateChild("Dust", new Vector3(RoadLine.PieceX + 9f, RoadLine.Y + 0.8f, RoadLine.StartZ + 58f));
        var dust = o.AddBehaviour<ParticleEmitter>();
        dust.Shape = ParticleShape.Box;
        dust.BoxSize = new Vector3(14f, 1.6f, 60f);
        dust.Spread = 25f;
        dust.EmissionRate = 17f;
        dust.MaxParticles = 46;
        dust.StartLife = 2.4f;
        dust.StartSpeed = 0.6f;
        dust.StartSize = 1.6f;
        dust.EndSizeFactor = 2.6f;
        dust.Gravity = new Vector3(-3.2f, 0.15f, 0);
        dust.StartColor = Color.FromBytes(200, 156, 108) with { A = 0.72f };
        dust.EndColor = Color.FromBytes(220, 186, 140) with { A = 0f };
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
        var clouds = new MeshBuilder();
        var sheen = new MeshBuilder();
        var rng = new Random(level * 7 + 3);
        switch (level)
        {
            case Levels.Desert:
                foreach (float side in new[] { -1f, 1f })
                    for (float z = 0f; z < 1200f; z += R(rng, 120f, 260f))
                    {
                        float w = R(rng, 60f, 160f);
                        mb.Taper(new Vector3(side * R(rng, 280f, 520f), -2f, z), new Vector3(w, 0, w * 0.6f), new Vector2(w * 0.8f, w * 0.45f), R(rng, 25f, 60f), C(184, 100, 70), C(204, 126, 86));
                    }
                // Fair-weather clouds high over the desert: white where the sun falls, blue-grey underneath.
                Clouds(clouds, rng, level, 9, C(252, 252, 250), C(182, 194, 214), 1f);
                break;
            case Levels.City:
                // Skyline of towers with lit windows, and the moon.
                foreach (float side in new[] { -1f, 1f })
                    for (float z = 0f; z < 1300f; z += R(rng, 30f, 60f))
                    {
                        float h = R(rng, 80f, 260f), w = R(rng, 30f, 60f);
                        float x = side * R(rng, 230f, 420f);
                        mb.Box(new Vector3(x, h / 2 - 5f, z), new Vector3(w, h, w), C(30, 34, 52));
                        for (float y = 10f; y < h - 10f; y += 14f)
                            if (rng.NextDouble() < 0.5)
                                glow.Box(new Vector3(x - side * (w / 2 + 0.2f), y, z), new Vector3(0.2f, 3f, w * R(rng, 0.3f, 0.8f)), rng.NextDouble() < 0.6 ? C(255, 206, 140) * 0.7f : C(150, 200, 255) * 0.7f);
                        if (rng.NextDouble() < 0.3) glow.Box(new Vector3(x, h - 5f, z), new Vector3(2f, 2f, 2f), C(255, 40, 40));
                    }
                glow.Blob(new Vector3(300f, 260f, 1200f), new Vector3(26f), C(200, 210, 240), rng, 0.02f);
                break;
            case Levels.Snow:
                // The range the pass climbs towards, standing clear of the haze as mountains do (the
                // valley's own walls hide the rest of the horizon).
                for (int i = 0; i < 3; i++)
                {
                    float z = R(rng, 1100f, 1350f), x = (i - 1) * R(rng, 300f, 380f) + R(rng, -40f, 40f);
                    Peak(clouds, rng, new Vector3(x, -40f, z), R(rng, 230f, 300f), i == 1 ? R(rng, 400f, 460f) : R(rng, 240f, 320f), level);
                }
                Clouds(clouds, rng, level, 5, C(250, 252, 255), C(176, 190, 212), 0.8f);
                break;
            default:
                // Violet islands out at sea, a lighthouse on its rock nearer in, and the low sun's
                // glitter on the water. Past the road's own sea (500 m ahead at the default level)
                // the haze is the sea's colour.
                // Low, so the sea runs out to a clear horizon past them; no farther out than the haze
                // lets a silhouette through.
                Isle(mb, rng, new Vector3(-360f, CoastRoadside.SeaLevel, 380f), new Vector2(95f, 50f), 22f, C(92, 62, 120));
                Isle(mb, rng, new Vector3(-250f, CoastRoadside.SeaLevel, 540f), new Vector2(42f, 22f), 9f, C(100, 68, 124));
                Lighthouse(mb, glow, root, new Vector3(-178f, CoastRoadside.SeaLevel, 420f), rng);
                SunPath(sheen, level);
                SunGlitter(glow, rng, level);
                // Long flat clouds, gold where the low sun catches them and mauve in their shade.
                // The sun is the sky's own, with its glare (Signature): a glowing disc here stood
                // low over the lighthouse, away from it, and read as a second sun.
                Clouds(clouds, rng, level, 8, C(255, 184, 146), C(196, 116, 132), 0.55f);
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
        if (clouds.Triangles > 0)
        {
            var c = MeshRenderer.Add(root.CreateChild("Clouds"), clouds.ToMesh(), CloudBank.NewMaterial());
            c.IgnoreDrawDistance = true;
            c.CastShadows = false;
        }
        if (sheen.Triangles > 0)
        {
            // Blended over the water, its light fading out at its edges; unlit, its colour is the
            // light itself (lit and fogged, each of its pixels cost the whole lamp loop for nothing).
            var p = MeshRenderer.Add(root.CreateChild("SunPath"), sheen.ToMesh(), new Material(Color.White) { Transparent = true, Unlit = true, Specular = 0f });
            p.IgnoreDrawDistance = true;
            p.CastShadows = false;
        }
        root.AddBehaviour<FollowBike>();
        return root;
    }

    /// <summary>
    /// A far peak: a jagged cone whose light is baked like the clouds' (snow bright on the sun's side,
    /// blue in the shade, rock where it is steep) and a third of the way into the haze's colour.
    /// </summary>
    private static void Peak(MeshBuilder mb, Random rng, Vector3 at, float r, float h, int level)
    {
        const int sides = 8;
        int start = mb.VertexCount;
        var tip = at + new Vector3(R(rng, -0.1f, 0.1f) * r, h, 0f);
        var low = new Vector3[sides];
        var mid = new Vector3[sides];
        for (int k = 0; k < sides; k++)
        {
            float a = k * MathF.Tau / sides + R(rng, -0.2f, 0.2f);
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            low[k] = at + d * r * R(rng, 0.8f, 1.15f);
            mid[k] = at + d * r * R(rng, 0.35f, 0.55f) + new Vector3(0f, h * R(rng, 0.45f, 0.65f), 0f);
        }
        for (int k = 0; k < sides; k++)
        {
            int n = (k + 1) % sides;
            mb.Tri(low[k], mid[k], mid[n], Color.White);
            mb.Tri(low[k], mid[n], low[n], Color.White);
            mb.Tri(mid[k], tip, mid[n], Color.White);
        }
        var sky = Levels.All[level].Sky;
        var sun = Vector3.Normalize(-sky.SunDirection);
        mb.Recolor(start, (nrm, _) =>
        {
            float k = Math.Clamp(0.45f + 0.55f * Vector3.Dot(nrm, sun), 0f, 1f);
            var c = nrm.Y < 0.45f ? Color.Lerp(C(112, 122, 144), C(168, 176, 194), k) : Color.Lerp(C(172, 188, 214), C(250, 252, 255), k);
            return Color.Lerp(c, sky.FogColor, 0.35f);
        });
    }

    /// <summary>
    /// An island or rock standing out of the sea at <paramref name="at"/> (its waterline): a jagged
    /// dome <paramref name="h"/> m high, of half-widths <paramref name="size"/> across and along. It
    /// has nothing under the water: the far features are drawn over the road's own sea, and a part
    /// below it showed as a dark reflection.
    /// </summary>
    private static void Isle(MeshBuilder mb, Random rng, Vector3 at, Vector2 size, float h, Color colour)
    {
        const int sides = 8;
        var low = new Vector3[sides];
        var mid = new Vector3[sides];
        for (int k = 0; k < sides; k++)
        {
            float a = k * MathF.Tau / sides + R(rng, -0.2f, 0.2f);
            var d = new Vector3(MathF.Cos(a) * size.X, 0f, MathF.Sin(a) * size.Y);
            low[k] = at + d * R(rng, 0.85f, 1.1f) - new Vector3(0f, 0.6f, 0f);
            mid[k] = at + d * R(rng, 0.4f, 0.65f) + new Vector3(0f, h * R(rng, 0.55f, 0.8f), 0f);
        }
        var top = at + new Vector3(R(rng, -0.2f, 0.2f) * size.X, h, 0f);
        for (int k = 0; k < sides; k++)
        {
            int n = (k + 1) % sides;
            var c = Vary(colour, rng, 0.06f);
            mb.Tri(low[k], mid[k], mid[n], c);
            mb.Tri(low[k], mid[n], low[n], c * 0.94f);
            mb.Tri(mid[k], top, mid[n], c * 1.05f);
        }
    }

    /// <summary>A lighthouse on a rock: white tower, red bands, a lit lantern whose glow shows through the haze.</summary>
    private static void Lighthouse(MeshBuilder mb, MeshBuilder glow, SceneObject root, Vector3 at, Random rng)
    {
        var white = C(240, 236, 230);
        var red = C(196, 44, 44);
        Isle(mb, rng, at, new Vector2(34f, 26f), 9f, C(84, 70, 88));
        Isle(mb, rng, at + new Vector3(14f, 0f, 8f), new Vector2(16f, 12f), 5f, C(96, 80, 96));
        var foot = at + new Vector3(0f, 7f, 0f);
        mb.Cylinder(foot, 3.4f, 9f, white, 8, topRadius: 3.0f);
        mb.Cylinder(foot + new Vector3(0, 9f, 0), 3.0f, 5f, red, 8, topRadius: 2.8f);
        mb.Cylinder(foot + new Vector3(0, 14f, 0), 2.8f, 9f, white, 8, topRadius: 2.4f);
        mb.Cylinder(foot + new Vector3(0, 23f, 0), 3.2f, 1f, C(60, 60, 66), 8);
        mb.Cone(foot + new Vector3(0, 27.5f, 0), 2.6f, 3.2f, red, 8);
        glow.Cylinder(foot + new Vector3(0, 24f, 0), 2.0f, 3.5f, C(255, 236, 180), 8);
        var lamp = root.CreateChild("Beacon", foot + new Vector3(0, 25.8f, 0)).AddBehaviour<Light>();
        lamp.Range = 0f;
        lamp.GlowSize = 8f;
        lamp.GlowIntensity = 0.55f;
        lamp.Color = C(255, 220, 160);
    }

    /// <summary>
    /// The low sun's sheen on the water: a fan lying on the sea under the sun, brightest on the line to
    /// it and out towards the horizon, fading to nothing at its sides, near the shore and close in.
    /// </summary>
    private static void SunPath(MeshBuilder mb, int level)
    {
        var toSun = -Levels.All[level].Sky.SunDirection;
        float sunAngle = MathF.Atan2(toSun.X, toSun.Z);
        var from = new Vector3(Levels.SpawnX[level], 0f, RoadLine.StartZ);
        float[] rings = [60f, 110f, 180f, 280f, 420f, 620f, 900f, 1300f];
        const int spokes = 8;
        const float half = 0.42f;
        var grid = new (Vector3 At, float Alpha)[rings.Length * (spokes + 1)];
        for (int i = 0; i < rings.Length; i++)
            for (int k = 0; k <= spokes; k++)
            {
                float u = k / (float)spokes * 2f - 1f, a = sunAngle + u * half;
                var p = from + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * rings[i];
                p.Y = CoastRoadside.SeaLevel + MathF.Min(1.2f, 0.1f + 0.0025f * -p.X) + 0.04f;
                float across = MathF.Max(0f, 1f - u * u), shore = Math.Clamp((-CoastRoadside.Shore - 14f - p.X) / 40f, 0f, 1f);
                float alpha = across * across * shore * MathF.Min(1f, (rings[i] - rings[0]) / 260f) * 0.75f;
                grid[i * (spokes + 1) + k] = (p, alpha);
            }
        var gold = C(255, 232, 186);
        for (int i = 0; i + 1 < rings.Length; i++)
            for (int k = 0; k < spokes; k++)
            {
                var (a, aa) = grid[i * (spokes + 1) + k];
                var (b, ba) = grid[i * (spokes + 1) + k + 1];
                var (c, ca) = grid[(i + 1) * (spokes + 1) + k + 1];
                var (d, da) = grid[(i + 1) * (spokes + 1) + k];
                // Over the shore, the road or the hillside there is nothing to show.
                if (aa + ba + ca + da < 0.04f || MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) > -CoastRoadside.Shore - 2f) continue;
                Up(mb, a, gold with { A = aa }, b, gold with { A = ba }, c, gold with { A = ca });
                Up(mb, a, gold with { A = aa }, c, gold with { A = ca }, d, gold with { A = da });
            }

        static void Up(MeshBuilder mb, Vector3 p, Color cp, Vector3 q, Color cq, Vector3 r, Color cr)
        {
            if (Vector3.Cross(q - p, r - p).Y < 0) (q, cq, r, cr) = (r, cr, q, cq);
            mb.Tri(p, q, r, cp, cq, cr);
        }
    }

    /// <summary>
    /// The low sun's path on the water: glints thickest on the line to the sun and out towards the
    /// horizon, each a streak running away from the rider. Seen this flat, a glint must be long along
    /// the line of sight to cover a pixel's height (a few metres at 100 m, a hundred or more near the
    /// horizon).
    /// </summary>
    private static void SunGlitter(MeshBuilder glow, Random rng, int level)
    {
        var toSun = -Levels.All[level].Sky.SunDirection;
        var along = Vector3.Normalize(new Vector3(toSun.X, 0f, toSun.Z));
        var across = new Vector3(along.Z, 0f, -along.X);
        // From the bike's lane at the start line, as the horizon's own frame has it.
        var from = new Vector3(Levels.SpawnX[level], 0f, RoadLine.StartZ);
        const float shore = -CoastRoadside.Shore - 8f;
        for (int i = 0; i < 240; i++)
        {
            float d = 80f + 1250f * MathF.Pow((float)rng.NextDouble(), 0.55f);
            // Most on the line to the sun, a wide sheen of fainter ones either side of it.
            float u = (float)rng.NextDouble() * 2f - 1f, off = u * u * u;
            var p = from + along * d + across * off * (4f + d * 0.32f);
            var ray = Vector3.Normalize(p - from);
            var side = new Vector3(ray.Z, 0f, -ray.X);
            float l = MathF.Min(200f, 1f + d * d * R(rng, 0.0002f, 0.0004f)), w = 0.3f + d * R(rng, 0.003f, 0.008f);
            if (p.X + MathF.Abs(ray.X) * l > shore) continue;
            float y = CoastRoadside.SeaLevel + MathF.Min(1.2f, 0.1f + 0.0025f * -p.X) + 0.05f;
            p.Y = y;
            float centre = 1f - 0.6f * MathF.Abs(off);
            var c = C(255, 232, 190) * R(rng, 0.6f, 1f) * centre * MathF.Min(1f, d / 260f + 0.25f);
            c = c with { A = 1f };
            glow.Quad(p - side * w - ray * l, p - side * w + ray * l, p + side * w + ray * l, p + side * w - ray * l, c);
        }
    }

    /// <summary>
    /// <paramref name="count"/> clouds spread over the sky ahead, high enough to read as sky (never
    /// lower than about 7° over the horizon from the road), bigger the farther off.
    /// </summary>
    private static void Clouds(MeshBuilder mb, Random rng, int level, int count, Color lit, Color shade, float flatness)
    {
        var toSun = -Levels.All[level].Sky.SunDirection;
        for (int i = 0; i < count; i++)
        {
            float z = R(rng, 160f, 1100f), x = R(rng, -1f, 1f) * (120f + z * 0.75f);
            float dist = MathF.Sqrt(x * x + z * z);
            float y = dist * R(rng, 0.12f, 0.34f) + 20f;
            CloudBank.Cloud(mb, rng, new Vector3(x, y, z), R(rng, 0.09f, 0.16f) * dist + 18f, toSun, lit, shade, flatness);
        }
    }
}
