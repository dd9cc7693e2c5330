/*
 * Draws the frame's see-through things from the lists CollectStage filled, testing them against
 * the depth already in the target. SetLevel must run first: it builds the two sprite pipelines
 * that SetFinish, SetFog and Draw use without a null check. Meshes get their shaders from
 * LitShading and their lamps from LightsStage, while blobs and alpha sprites share one pipeline
 * and glows use the other.
 */
using System.Numerics;
using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>Transparent meshes back to front, then blob shadows, sprites and additive glows: blended, depth tested, not written.</summary>
internal sealed class BlendStage(GpuMeshes gpu) : IDisposable
{
    private Pipeline? sprite, spriteAdditive;

    /// <summary>Makes the sprite shaders for a level (<paramref name="plain"/>: the header with its final colour step).</summary>
    public void SetLevel(string plain)
    {
        // Frees the previous level's shaders, so changing level repeatedly does not pile them up.
        DisposePipelines();
        sprite = new Pipeline(plain + Shaders.SpriteVertex, plain + Shaders.SpriteFragment);
        spriteAdditive = new Pipeline(plain + Shaders.SpriteVertex, plain + "#define ADDITIVE 1\n" + Shaders.SpriteFragment);
    }

    /// <summary>The frame's final colour step on the sprite shaders.</summary>
    public void SetFinish(LitShading lit)
    {
        foreach (var p in (ReadOnlySpan<Pipeline>)[sprite!, spriteAdditive!]) lit.SetFinish(p);
    }

    /// <summary>The frame's camera and fog on the sprite shaders.</summary>
    public void SetFog(in FrameView view, LitShading lit)
    {
        foreach (var p in (ReadOnlySpan<Pipeline>)[sprite!, spriteAdditive!])
        {
            p.Set("viewPos", view.Eye);
            p.Set("fogColor", view.Settings.FogColor);
            p.Set("fogExp2", lit.FogExp2);
        }
    }

    public void Draw(in FrameView view, CollectStage seen, LightsStage lights, LitShading lit, FrameTally tally)
    {
        // Flushes what raylib has queued, so it is drawn before the blend and depth state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        var transparent = seen.Transparent;
        if (transparent.Count > 0)
        {
            // Dist is squared, which orders the same: meshes 2 m and 3 m away hold 4 and 9, and
            // the 9 goes first.
            transparent.Sort((a, b) => b.Dist.CompareTo(a.Dist));
            foreach (var (_, r, m) in transparent)
            {
                // Uses the renderer's full mesh, since the list does not carry the LOD chosen
                // while collecting.
                var entry = gpu.Get(r.Mesh);
                var mesh = entry.Mesh;
                var v = lit.VariantFor(r.Material, false, lean: false, lamps: lights.Count, spots: lights.Spots, entry.Flat);
                var p = lit.Lit(v);
                lit.Prepare(p);
                p.Set("fade", lit.Fade);
                if (v.Lights > 0)
                {
                    p.SetArray("lightPos", lights.Upload, lights.Count);
                    p.SetArray("lightColor", lights.Colour, lights.Count);
                    p.SetArray("lightDir", lights.Direction, lights.Count);
                }
                lit.SetMaterial(p, r.Material, gpu);
                // The engine keeps translation in M41 to M43, raylib in the last column, hence the
                // transpose.
                Raylib.DrawMesh(mesh, p.Material, Matrix4x4.Transpose(m));
                tally.Draws++;
            }
        }
        Rlgl.DisableBackfaceCulling();
        if (seen.Blobs.Count > 0)
        {
            seen.Blobs.Draw(sprite!);
            tally.Draws++;
        }
        if (seen.AlphaSprites.Count > 0)
        {
            seen.AlphaSprites.Draw(sprite!);
            tally.Draws++;
        }
        if (seen.GlowSprites.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Additive);
            spriteAdditive!.Set("glowGain", view.Settings.Night ? 1.15f : 0.8f);
            seen.GlowSprites.Draw(spriteAdditive);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            tally.Draws++;
        }
        // Flushes while depth writes and culling are still off, then restores both for later
        // drawing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DisposePipelines()
    {
        sprite?.Dispose(); spriteAdditive?.Dispose();
        // Nulled so that a second Dispose frees nothing twice.
        sprite = spriteAdditive = null;
    }

    public void Dispose() => DisposePipelines();
}
