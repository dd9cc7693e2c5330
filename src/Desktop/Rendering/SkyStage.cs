using System.Numerics;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Rendering;
using Raylib_cs;
using EColor = Lanesplitter.Engine.Color;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// The sky, drawn after the opaque world so only the pixels the world left uncovered pay for it: a
/// full-screen gradient with sun and stars, or, where the sun's glow is off the screen, a grid shaded
/// per vertex (coarser at the lowest levels).
/// </summary>
internal sealed unsafe class SkyStage : IDisposable
{
    private Pipeline? sky, skyStars, skyGrid;
    private readonly Raylib_cs.Mesh skyQuad, skyGridMesh, skyCoarseMesh;

    public SkyStage()
    {
        skyQuad = MakeQuad();
        skyGridMesh = MakeSkyGrid(coarse: false);
        skyCoarseMesh = MakeSkyGrid(coarse: true);
    }

    /// <summary>Makes the sky's shaders for a level (<paramref name="plain"/>: the header with its final colour step).</summary>
    public void SetLevel(string plain)
    {
        DisposePipelines();
        sky = new Pipeline(plain + Shaders.SkyVertex, plain + Shaders.SkyFragment);
        skyStars = new Pipeline(plain + Shaders.SkyVertex, plain + "#define STARS 1\n" + Shaders.SkyFragment);
        skyGrid = new Pipeline(plain + Shaders.SkyGridVertex, plain + Shaders.SkyGridFragment);
    }

    /// <summary>The frame's final colour step on every sky shader.</summary>
    public void BeginFrame(LitShading lit)
    {
        foreach (var p in (ReadOnlySpan<Pipeline>)[sky!, skyStars!, skyGrid!]) lit.SetFinish(p);
    }

