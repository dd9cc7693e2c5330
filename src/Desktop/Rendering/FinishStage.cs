using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// The main pass's target and its end: a level that draws a smaller picture draws into a texture of
/// that size, which the finish scales onto the screen; then back to the 2D screen set-up for
/// whatever the host draws next (the UI).
/// </summary>
internal sealed class FinishStage : IDisposable
{
    private Pipeline? blit;
    private RenderTexture2D sceneTarget;

    public void SetLevel()
    {
        blit?.Dispose();
        blit = new Pipeline(null!, Shaders.BlitFragment);
    }

    /// <summary>Starts the main pass: into the scaled target where there is one, cleared to the fog's colour.</summary>
    public void Begin(in FrameView view)
    {
        if (view.Scaled)
        {
            int w = view.W, h = view.H;
            if (sceneTarget.Id == 0 || sceneTarget.Texture.Width != w || sceneTarget.Texture.Height != h)
            {
                if (sceneTarget.Id != 0) Raylib.UnloadRenderTexture(sceneTarget);
                sceneTarget = Raylib.LoadRenderTexture(w, h);
                Raylib.SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);
            }
            Raylib.BeginTextureMode(sceneTarget);
        }
        Raylib.ClearBackground(SceneRenderer.ToRaylib(view.Settings.FogColor));
    }

    public void Present(in FrameView view)
    {
        if (view.Scaled)
        {
            Raylib.EndTextureMode();
            Raylib.BeginShaderMode(blit!.Shader);
            Raylib.DrawTexturePro(sceneTarget.Texture, new Rectangle(0, 0, view.W, -view.H), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, RColor.White);
            Raylib.EndShaderMode();
        }
        RestoreScreenMatrices();
    }

    private static void RestoreScreenMatrices()
    {
        // The same 2D projection BeginDrawing sets up: pixels, origin top left.
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, sw, sh, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void Dispose()
    {
        blit?.Dispose();
        blit = null;
        if (sceneTarget.Id != 0) Raylib.UnloadRenderTexture(sceneTarget);
        sceneTarget = default;
    }
}
