using System.Numerics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// The nearest few lights, which light the world per pixel: ranked once a frame, then gathered for
/// each group from those whose reach (and, for a spot, cone) touches its bounds.
/// </summary>
internal sealed class LightsStage
{
    public const int MaxLights = 8;

    /// <summary>
    /// How many lights meant for one object's meshes (<see cref="Light.OnlyUnder"/>) light a frame, beyond
    /// the level's budget: they shade only that object's few pixels, so they cost next to nothing.
    /// </summary>
    public const int MaxOwn = 3;

    private readonly Vector4[] ownPos = new Vector4[MaxOwn];
    private readonly Vector4[] ownColour = new Vector4[MaxOwn];
    private readonly Vector3[] ownDir = new Vector3[MaxOwn];
    private readonly Vector4[] ownUpload = new Vector4[MaxOwn];
    private readonly SceneObject[] ownRoot = new SceneObject[MaxOwn];

    private readonly Vector4[] lightPos = new Vector4[MaxLights];
    private readonly Vector3[] lightDir = new Vector3[MaxLights];

    /// <summary>The ranked lights as the shaders read them: from the camera, with the reach's inverse.</summary>
    public Vector4[] Upload { get; } = new Vector4[MaxLights];

    /// <summary>Colour times intensity, and the cosine of a spot's half angle (−2 for a point light).</summary>
    public Vector4[] Colour { get; } = new Vector4[MaxLights];

    public Vector3[] Direction => lightDir;

    /// <summary>How many lights light this frame.</summary>
    public int Count { get; private set; }

    /// <summary>How many lights meant for one object's meshes light this frame.</summary>
    public int OwnCount { get; private set; }

    /// <summary>True when one of them is a spot.</summary>
    public bool Spots { get; private set; }

    /// <summary>The lights <see cref="Reaching"/> gathered for the last group.</summary>
    public Vector4[] GroupPos { get; } = new Vector4[MaxLights + MaxOwn];
    public Vector4[] GroupColour { get; } = new Vector4[MaxLights + MaxOwn];
    public Vector3[] GroupDirection { get; } = new Vector3[MaxLights + MaxOwn];
    public int GroupCount { get; private set; }
    public bool GroupSpots { get; private set; }

    /// <summary>A lamp that can add no more than this to a group's colour (about five levels on white) leaves it out.</summary>
    internal const float FaintestLamp = 0.02f;

    /// <summary>
    /// Ranks <paramref name="lights"/> and keeps the nearest <paramref name="budget"/>; of the lights meant
    /// for one object's meshes (<paramref name="own"/>) the nearest <see cref="MaxOwn"/>, where the level
    /// lights per pixel at all.
    /// </summary>
    public void Rank(List<Light> lights, List<Light> own, Vector3 eye, int budget)
    {
        // Ranked by how far the camera is outside each light's reach, so a lamp's wide pool beats a tail light's small one.
        lights.Sort((a, b) => (Vector3.Distance(a.Transform.Position, eye) - a.Range).CompareTo(Vector3.Distance(b.Transform.Position, eye) - b.Range));
        Count = Math.Min(lights.Count, budget);
        Spots = false;
        for (int i = 0; i < Count; i++)
        {
            Take(lights[i], eye, out lightPos[i], out Colour[i], out lightDir[i], out Upload[i]);
            Spots |= Colour[i].W > -1.5f;
        }
        own.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, eye).CompareTo(Vector3.DistanceSquared(b.Transform.Position, eye)));
        OwnCount = budget > 0 ? Math.Min(own.Count, MaxOwn) : 0;
        for (int i = 0; i < OwnCount; i++)
        {
            Take(own[i], eye, out ownPos[i], out ownColour[i], out ownDir[i], out ownUpload[i]);
            ownRoot[i] = own[i].OnlyUnder!;
        }
    }

    private static void Take(Light l, Vector3 eye, out Vector4 pos, out Vector4 colour, out Vector3 dir, out Vector4 upload)
    {
        Vector3 p = l.Transform.Position;
        pos = new Vector4(p, MathF.Max(0.1f, l.Range));
        float cut = l.Kind == LightKind.Spot ? MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f) : -2f;
        colour = new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, cut);
        dir = l.Transform.Forward;
        // The shader works from the camera and wants the reach's inverse.
        upload = new Vector4(p - eye, 1f / pos.W);
    }

    /// <summary>
    /// Gathers the lights whose reach touches the group's bounds, and that can add a visible amount there
    /// (an object's own lights only on a group of that object's meshes); returns how many.
    /// </summary>
    public int Reaching(MeshGroup g)
    {
        GroupCount = 0;
        GroupSpots = false;
        for (int i = 0; i < Count; i++) Gather(g, lightPos[i], Colour[i], lightDir[i], Upload[i]);
        if (OwnCount > 0 && g.Owner is { } owner)
        {
            for (int i = 0; i < OwnCount; i++)
                if (IsUnder(owner, ownRoot[i])) Gather(g, ownPos[i], ownColour[i], ownDir[i], ownUpload[i]);
        }
        return GroupCount;
    }

    private void Gather(MeshGroup g, Vector4 lp, Vector4 lc, Vector3 dir, Vector4 upload)
    {
        float reach = 1f - ViewMath.BoxDistance(new Vector3(lp.X, lp.Y, lp.Z), g.BoundsMin, g.BoundsMax) / lp.W;
        if (reach <= 0f) return;
        // The most it can add anywhere on the group: a tail light at idle over the road by day adds
        // a level or two there, and would cost its loop on every pixel of the road piece.
        if (MathF.Max(lc.X, MathF.Max(lc.Y, lc.Z)) * reach * reach < FaintestLamp) return;
        // A spot adds exactly nothing outside its cone: the bike's own parts behind its headlight.
        if (lc.W > -1.5f && !SphereMeetsCone((g.BoundsMin + g.BoundsMax) * 0.5f, (g.BoundsMax - g.BoundsMin).Length() * 0.5f,
                new Vector3(lp.X, lp.Y, lp.Z), dir, lc.W)) return;
        GroupSpots |= lc.W > -1.5f;
        GroupPos[GroupCount] = upload;
        GroupColour[GroupCount] = lc;
        GroupDirection[GroupCount] = dir;
        GroupCount++;
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (SceneObject? p = o; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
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
