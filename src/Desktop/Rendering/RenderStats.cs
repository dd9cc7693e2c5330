namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// What the last frame drew (tests, the bench, the debug overlay). The triangle counts of the opaque
/// pass are split by how they were shaded: lean (far), lamp-free, lit per vertex, lit per face.
/// Uploads and ProgramsBuilt count what the frame had to make before it could draw (meshes and
/// textures sent to the GPU, shader programs compiled).
/// </summary>
public readonly record struct RenderStats(
    int DrawCalls, int InstancedBatches, int Instances, int Triangles, int Culled, int Lights, int Sprites, int ShadowCasters, int Uploads, bool Shadows, float ResolutionScale,
    int LeanTriangles = 0, int UnlitTriangles = 0, int VertexLitTriangles = 0, int FaceLitTriangles = 0, int ProgramsBuilt = 0);
