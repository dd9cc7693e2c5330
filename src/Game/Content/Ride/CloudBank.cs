using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;

using static Lanesplitter.Game.Content.Ride.Scatter;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// Low-poly clouds: a few lumpy puffs on one flat base, their light baked into the faces from the
/// level's sun (lit side bright, the side away and the base in the sky's shade). They draw unlit,
/// so the ground's bounce light never greys their undersides and the haze never dims them.
/// </summary>
internal static class CloudBank
{
    /// <summary>An unlit material that shows the baked colours as they are.</summary>
    public static Material NewMaterial() => new(Color.White) { Unlit = true, Specular = 0f };

    /// <summary>
    /// One cloud <paramref name="width"/> metres across, its base at <paramref name="at"/>;
    /// <paramref name="flatness"/> squashes the puffs (1 round, 0.5 a flat sheet).
    /// </summary>
    public static void Cloud(MeshBuilder mb, Random rng, Vector3 at, float width, Vector3 toSun, Color lit, Color shade, float flatness = 1f)
    {
        int start = mb.VertexCount;
        int puffs = 3 + rng.Next(3);
        var placed = new List<(Vector3 Centre, Vector3 Radii)>();
        for (int p = 0; p < puffs; p++)
        {
            // The biggest puffs in the middle, smaller ones towards the ends.
            float along = p / (puffs - 1f) * 2f - 1f;
            float r = width * (0.3f - 0.12f * MathF.Abs(along)) * R(rng, 0.8f, 1.15f);
            var c = at + new Vector3(along * width * 0.36f, r * R(rng, 0.1f, 0.45f) * flatness, R(rng, -0.2f, 0.2f) * width * 0.3f);
            placed.Add((c, new Vector3(r * 1.25f, r * 0.85f * flatness, r)));
        }
        // Seen from the road, behind and below: the nearest puff first, so the depth test turns away
        // the parts of the others it hides before they are shaded.
        placed.Sort((a, b) => a.Centre.Z.CompareTo(b.Centre.Z));
        foreach (var (c, radii) in placed) mb.Blob(c, radii, Color.White, rng, 0.16f);
        float baseY = at.Y;
        mb.Reshape(start, v => v.Y < baseY ? v with { Y = baseY } : v);
        var sun = Vector3.Normalize(toSun);
        mb.Recolor(start, (n, _) =>
        {
            if (n.Y < -0.9f) return Color.Lerp(shade, lit, 0.08f);
            float k = Math.Clamp(0.5f + 0.5f * Vector3.Dot(n, sun) + 0.25f * n.Y, 0f, 1f);
            return Color.Lerp(shade, lit, k * k * (3f - 2f * k));
        });
    }

}
