using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// Keeps the last <see cref="maxMarks"/> skid sections of every wheel in one ring and draws them
/// as a single mesh in world coordinates, rebuilt at most once a frame.
/// </summary>
public sealed class Skidmarks : Behaviour, ILateHook
{
    public int maxMarks = 1024;
    public float markWidth = 0.275f;
    public float groundOffset = 0.02f;
    public int numMarks;
    public markSection[] skidmarks = [];
    public bool updated;
    public bool skidmake;

    private MeshRenderer? holder;
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector4[] tangents = [];
    private Color[] colors = [];
    private Vector2[] uvs = [];
    private int[] triangles = [];

    /// <summary>The mesh the marks are built into.</summary>
    public Mesh? MarkMesh => holder?.Mesh;

    /// <summary>Tangents of the last build, one per vertex (the mesh itself carries no tangent stream).</summary>
    public ReadOnlySpan<Vector4> MeshTangents => tangents.AsSpan(0, QuadCount * 4);

    /// <summary>Quads in the last build.</summary>
    public int QuadCount { get; private set; }

    /// <summary>Times the mesh was rebuilt (a rebuild happens at most once a frame).</summary>
    public int Rebuilds { get; private set; }

    protected override void OnCreate()
    {
        skidmarks = new markSection[maxMarks];
        for (int i = 0; i < maxMarks; i++) skidmarks[i] = new markSection();
        vertices = new Vector3[maxMarks * 4];
        normals = new Vector3[maxMarks * 4];
        tangents = new Vector4[maxMarks * 4];
        colors = new Color[maxMarks * 4];
        uvs = new Vector2[maxMarks * 4];
        triangles = new int[maxMarks * 6];
        holder = GetBehaviour<MeshRenderer>();
        if (holder is not null && holder.Mesh is null)
            holder.Mesh = Mesh.Custom([], [], dynamic: true);
    }

    protected override void OnStart()
    {
        // The mesh is built in world coordinates.
        if (Transform.Position != Vector3.Zero) Transform.Position = Vector3.Zero;
    }

    /// <summary>Adds a section; returns its index, or −1 (and adds nothing) for a negative intensity.</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        intensity = MathF.Min(intensity, 1f);
        if (intensity < 0f) return -1;
        var s = skidmarks[numMarks % maxMarks];
        s.pos = pos + normal * groundOffset;
        s.normal = normal;
        s.intensity = intensity;
        s.lastIndex = lastIndex;
        if (lastIndex != -1)
        {
            var p = skidmarks[lastIndex % maxMarks];
            var across = Vector3.Cross(s.pos - p.pos, normal);
            float len = across.Length();
            var x = len > 1e-8f ? across / len : Vector3.Zero;
            s.posl = s.pos + x * markWidth * 0.5f;
            s.posr = s.pos - x * markWidth * 0.5f;
            s.tangent = new Vector4(x, 1f);
            if (p.lastIndex == -1)
            {
                p.tangent = s.tangent;
                p.posl = s.posl;
                p.posr = s.posr;
            }
        }
        updated = true;
        return numMarks++;
    }

    public void OnLate()
    {
        if (!skidmake)
        {
            foreach (var w in Scene.FindBehaviours<PhysicsWheel>(includeInactive: true))
                if (w.Owner.GetBehaviour<WheelSkidmarks>() is null) w.Owner.AddBehaviour<WheelSkidmarks>();
            skidmake = true;
        }
        if (updated)
        {
            updated = false;
            Rebuild();
        }
    }

    private void Rebuild()
    {
        Rebuilds++;
        int quads = 0;
        int count = Math.Min(numMarks, maxMarks);
        for (int i = 0; i < count; i++)
        {
            var s = skidmarks[i];
            if (s.lastIndex == -1 || s.lastIndex <= numMarks - maxMarks) continue;
            var p = skidmarks[s.lastIndex % maxMarks];
            int v = quads * 4;
            vertices[v] = p.posl; vertices[v + 1] = p.posr; vertices[v + 2] = s.posl; vertices[v + 3] = s.posr;
            normals[v] = p.normal; normals[v + 1] = p.normal; normals[v + 2] = s.normal; normals[v + 3] = s.normal;
            tangents[v] = p.tangent; tangents[v + 1] = p.tangent; tangents[v + 2] = s.tangent; tangents[v + 3] = s.tangent;
            colors[v] = new Color(0, 0, 0, p.intensity); colors[v + 1] = colors[v];
            colors[v + 2] = new Color(0, 0, 0, s.intensity); colors[v + 3] = colors[v + 2];
            uvs[v] = new Vector2(0, 0); uvs[v + 1] = new Vector2(1, 0); uvs[v + 2] = new Vector2(0, 1); uvs[v + 3] = new Vector2(1, 1);
            int t = quads * 6;
            triangles[t] = v; triangles[t + 1] = v + 2; triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 2; triangles[t + 4] = v + 3; triangles[t + 5] = v + 1;
            quads++;
        }
        QuadCount = quads;
        var mesh = holder?.Mesh;
        if (mesh is null || mesh.Kind != MeshKind.Custom) return;
        // The arrays are reused; only the first quads × 6 indices are drawn.
        mesh.SetGeometry(vertices, triangles, normals, colors, uvs, quads * 6);
    }
}
