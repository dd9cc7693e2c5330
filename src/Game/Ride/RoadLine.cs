using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>The highway's fixed cross-section: where pieces and blocks are placed across the road.</summary>
public static class RoadLine
{
    public const float PieceX = 1505.88f;
    public const float BlockX = 1505f;
    public const float Y = 791.7838f;
    public const float StartZ = 39.4f;

    /// <summary>Where a road trigger at z₀ puts the next piece: the z offset counts twice.</summary>
    public static Vector3 PiecePosition(float z0, Vector3 offset) => new Vector3(PieceX, Y, z0 + offset.Z) + offset;

    /// <summary>Where a traffic trigger at z₀ puts the next block: only the z offset counts, once.</summary>
    public static Vector3 BlockPosition(float z0, Vector3 offset) => new(BlockX, Y, z0 + offset.Z);
}
