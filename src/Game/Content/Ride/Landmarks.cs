namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// Each road's moment, a stretch of its own pieces that comes round at set distances: a canyon
/// with a rock arch over the desert highway, a lit steel arch bridge over the city's river, a
/// tunnel through the pass's mountain, a pier with a lit wheel on the coast.
/// </summary>
internal static class Landmarks
{
    /// <summary>The first landmark piece of a ride (about 1 km in: most rides see one), then one stretch every <see cref="Every"/> pieces.</summary>
    public const int First = 11;

    public const int Every = 30;

    /// <summary>Pieces in a landmark's stretch.</summary>
    public const int Pieces = 4;

    /// <summary>Which piece of its landmark's stretch the <paramref name="k"/>-th piece of a ride is, if any.</summary>
    public static int? StretchPiece(int k) => k >= First && (k - First) % Every < Pieces ? (k - First) % Every : null;

    /// <summary>The <paramref name="n"/>-th piece of a level's stretch, or null where it keeps an ordinary piece.</summary>
    public static LandmarkPiece? Piece(LevelLook look, int n) => look.Index switch
    {
        Levels.Desert => DesertCanyon.Piece(look, n),
        Levels.City => CityBridge.Piece(look, n),
        Levels.Snow => SnowTunnel.Piece(look, n),
        _ => CoastPier.Piece(look, n),
    };

    /// <summary>Where the first stretch starts, in metres along the road from the start line.</summary>
    public static float FirstMetres => RoadPieces.PieceZ(First) - Game.Ride.RoadLine.StartZ;

    /// <summary>Where a road card looks from, in metres along the road: its landmark ahead in view.</summary>
    public static float CardAt(int level) => FirstMetres + level switch
    {
        Levels.Desert => -20f,
        Levels.City => 30f,
        Levels.Snow => 16f,
        _ => 10f,
    };
}
