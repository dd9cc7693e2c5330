using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Raylib_cs;
using EColor = Lanesplitter.Engine.Color;
using EMaterial = Lanesplitter.Engine.Rendering.Material;
using EMesh = Lanesplitter.Engine.Rendering.Mesh;
using RColor = Raylib_cs.Color;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>What the last frame drew (tests, the bench, the debug overlay).</summary>
public readonly record struct RenderStats(
    int DrawCalls, int InstancedBatches, int Instances, int Triangles, int Culled, int Lights, int Sprites, int ShadowCasters, int Uploads, bool Shadows, float ResolutionScale);
