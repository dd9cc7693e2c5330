using System.Numerics;
using Lanesplitter.Engine.Platform;
using Raylib_cs;
using EMaterial = Lanesplitter.Engine.Rendering.Material;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// The opaque world: groups near first, instanced where a mesh and material repeat, each with the lit
/// variant its material, distance and lamps ask for. Opaque pixels replace what is under them:
/// blending would only make the rasteriser read the framebuffer back for every one of them.
/// </summary>
internal sealed class OpaqueStage
{
    private readonly GpuMeshes gpu;
    private readonly LitShading lit;
    private readonly Action<Pipeline, EMaterial> setMaterial;

    public OpaqueStage(GpuMeshes gpu, LitShading lit)
    {
        this.gpu = gpu;
        this.lit = lit;
        setMaterial = (p, m) => lit.SetMaterial(p, m, gpu);
    }

    public void Draw(in FrameView view, List<MeshGroup> groups, LightsStage lights, int lightBudget, QualityLevel level, GroupDrawer drawer, FrameTally tally)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var vpRaylib = Matrix4x4.Transpose(view.ViewProj);
        // Near groups first, so the depth test rejects hidden pixels before they are shaded; the wide
        // ground surfaces after the things that stand on them, which hide part of them.
        foreach (var g in groups) g.Order = DrawOrder(g.Far, g.Large, g.Nearest, g.BoundsMax - g.BoundsMin);
        groups.Sort((a, b) => a.Order.CompareTo(b.Order));
        foreach (var g in groups)
        {
            bool lean = g.Far || g.Nearest >= level.LeanDistance;
            int lamps = lean || lightBudget == 0 || g.Material.Unlit ? 0 : lights.Reaching(g);
            var v = lit.VariantFor(g.Material, g.Offset >= 0, lean, lamps, lights.GroupSpots, gpu.Get(g.Mesh).Flat);
            var p = lit.Lit(v);
            if (!p.Valid && v.Instanced) p = lit.Lit(v with { Instanced = false }); // then drawn one by one
            lit.Prepare(p);
            // Backdrops reach past the draw distance: no fade-out for them.
            p.Set("fade", g.Far ? Vector2.Zero : lit.Fade);
            if (lamps > 0)
            {
                // Only the lamps that reach this group: the loop runs once for each on every pixel.
                p.SetArray("lightPos", lights.GroupPos, lights.GroupCount);
                p.SetArray("lightColor", lights.GroupColour, lights.GroupCount);
                p.SetArray("lightDir", lights.GroupDirection, lights.GroupCount);
            }
            var (d, b, n) = drawer.Draw(g, p, setMaterial, vpRaylib);
            int t = gpu.Get(g.Mesh).Triangles * n;
            tally.Triangles += t;
            if (lean) tally.LeanTriangles += t;
            else if (lamps == 0) tally.UnlitTriangles += t;
            if (v.VertexLit) tally.VertexLitTriangles += t;
            if (v.FaceLit) tally.FaceLitTriangles += t;
            tally.Draws += d; tally.Batches += b; tally.Instances += n;
        }
        GroupDrawer.EndDraws();
    }

    /// <summary>
    /// The opaque pass draws in rising order: what stands near first, then the wide ground, then the
    /// backdrops. Those all ring the camera (their bounds hold it, so they are all "nearest" at 0); the
    /// smaller ring stands in front of the larger, so the smaller footprint goes first.
    /// </summary>
    internal static float DrawOrder(bool far, bool large, float nearest, Vector3 size) =>
        far ? 2e6f + MathF.Sqrt(size.X * size.X + size.Z * size.Z) : large ? 1e6f + nearest : nearest;
}
