using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>The look of one level: sky, sun, fog, road colours and what grows beside the road.</summary>
internal sealed record LevelLook(
    int Index,
    string Name,
    RenderSettings Sky,
    Color Ground,
    Color Shoulder,
    Color Asphalt,
    Color Line,
    Color InnerLine,
    Color Barrier,
    Color Rail,
    float RoadGloss,
    bool LampsLit);
