using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Game.Content.Ride;

internal static class Levels
{
    public const int Desert = 0, City = 1, Snow = 2, Coast = 3;
    /// <summary>
    /// Must equal the length of SpawnX and of All; the compiler checks neither.
    /// </summary>
    public const int Count = 4;

    /// <summary>Where across the road (metres right of the median) each level's ride starts: in a lane, not on a line.</summary>
    public static readonly float[] SpawnX = [RoadPieces.LaneCenters[3], RoadPieces.LaneCenters[2], RoadPieces.LaneCenters[3], RoadPieces.LaneCenters[2]];

    private static Color C(int r, int g, int b) => Color.FromBytes(r, g, b);

    /// <summary>Sun direction from azimuth (positive = left of the road) and elevation, in degrees.</summary>
    private static Vector3 SunFrom(float azimuth, float elevation)
    {
        // SunFrom(35, 38), the city's, gives a toSun of about (-0.45, 0.62, 0.65), so up, ahead
        // and to the left, and returns (0.45, -0.62, -0.65). An azimuth beyond 90 either way, such
        // as the desert's -150, puts the sun behind the rider.
        float az = azimuth * Mathx.Deg2Rad, el = elevation * Mathx.Deg2Rad;
        // Where the sun stands, seen from a rider looking down +z; the light travels the other way.
        var toSun = new Vector3(-MathF.Sin(az) * MathF.Cos(el), MathF.Sin(el), MathF.Cos(az) * MathF.Cos(el));
        return -Vector3.Normalize(toSun);
    }

    // The desert's and the city's ground lies within 10 m under the road, with no gap the sky shows
    // through (the coast's sea is see-through, and the pass's tunnel has seams the sky shows in).
    private const float LowestGround = Game.Ride.RoadLine.Y - 10f;

    public static readonly LevelLook[] All =
    [
        new(Desert, "Desert", new RenderSettings
            {
                SkyTop = C(38, 104, 196), SkyMiddle = C(120, 172, 222), SkyHorizon = C(226, 214, 190), FogColor = C(226, 214, 190), FogDensity = 0.0021f,
                SunColor = C(255, 242, 214) * 1.05f, SunIntensity = 1.05f, SunDirection = SunFrom(-150f, 58f),
                Ambient = C(150, 175, 215) * 0.55f, Ground = C(200, 150, 105) * 0.38f, ShowSun = true, LowestGround = LowestGround,
            },
            C(224, 180, 128), C(206, 170, 120), C(92, 88, 86), C(236, 234, 224), C(240, 196, 60), C(206, 198, 184), C(150, 154, 160), 0.1f, false),
        new(City, "City", new RenderSettings
            {
                SkyTop = C(6, 8, 22), SkyMiddle = C(22, 22, 52), SkyHorizon = C(44, 36, 66), FogColor = C(44, 36, 66), FogDensity = 0.0052f,
                SunColor = C(120, 140, 210), SunIntensity = 0.22f, SunDirection = SunFrom(35f, 38f),
                Ambient = C(60, 70, 120) * 0.45f, Ground = C(40, 30, 40) * 0.35f, ShowSun = false, Night = true, Stars = true, RimColor = C(255, 170, 100) * 0.6f,
                LowestGround = LowestGround,
            },
            C(34, 36, 44), C(58, 58, 66), C(50, 52, 58), C(210, 210, 200), C(230, 170, 60), C(120, 120, 130), C(110, 114, 124), 0.9f, true, LampLights: true),
        new(Snow, "Snow", new RenderSettings
            {
                SkyTop = C(104, 136, 184), SkyMiddle = C(168, 188, 214), SkyHorizon = C(214, 222, 234), FogColor = C(214, 222, 234), FogDensity = 0.0085f,
                SunColor = C(255, 238, 220) * 0.85f, SunIntensity = 0.85f, SunDirection = SunFrom(40f, 24f),
                Ambient = C(170, 192, 230) * 0.62f, Ground = C(220, 226, 240) * 0.40f, ShowSun = true,
            },
            C(236, 241, 250), C(222, 228, 238), C(74, 78, 86), C(236, 238, 240), C(240, 196, 60), C(190, 194, 200), C(150, 156, 166), 0.3f, false),
        new(Coast, "Coast", new RenderSettings
            {
                SkyTop = C(40, 44, 108), SkyMiddle = C(196, 98, 120), SkyHorizon = C(255, 150, 96), FogColor = C(255, 150, 96), FogDensity = 0.0030f,
                SunColor = C(255, 164, 96) * 1.15f, SunIntensity = 1.15f, SunDirection = SunFrom(32f, 6f),
                Ambient = C(120, 104, 170) * 0.55f, Ground = C(130, 80, 70) * 0.32f, ShowSun = true, RimColor = C(255, 170, 110) * 0.45f, SunGlow = C(255, 196, 120),
            },
            // Lamps lit at sunset, but the low sun outshines their light on the road: lighting it per
            // pixel changed a patch behind the rider by a few levels and cost a sixth of the frame.
            C(214, 180, 140), C(196, 164, 128), C(78, 72, 78), C(240, 228, 220), C(240, 180, 70), C(200, 186, 180), C(150, 140, 150), 0.25f, true),
    ];
}