    public void Draw(in FrameView view, QualityLevel level)
    {
        if (level.FogSky) return; // the main pass's clear is the fog's colour
        var rs = view.Settings;
        Vector3 fwd = view.Fwd, right = view.Right, up = view.Up, sunDir = view.SunDir;
        float aspect = view.Aspect;
        float t = MathF.Tan(view.Camera.FieldOfView * 0.5f * MathF.PI / 180f);
        // The sun's glow is steep only within about half a radian of it: beyond that from every corner
        // of the view (and without stars) the sky's colour is smooth, and the grid works it out per vertex.
        float corner = MathF.Atan(t * MathF.Sqrt(1f + aspect * aspect));
        bool coarse = level.CoarseSky && skyGrid!.Valid;
        bool grid = coarse || (!rs.Stars && skyGrid!.Valid && (!rs.ShowSun || Vector3.Dot(fwd, -sunDir) < MathF.Cos(MathF.Min(MathF.PI, corner + SunReach))));
        var p = grid ? skyGrid! : rs.Stars ? skyStars! : sky!;
        p.Set("camForward", fwd);
        p.Set("camRight", right * (t * aspect));
        p.Set("camUp", up * t);
        p.Set("skyTop", rs.SkyTop);
        p.Set("skyMiddle", rs.SkyMiddle ?? EColor.Lerp(rs.SkyHorizon, rs.SkyTop, 0.5f));
        p.Set("skyHorizon", rs.SkyHorizon);
        p.Set("groundColor", rs.Ground);
        p.Set("sunDir", sunDir);
        p.Set("sunColor", rs.SunColor);
        p.Set("sunGlow", rs.SunGlow ?? rs.SunColor);
        p.Set("showSun", rs.ShowSun ? 1f : 0f);
        p.Set("skyBottom", SkyBottom(fwd, right * (t * aspect), up * t, Below(rs.LowestGround is { } ground ? view.Eye.Y - ground : null, view.DrawDistance)));
        if (grid)
        {
            // The rows lie along the horizon: where the view ray is level, fwd.y + x camRight.y + y camUp.y = 0.
            float uy = up.Y * t;
            bool tilted = MathF.Abs(uy) > 1e-4f;
            p.Set("horizon", new Vector3(tilted ? Math.Clamp(-fwd.Y / uy, -8f, 8f) : 0f, tilted ? Math.Clamp(-right.Y * t * aspect / uy, -8f, 8f) : 0f, 2f / view.H));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(coarse ? skyCoarseMesh : grid ? skyGridMesh : skyQuad, p.Material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // How far (radians) from the sun its glow still turns too fast for the sky grid's vertices to follow.
    private const float SunReach = 0.5f;

    /// <summary>
    /// The sine of the steepest view ray below the horizon that can miss the world: one that passes
    /// over the scene's lowest ground (<paramref name="aboveGround"/> metres under the eye) at the draw
    /// distance. Steeper rays meet the world, which hides the sky there. Never below the sky shader's
    /// own ground blend (which ends at −0.08), and that where the ground is not known.
    /// </summary>
    internal static float Below(float? aboveGround, float drawDistance) =>
        aboveGround is { } h ? -Math.Clamp(h / MathF.Max(drawDistance, 1f), 0.005f, 0.1f) : -0.1f;

    /// <summary>
    /// The lowest screen row (−1..1) the sky needs: rows where every view ray points further below
    /// the horizon than <paramref name="below"/> (a sine) show the world, and skip the sky's pixels.
    /// </summary>
    internal static float SkyBottom(Vector3 fwd, Vector3 right, Vector3 up, float below)
    {
        for (float y = -1f; y < 1f; y += 0.05f)
            for (float x = -1f; x <= 1f; x += 1f)
            {
                Vector3 d = fwd + x * right + y * up;
                if (d.Y > below * d.Length()) return MathF.Max(-1f, y - 0.05f);
            }
        return 1f;
    }

    private static Raylib_cs.Mesh MakeQuad()
    {
        var m = new Raylib_cs.Mesh(6, 2);
        m.AllocVertices();
        var v = m.VerticesAs<Vector3>();
        v[0] = new(-1, -1, 0); v[1] = new(1, -1, 0); v[2] = new(1, 1, 0);
        v[3] = new(-1, -1, 0); v[4] = new(1, 1, 0); v[5] = new(-1, 1, 0);
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// The sky's grid (see <see cref="Shaders.SkyGridVertex"/>): columns across the screen, rows at
    /// heights in pixels above and below the horizon, close together where the colour turns fastest
    /// (the ground blend just below the horizon, the gradient's steep start just above it). Rows off
    /// the screen collapse onto its edge. The coarse grid (the lowest levels) keeps about a row in
    /// three and half the columns.
    /// </summary>
    private static Raylib_cs.Mesh MakeSkyGrid(bool coarse)
    {
        int columns = coarse ? 6 : 12;
        // The outermost rows lie far off, so the grid reaches the screen's edges however the camera pitches.
        var rows = new List<float> { -1e5f, -120f };
        if (coarse) rows.AddRange([-60f, -30f, -12f, 0f, 8f, 30f, 80f, 170f, 300f, 470f, 680f, 950f, 1260f, 1e5f]);
        else
        {
            rows.Add(-90f);
            for (float y = -72f; y <= 0f; y += 4f) rows.Add(y);
            rows.AddRange([3f, 8f, 16f, 30f, 50f, 80f, 120f, 170f, 230f, 300f, 380f, 470f, 570f, 680f, 800f, 950f, 1100f, 1260f, 1440f, 1e5f]);
        }
        int vx = columns + 1;
        var m = new Raylib_cs.Mesh(vx * rows.Count, columns * (rows.Count - 1) * 2);
        m.AllocVertices();
        m.AllocIndices();
        var v = m.VerticesAs<Vector3>();
        for (int r = 0; r < rows.Count; r++)
            for (int c = 0; c < vx; c++)
                v[r * vx + c] = new(-1f + 2f * c / columns, rows[r], 0);
        var idx = new Span<ushort>(m.Indices, m.TriangleCount * 3);
        int k = 0;
        for (int r = 0; r + 1 < rows.Count; r++)
            for (int c = 0; c < columns; c++)
            {
                ushort a = (ushort)(r * vx + c), b = (ushort)(a + 1), d = (ushort)(a + vx), e = (ushort)(d + 1);
                idx[k++] = a; idx[k++] = b; idx[k++] = e;
                idx[k++] = a; idx[k++] = e; idx[k++] = d;
            }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private void DisposePipelines()
    {
        sky?.Dispose(); skyStars?.Dispose(); skyGrid?.Dispose();
        sky = skyStars = skyGrid = null;
    }

    public void Dispose()
    {
        DisposePipelines();
        Raylib.UnloadMesh(skyQuad);
        Raylib.UnloadMesh(skyGridMesh);
        Raylib.UnloadMesh(skyCoarseMesh);
    }
}
