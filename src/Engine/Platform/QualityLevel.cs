namespace Lanesplitter.Engine.Platform;

/// <summary>
/// One graphics quality level: what the renderer does at it. Every step down draws less and shades
/// cheaper (fewer lights, nearer stand-ins and lean shading, shorter draw distance, smaller or no
/// shadow map) rather than drawing fewer pixels: on a software rasteriser stretching a smaller
/// picture back over the window costs about what it saves.
/// </summary>
/// <param name="Index">The level's number, 0 (fastest) to 6.</param>
/// <param name="Name">The level's name as the menus show it.</param>
/// <param name="ResolutionScale">Share of the window's pixels the world is drawn at (1: all of them).</param>
/// <param name="Msaa">Samples per pixel of multisampling (0: none).</param>
/// <param name="Shadows">Whether the sun casts shadows from a shadow map.</param>
/// <param name="ShadowMapSize">Texels a side of the shadow map.</param>
/// <param name="DrawDistance">Metres beyond which nothing is drawn (backdrops excepted).</param>
/// <param name="ParticleDensity">Share (0..1) of each emitter's rate and cap that is emitted.</param>
/// <param name="Lights">Local lights shading each pixel (the nearest ones).</param>
/// <param name="ShadowTaps">Filtered shadow-map taps per pixel (1 or 4) when there are shadows.</param>
/// <param name="LodScale">Multiplies each renderer's stand-in distance.</param>
/// <param name="LeanDistance">Beyond this many metres meshes shade without local lights, highlights, rim or shadows.</param>
/// <param name="PlainFinish">The final colour step without its highlight shoulder and vignette: a few operations less on every pixel.</param>
/// <param name="DetailPixels">Meshes whose bounds would be less than this many pixels across on screen are not drawn (0: all are).</param>
/// <param name="CoarseSky">The sky in every view as a coarse grid shaded per vertex: its gradient and the sun's glow kept, the sun's disc and the stars left out.</param>
/// <param name="VertexLight">Lean matte surfaces (with <paramref name="PlainFinish"/>) are lit and colour-graded per vertex; only the fog and its glow towards the sun are worked out per pixel.</param>
/// <param name="FogSky">No sky pass: the sky is the fog's colour, as the far road fades into it (the frame's clear, which costs nothing like shading the sky's pixels).</param>
public sealed record QualityLevel(
    int Index,
    string Name,
    float ResolutionScale,
    int Msaa,
    bool Shadows,
    int ShadowMapSize,
    float DrawDistance,
    float ParticleDensity,
    int Lights = 2,
    int ShadowTaps = 1,
    float LodScale = 1f,
    float LeanDistance = 70f,
    float DetailPixels = 0f,
    bool PlainFinish = false,
    bool CoarseSky = false,
    bool FogSky = false,
    bool VertexLight = false);
