using System.Numerics;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// The nearest few lights, which light the world per pixel: ranked once a frame, then gathered for
/// each group from those whose reach (and, for a spot, cone) touches its bounds.
/// </summary>
internal sealed class LightsStage
{
    public const int MaxLights = 8;

    private readonly Vector4[] lightPos = new Vector4[MaxLights];
    private readonly Vector3[] lightDir = new Vector3[MaxLights];

    /// <summary>The ranked lights as the shaders read them: from the camera, with the reach's inverse.</summary>
    public Vector4[] Upload { get; } = new Vector4[MaxLights];

    /// <summary>Colour times intensity, and the cosine of a spot's half angle (−2 for a point light).</summary>
    public Vector4[] Colour { get; } = new Vector4[MaxLights];

    public Vector3[] Direction => lightDir;

    /// <summary>How many lights light this frame.</summary>
    public int Count { get; private set; }

    /// <summary>True when one of them is a spot.</summary>
    public bool Spots { get; private set; }

    /// <summary>The lights <see cref="Reaching"/> gathered for the last group.</summary>
    public Vector4[] GroupPos { get; } = new Vector4[MaxLights];
    public Vector4[] GroupColour { get; } = new Vector4[MaxLights];
    public Vector3[] GroupDirection { get; } = new Vector3[MaxLights];
    public int GroupCount { get; private set; }
    public bool GroupSpots { get; private set; }

    /// <summary>A lamp that can add no more than this to a group's colour (about five levels on white) leaves it out.</summary>
    internal const float FaintestLamp = 0.02f;

    /// <summary>Ranks <paramref name="lights"/> and keeps the nearest <paramref name="budget"/>.</summary>
    public void Rank(List<Light> lights, Vector3 eye, int budget)
    {
        // Ranked by how far the camera is outside each light's reach, so a lamp's wide pool beats a tail light's small one.
        lights.Sort((a, b) => (Vector3.Distance(a.Transform.Position, eye) - a.Range).CompareTo(Vector3.Distance(b.Transform.Position, eye) - b.Range));
        Count = Math.Min(lights.Count, budget);
        Spots = false;
        for (int i = 0; i < Count; i++)
        {
            var l = lights[i];
            Vector3 p = l.Transform.Position;
            lightPos[i] = new Vector4(p, MathF.Max(0.1f, l.Range));
            float cut = l.Kind == LightKind.Spot ? MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f) : -2f;
            Colour[i] = new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, cut);
            Spots |= cut > -1.5f;
            lightDir[i] = l.Transform.Forward;
            // The shader works from the camera and wants the reach's inverse.
            Upload[i] = new Vector4(p - eye, 1f / lightPos[i].W);
        }
    }

    /// <summary>Gathers the lights whose reach touches the group's bounds, and that can add a visible amount there; returns how many.</summary>
    public int Reaching(MeshGroup g)
    {
        GroupCount = 0;
        GroupSpots = false;
        for (int i = 0; i < Count; i++)
        {
            var lp = lightPos[i];
            float reach = 1f - ViewMath.BoxDistance(new Vector3(lp.X, lp.Y, lp.Z), g.BoundsMin, g.BoundsMax) / lp.W;
            if (reach <= 0f) continue;
            // The most it can add anywhere on the group: a tail light at idle over the road by day adds
            // a level or two there, and would cost its loop on every pixel of the road piece.
            var lc = Colour[i];
            if (MathF.Max(lc.X, MathF.Max(lc.Y, lc.Z)) * reach * reach < FaintestLamp) continue;
            // A spot adds exactly nothing outside its cone: the bike's own parts behind its headlight.
            if (lc.W > -1.5f && !SphereMeetsCone((g.BoundsMin + g.BoundsMax) * 0.5f, (g.BoundsMax - g.BoundsMin).Length() * 0.5f,
                    new Vector3(lp.X, lp.Y, lp.Z), lightDir[i], lc.W)) continue;
            GroupSpots |= Colour[i].W > -1.5f;
            GroupPos[GroupCount] = Upload[i];
            GroupColour[GroupCount] = Colour[i];
            GroupDirection[GroupCount] = lightDir[i];
            GroupCount++;
        }
        return GroupCount;
    }

    /// <summary>
    /// Whether a sphere reaches into a cone (apex, unit axis, cosine of the half angle): the cone's apex
    /// pulled back by the radius along the axis, so a sphere touching the side still counts, and the apex
    /// region handled on its own.
    /// </summary>
    internal static bool SphereMeetsCone(Vector3 centre, float radius, Vector3 apex, Vector3 axis, float cosHalf)
    {
        if (cosHalf <= 0f) return true; // a half angle of 90° or more: a hemisphere or wider, never worth the test
        float sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - cosHalf * cosHalf));
        if (sinHalf < 1e-4f) return false;
        var d = centre - (apex - axis * (radius / sinHalf));
        float along = Vector3.Dot(axis, d);
        if (along < d.Length() * cosHalf) return false;
        d = centre - apex;
        along = Vector3.Dot(axis, d);
        return -along < d.Length() * sinHalf || d.Length() <= radius;
    }
}
