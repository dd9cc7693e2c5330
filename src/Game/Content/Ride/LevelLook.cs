using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// The look of one level: sky, sun, fog, road colours and what grows beside the road.
/// <see cref="LampsLit"/> makes the lamp heads glow; <see cref="LampLights"/> also lights the road,
/// the cars and the bike by the nearest lamps, per pixel (the city at night, where it shows).
/// </summary>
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
    bool LampsLit,
    bool LampLights = false);
