using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// Joins meshes that never move apart into one, so they cost one draw. Every draw costs the
/// driver its validation and setup on the main thread however small the mesh, and a model of
/// primitives (a bike, its rider) is dozens of small meshes.
/// </summary>
public static class MeshMerge
{
    /// <summary>
    /// One custom mesh holding every part placed by its transform (points by the matrix, normals
    /// by its inverse transpose). Primitives come in as the same faceted triangles the renderer
    /// draws them with; custom meshes keep their vertex sharing, their indices offset.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform)> parts) => Combine(parts, null);

    /// <summary>
    /// As <see cref="Combine(IReadOnlyList{ValueTuple{Mesh, Matrix4x4}})"/>, each part's vertex colours
    /// multiplied by its tint (null: none), so parts of different colours drawn with one white material
    /// look as they did.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform)> parts, IReadOnlyList<Color>? tints)
    {
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var col = new List<Color>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        bool anyColor = false, anyUv = false;
        anyColor |= tints is not null;
        for (int p = 0; p < parts.Count; p++)
        {
            var (mesh, m) = parts[p];
            var tint = tints is null ? Color.White : tints[p];
            Matrix4x4.Invert(m, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            int first = pos.Count;
            if (mesh.Kind == MeshKind.Custom)
            {
                var v = mesh.Vertices;
                for (int i = 0; i < v.Length; i++)
                {
                    pos.Add(Vector3.Transform(v[i], m));
                    nor.Add(Normal(mesh.Normals is { } n && i < n.Length ? n[i] : Vector3.UnitY, normalMatrix));
                    col.Add((mesh.Colors is { } c && i < c.Length ? c[i] : Color.White) * tint);
                    uv.Add(mesh.UVs is { } u && i < u.Length ? u[i] : Vector2.Zero);
                }
                anyColor |= mesh.Colors is not null;
                anyUv |= mesh.UVs is not null;
                int count = Math.Min(mesh.IndexCount, mesh.Indices.Length) / 3 * 3;
                for (int i = 0; i < count; i++) idx.Add(first + mesh.Indices[i]);
                continue;
            }
            var g = MeshGeometry.For(mesh);
            for (int i = 0; i < g.VertexCount; i++)
            {
                pos.Add(Vector3.Transform(g.Positions[i], m));
                nor.Add(Normal(g.Normals[i], normalMatrix));
                col.Add(g.Colors[i] * tint);
                uv.Add(g.UVs[i]);
                idx.Add(first + i);
            }
            anyUv = true;
        }
        return Mesh.Custom(pos.ToArray(), idx.ToArray(), nor.ToArray(), anyColor ? col.ToArray() : null, anyUv ? uv.ToArray() : null);
    }

    private static Vector3 Normal(Vector3 n, in Matrix4x4 normalMatrix)
    {
        var t = Vector3.TransformNormal(n, normalMatrix);
        return t.LengthSquared() > 1e-20f ? Vector3.Normalize(t) : n;
    }

    /// <summary>
    /// Replaces the drawn parts of <paramref name="node"/> (its own renderer and those of its
    /// childless children) that share a material by one renderer each, drawn at the node. Only
    /// call it where those children never move on their own: the node is what the animation
    /// moves, they ride along. The parts' objects stay (names, points, colliders); only their
    /// renderers go. Parts that see through (sorted and blended one by one), stand in for
    /// themselves from afar, or carry anything but colliders are left as they are.
    /// <paramref name="byFinish"/>: opaque, untextured materials that differ only in colour join too
    /// (a glow counts as its share of the colour), their colours moved into the vertices under one
    /// white material of that finish (highlight, rim, glow); only for materials whose colour and
    /// glow nothing changes later.
    /// </summary>
    public static void MergeParts(SceneObject node, bool byFinish = false)
    {
        var groups = new Dictionary<(object, bool), List<(SceneObject Part, MeshRenderer Renderer)>>();
        var order = new List<(object, bool)>();
        object KeyOf(Material m) => byFinish && m.Texture is null && m.Color.A >= 0.999f && GlowOf(m) is float glow
            ? new Finish(m.Specular, m.Rim, m.Unlit, glow)
            : m;
        void Consider(SceneObject o)
        {
            MeshRenderer? r = null;
            foreach (var b in o.Behaviours)
            {
                if (b is MeshRenderer mr && r is null) r = mr;
                else if (b is not Collider) return;
            }
            if (r is null || !r.Enabled || !o.ActiveSelf || r.Mesh is null || r.Material is null) return;
            if (r.Material.Transparent || r.Lod is not null || r.FarLod is not null || r.IgnoreDrawDistance || r.Mesh.Dynamic) return;
            var key = (KeyOf(r.Material), r.CastShadows);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new();
                order.Add(key);
            }
            list.Add((o, r));
        }
        Consider(node);
        foreach (var c in node.Children.ToList())
            if (!c.Children.Any()) Consider(c);

        int made = 0;
        foreach (var key in order)
        {
            var list = groups[key];
            if (list.Count < 2) continue;
            var parts = new List<(Mesh, Matrix4x4)>(list.Count);
            foreach (var (o, r) in list)
                parts.Add((r.Mesh, o == node ? Matrix4x4.Identity : o.Transform.LocalMatrix));
            var material = key.Item1 as Material;
            var mesh = material is null ? Combine(parts, list.Select(p => p.Renderer.Material!.Color).ToList()) : Combine(parts);
            if (key.Item1 is Finish f) material = new Material(Color.White) { Specular = f.Specular, Rim = f.Rim, Unlit = f.Unlit, Emission = Color.White * f.Glow };
            foreach (var (o, r) in list) o.RemoveBehaviour(r);
            var holder = node.CreateChild(node.Name + "Parts" + made++);
            MeshRenderer.Add(holder, mesh, material!).CastShadows = key.Item2;
        }
    }

    /// <summary>What a material looks like apart from its colour; a glow as a share of that colour.</summary>
    private readonly record struct Finish(float Specular, float Rim, bool Unlit, float Glow);

    /// <summary>The share of its own colour a material gives off (0 for none); null when its glow is not its colour's.</summary>
    private static float? GlowOf(Material m)
    {
        var e = m.Emission;
        if (e == Color.Black) return 0f;
        var c = m.Color;
        float brightest = MathF.Max(c.R, MathF.Max(c.G, c.B));
        if (brightest < 0.01f) return null;
        float k = c.R == brightest ? e.R / c.R : c.G == brightest ? e.G / c.G : e.B / c.B;
        // Rounded, so glows of one strength share a finish whatever their colours.
        k = MathF.Round(k * 1000f) / 1000f;
        bool same = MathF.Abs(e.R - c.R * k) < 0.004f && MathF.Abs(e.G - c.G * k) < 0.004f && MathF.Abs(e.B - c.B * k) < 0.004f;
        return same ? k : null;
    }
}
