using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Raylib_cs;
using EColor = Lanesplitter.Engine.Color;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>Draws the 3D world of a scene (its main camera's view) into the current framebuffer.</summary>
public interface IWorldDrawer : IDisposable
{
    void DrawWorld(Scene scene);

    /// <summary>True when the last frame had to make something before it could draw (a mesh or texture sent for the first time, a shader built).</summary>
    bool MadeSomething { get; }
}
