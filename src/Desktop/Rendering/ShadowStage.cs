using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;
using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>The sun's shadow map (where the level has one) and the casters drawn into it.</summary>
internal sealed class ShadowStage(Runtime runtime) : IDisposable
{
    private Pipeline? depth, depthInstanced;

    /// <summary>The shadow map, or null when the level draws none (or its framebuffer would not complete).</summary>
    public ShadowMap? Map { get; private set; }

    /// <summary>Texels a side of the map, 0 without one.</summary>
    public int Size => Map?.Size ?? 0;

    /// <summary>Makes the depth shaders and a map of the size <paramref name="wanted"/> (0: none).</summary>
    public void SetLevel(int wanted, string finishDefine)
    {
        DisposePipelines();
        string plain = Shaders.Header(false) + finishDefine, many = Shaders.Header(true);
        depth = new Pipeline(plain + Shaders.DepthVertex, plain + Shaders.DepthFragment);
        depthInstanced = new Pipeline(many + Shaders.DepthVertex, many + Shaders.DepthFragment, instanced: true);
        if (Size == wanted) return;
        Map?.Dispose();
        Map = wanted > 0 ? new ShadowMap(wanted) : null;
        if (Map is { Complete: false })
        {
            runtime.Log.Error("Shadow framebuffer incomplete; shadows off.");
            Map.Dispose();
            Map = null;
        }
    }

    /// <summary>The casters into the shadow map.</summary>
    public void Draw(in FrameView view, List<MeshGroup> casters, GroupDrawer drawer)
    {
        if (!view.Shadows) return;
        Raylib.BeginTextureMode(Map!.Target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.LightProj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.LightView));
        Rlgl.EnableDepthTest();
        Matrix4x4 lvp = Matrix4x4.Transpose(view.LightView * view.LightProj);
        foreach (var g in casters) drawer.Draw(g, g.Offset >= 0 && depthInstanced!.Valid ? depthInstanced : depth!, setMaterial: null, lvp);
        GroupDrawer.EndDraws();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
    }

    /// <summary>The main pass reads the map from texture slot 10 while the world draws.</summary>
    public void Bind(in FrameView view)
    {
        if (!view.Shadows) return;
        Rlgl.ActiveTextureSlot(10);
        Rlgl.EnableTexture(Map!.DepthId);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Unbind(in FrameView view)
    {
        if (!view.Shadows) return;
        Rlgl.ActiveTextureSlot(10);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    private void DisposePipelines()
    {
        depth?.Dispose();
        depthInstanced?.Dispose();
        depth = depthInstanced = null;
    }

    public void Dispose()
    {
        DisposePipelines();
        Map?.Dispose();
        Map = null;
    }
}
