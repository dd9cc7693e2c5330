/*
 * Builds a square framebuffer whose one attachment is a depth texture, so a depth pass can draw
 * into Target and a later shader can sample the result through DepthId.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>A depth texture in its own framebuffer: the sun's view of the shadow casters.</summary>
internal sealed class ShadowMap : IDisposable
{
    public ShadowMap(int size)
    {
        Size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Complete = Rlgl.FramebufferComplete(fbo);
        // Texture id 0 means there is no colour attachment; its width and height are still set
        // because raylib takes the viewport size from Texture when it begins drawing to the
        // target.
        Target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }

    public int Size { get; }
    public bool Complete { get; }
    public RenderTexture2D Target;
    public uint DepthId => Target.Depth.Id;

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(Target.Id);
        Rlgl.UnloadTexture(Target.Depth.Id);
    }
}
