using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Raylib_cs;
using EColor = Lanesplitter.Engine.Color;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>Draws the 3D world of a scene (its main camera's view) into the current framebuffer.</summary>
public interface IWorldDrawer : IDisposable
{
    void DrawWorld(Scene scene);
}
