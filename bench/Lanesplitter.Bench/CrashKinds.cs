using System.Numerics;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Bench;

/// <summary>
/// What a crash was, from the obstacles the built-in rider saw the frame before and where the bike
/// struck: one coming the other way, one standing, the tail of one ahead (at matched speed, or
/// closing on it), or the side of one beside; for a tail, whether the bike rode a lane line.
/// </summary>
public static class CrashKinds
{
    public const string Oncoming = "oncoming", Standing = "standing", TailMatched = "tail, matched", TailClosing = "tail, closing", Side = "side", Unseen = "unseen";

    /// <summary>Closing slower than this (m/s) on the car ahead is a touch at matched speed.</summary>
    public const float Matched = 6f;

    public static string Of(Vector3 hitPoint, Vector3 bike, Vector3 velocity, IReadOnlyList<RoadObstacle> seen, float dt)
    {
        RoadObstacle? struck = null;
        float nearest = 2f;
        foreach (var o in seen)
        {
            // Where the footprint was at the step of the hit, and how far its edge is from the contact.
            float x = o.X + o.Vx * dt, z = o.Z + o.Vz * dt;
            float dx = MathF.Max(0f, MathF.Abs(hitPoint.X - x) - o.HalfWidth), dz = MathF.Max(0f, MathF.Abs(hitPoint.Z - z) - o.HalfLength);
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d < nearest)
            {
                nearest = d;
                struck = o;
            }
        }
        if (struck is not { } c) return Unseen;
        if (c.Vz < -1f) return Oncoming;
        if (MathF.Abs(c.Vz) <= 1f) return Standing;
        // Struck on its tail: the contact lies behind the car's back, ahead of the bike.
        bool tail = hitPoint.Z < c.Z - c.HalfLength + 0.4f && hitPoint.Z > bike.Z;
        if (!tail) return Side;
        string kind = velocity.Z - c.Vz < Matched ? TailMatched : TailClosing;
        return OnLine(bike.X) ? kind + ", on a line" : kind;
    }

    /// <summary>Whether the bike's centre rode within 0.6 m of a lane line.</summary>
    private static bool OnLine(float x)
    {
        float rel = x - RoadLine.PieceX;
        foreach (float line in new[] { -RoadPieces.EdgeLine, -RoadPieces.DashLine, -RoadPieces.InnerLine, RoadPieces.InnerLine, RoadPieces.DashLine, RoadPieces.EdgeLine })
            if (MathF.Abs(rel - line) < 0.6f) return true;
        return false;
    }
}
