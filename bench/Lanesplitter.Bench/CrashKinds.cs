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
        if (Environment.GetEnvironmentVariable("CRASH_DEBUG") is not null)
            Console.Error.WriteLine($"crash: bike x {bike.X - RoadLine.PieceX:F2} vz {velocity.Z:F1} vx {velocity.X:F2} | car x {c.X - RoadLine.PieceX:F2} dz {c.Z - bike.Z:F2} hw {c.HalfWidth:F2} hl {c.HalfLength:F2} vz {c.Vz:F1} | hit dx {hitPoint.X - bike.X:F2} dz {hitPoint.Z - bike.Z:F2} carback {c.Z - c.HalfLength - bike.Z:F2}");
        if (c.Vz < -1f) return Oncoming;
        if (MathF.Abs(c.Vz) <= 1f) return Standing;
        // Struck on its tail: the contact lies behind the car's back, ahead of the bike.
        bool tail = hitPoint.Z < c.Z - c.HalfLength + 0.4f && hitPoint.Z > bike.Z;
        if (!tail) return Side;
        string kind = velocity.Z - c.Vz < Matched ? TailMatched : TailClosing;
        return OnLine(bike.X) ? kind + ", on a line" : kind;
    }

    public static void DebugFall(Vector3 bike, Vector3 v, IReadOnlyList<RoadObstacle> seen, AutopilotDecision? d)
    {
        var near = seen.Select(o => (o, gx: MathF.Abs(o.X - bike.X) - o.HalfWidth - 0.2f, gz: MathF.Abs(o.Z - bike.Z) - o.HalfLength - 1.2f))
            .OrderBy(q => MathF.Max(q.gx, 0) + MathF.Max(q.gz, 0)).Take(2);
        Console.Error.WriteLine($"fall: bike x {bike.X - RoadLine.PieceX:F2} vz {v.Z:F1} vx {v.X:F2} target {d?.TargetX - RoadLine.PieceX:F2} thr {d?.Throttle:F1} hit {d?.FirstHit:F2} | "
            + string.Join(" ; ", near.Select(q => $"x {q.o.X - RoadLine.PieceX:F2} dz {q.o.Z - bike.Z:F2} hw {q.o.HalfWidth:F2} hl {q.o.HalfLength:F2} vz {q.o.Vz:F1} gap x {q.gx:F2} z {q.gz:F2}")));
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
