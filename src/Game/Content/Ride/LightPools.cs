using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Game.Ride;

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

    /// <summary>
    /// A band of light on the ground (at height <paramref name="y"/>) along z under a row of lamps <paramref name="period"/> apart, the first at
    /// <paramref name="firstLamp"/>: brightest under each lamp, never darker than <paramref name="lowAlpha"/>
    /// between two, clear at its long edges. One layer, so neighbouring lamps' light never stacks up, and no
    /// gap between lamps for a low camera to look into. Starts and ends halfway between lamps, so bands tile.
    /// </summary>
    public static void Band(MeshBuilder mb, float centreX, float y, float halfX, float length, float period, float firstLamp,
        Color colour, float peakAlpha, float lowAlpha, float step = 4f)
    {
        // Across: clear, ring, middle, ring, clear (the ring as bright as a pool's).
        ReadOnlySpan<float> across = [-1f, -0.5f, 0f, 0.5f, 1f];
        ReadOnlySpan<float> share = [0f, 0.45f, 1f, 0.45f, 0f];
        float Along(float z) => lowAlpha + (peakAlpha - lowAlpha) * (0.5f + 0.5f * MathF.Cos(MathF.Tau * (z - firstLamp) / period));
        int rows = Math.Max(1, (int)MathF.Round(length / step));
        for (int r = 0; r < rows; r++)
        {
            float z0 = length * r / rows, z1 = length * (r + 1) / rows;
            float a0 = Along(z0), a1 = Along(z1);
            for (int c = 0; c + 1 < across.Length; c++)
            {
                float x0 = centreX + across[c] * halfX, x1 = centreX + across[c + 1] * halfX;
                var p00 = new Vector3(x0, y, z0); var p10 = new Vector3(x1, y, z0);
                var p01 = new Vector3(x0, y, z1); var p11 = new Vector3(x1, y, z1);
                Color c00 = colour with { A = a0 * share[c] }, c10 = colour with { A = a0 * share[c + 1] };
                Color c01 = colour with { A = a1 * share[c] }, c11 = colour with { A = a1 * share[c + 1] };
                // Wound to face up.
                mb.Tri(p00, p01, p11, c00, c01, c11);
                mb.Tri(p00, p11, p10, c00, c11, c10);
            }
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
