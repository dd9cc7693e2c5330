using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// Light thrown on the road at night, baked into soft blended patches: lamp pools with wet
/// streaks, car headlight beams and red tail glow. They cost a few blended triangles each instead
/// of a per-pixel light.
/// </summary>
internal static class LightPools
{
    /// <summary>
    /// Blended and unlit (the cheap shader path: pools cover much of the screen): vertex colour is the
    /// light, vertex alpha shapes the pool; <see cref="NightPool"/> fades it with the fog.
    /// </summary>
    public static Material NewMaterial() =>
        new(Color.Black) { Transparent = true, Unlit = true, Specular = 0f, Emission = Color.White };

    /// <summary>An elliptic pool on the ground, bright in the middle and clear at its rim.</summary>
    public static void Pool(MeshBuilder mb, Vector3 centre, float halfX, float halfZ, Color colour, float alpha, int sides = 14)
    {
        var mid = colour with { A = alpha };
        var ring = colour with { A = alpha * 0.45f };
        var rim = colour with { A = 0f };
        Vector3 P(float k, int i)
        {
            float a = i * MathF.Tau / sides;
            return centre + new Vector3(MathF.Cos(a) * halfX * k, 0, MathF.Sin(a) * halfZ * k);
        }
        for (int i = 0; i < sides; i++)
        {
            // Wound to face up.
            Vector3 i0 = P(0.5f, i), i1 = P(0.5f, i + 1), o0 = P(1f, i), o1 = P(1f, i + 1);
            mb.Tri(centre, i1, i0, mid, ring, ring);
            mb.Tri(i0, i1, o1, ring, ring, rim);
            mb.Tri(i0, o1, o0, ring, rim, rim);
        }
    }

    /// <summary>A long streak on the ground from <paramref name="near"/> to <paramref name="far"/>, fading at both ends.</summary>
    public static void Streak(MeshBuilder mb, Vector3 near, Vector3 far, float halfWidth, Color colour, float alpha)
    {
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, far - near)) * halfWidth;
        var midPoint = Vector3.Lerp(near, far, 0.35f);
        var clear = colour with { A = 0f };
        var full = colour with { A = alpha };
        var sideClear = colour with { A = 0f };
        // Two quads: fade in over the first stretch, fade out over the rest; clear along the edges.
        foreach (var (a, b, ca, cb) in new[] { (near, midPoint, clear, full), (midPoint, far, full, clear) })
        {
            mb.Tri(a, b, b + side, ca, cb, sideClear);
            mb.Tri(a, b + side, a + side, ca, sideClear, sideClear);
            mb.Tri(a, b - side, b, ca, sideClear, cb);
            mb.Tri(a, a - side, b - side, ca, sideClear, sideClear);
        }
    }
}

/// <summary>
/// Shows a pool renderer only at night and fades it as the fog would at its distance: the unlit
/// path skips the shader's fog. The renderer gets its own copy of the material for that.
/// </summary>
internal sealed class NightPool : Behaviour, ILateHook
{
    /// <summary>Where the pools' middle lies, in the object's own space.</summary>
    public Vector3 Centre;

    private MeshRenderer? target;
    private Material? own;
    private Camera? cam;

    protected override void OnStart()
    {
        target = GetBehaviour<MeshRenderer>();
        if (target is null) return;
        var m = target.Material;
        own = new Material(m.Color) { Transparent = m.Transparent, Unlit = m.Unlit, Specular = m.Specular, Emission = m.Emission };
        target.Material = own;
        OnLate();
    }

    public void OnLate()
    {
        if (target is null || own is null) return;
        var rs = Scene.Render;
        target.Enabled = rs.Night;
        if (!rs.Night) return;
        // Found once: a scan of the scene per pool per frame would cost more than the pools.
        if (cam is not { IsActiveAndEnabled: true }) cam = Camera.Main(Scene);
        if (cam is null) return;
        float d = Vector3.Distance(Transform.TransformPoint(Centre), cam.Transform.Position) * rs.FogDensity;
        own.Color = new Color(0f, 0f, 0f, MathF.Exp(-d * d));
    }
}

/// <summary>The road light a traffic vehicle throws: headlight beams ahead, a red glow behind.</summary>
internal static class CarLightPools
{
    private static readonly Dictionary<(float Width, float Front, float Back), Mesh> meshes = new();
    private static readonly Material material = LightPools.NewMaterial();

    /// <summary>Adds the (night-only) pools under a vehicle of that width, front and back (local z).</summary>
    public static void Add(SceneObject car, float width, float front, float back)
    {
        var pools = car.CreateChild("LightPools");
        MeshRenderer.Add(pools, MeshFor(width, front, back), material).CastShadows = false;
        pools.AddBehaviour<NightPool>();
    }

    // Made once and shared by every runtime (parallel tests build rides side by side).
    private static Mesh MeshFor(float width, float front, float back)
    {
        var key = (width, front, back);
        lock (meshes)
        {
            if (meshes.TryGetValue(key, out var mesh)) return mesh;
            var mb = new MeshBuilder();
            var beam = Color.FromBytes(255, 236, 200);
            var red = Color.FromBytes(255, 40, 30);
            // Kept small: every car carries them, and blended pixels are what the frame pays for.
            LightPools.Pool(mb, new Vector3(0, 0.03f, front + 7f), 2.6f, 7f, beam * 0.75f, 0.5f, 10);
            LightPools.Pool(mb, new Vector3(0, 0.03f, back - 1.8f), width * 0.7f, 2.4f, red * 0.8f, 0.38f, 8);
            foreach (float x in new[] { -width * 0.36f, width * 0.36f })
                LightPools.Streak(mb, new Vector3(x, 0.035f, back - 9f), new Vector3(x, 0.035f, back - 0.3f), 0.3f, red, 0.32f);
            mesh = mb.ToMesh();
            meshes[key] = mesh;
            return mesh;
        }
    }
}
