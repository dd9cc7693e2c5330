namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// Lays out one 150 m block of traffic from a seed. Each lane carries its own stream (one speed per
/// lane, cars kept inside their lane at any offset across it); roadworks and broken-down cars stand
/// on the shoulders (and, on the two-way road, on the painted strip between the directions).
/// Nothing is placed that would leave the rider's carriageway without a passage of
/// <see cref="Traffic.MinGap"/> where the bike will meet it.
/// </summary>
internal static class TrafficLayout
{
    public const float LaneWidth = 3.5f;

    /// <summary>The speed the bike is assumed to ride at when checking what it will meet side by side.</summary>
    public const float AssumedBikeSpeed = 45f;

    /// <summary>Reading room before and after each vehicle when deciding what the bike meets together.</summary>
    public const float MeetMargin = 6f;

    /// <summary>How far a car of the divided highway's inner lane may lean over the inner line, toward the barrier.</summary>
    public const float OverInnerLine = 0.35f;

    /// <summary>How far a line-closing car reaches into a bike riding that line.</summary>
    public const float LineReach = 0.12f;

    /// <summary>How one tier (and one layout style) fills a block.</summary>
    public readonly record struct TierShape(
        float SpacingMin, float SpacingMax, float OncomingSpacing, float OffsetFrac, float FullOffset,
        float Big, float Wide, float Rider, int Statics, float ExtraStatic);

    private static readonly TierShape[] Shapes =
    [
        new(48f, 100f, 1.3f, 0.25f, 0.00f, 0.08f, 0.00f, 0.02f, 1, 0.0f),
        new(38f, 80f, 1.25f, 0.45f, 0.08f, 0.10f, 0.02f, 0.04f, 1, 0.15f),
        new(30f, 66f, 1.2f, 0.65f, 0.16f, 0.13f, 0.04f, 0.07f, 1, 0.30f),
        new(24f, 54f, 1.1f, 0.80f, 0.25f, 0.16f, 0.06f, 0.09f, 1, 0.45f),
        new(19f, 44f, 1.05f, 0.95f, 0.35f, 0.19f, 0.08f, 0.11f, 1, 0.60f),
        new(15f, 36f, 1.0f, 1.00f, 0.45f, 0.22f, 0.10f, 0.13f, 2, 0.30f),
    ];

    /// <summary>A tier's shape in one layout style on <paramref name="road"/>.</summary>
    public static TierShape Shape(RoadCharacter road, int tier, int style)
    {
        var t = Shapes[Math.Clamp(tier, 0, Shapes.Length - 1)];
        t = style switch
        {
            2 => t with { Statics = t.Statics + 1, Rider = t.Rider * 2f },
            3 => t with { Big = t.Big * 1.8f, Wide = t.Wide * 2f },
            _ => t,
        };
        return t with
        {
            SpacingMin = t.SpacingMin * road.Spacing,
            SpacingMax = t.SpacingMax * road.Spacing,
            OffsetFrac = MathF.Min(1f, t.OffsetFrac * road.Offset),
            FullOffset = MathF.Min(1f, t.FullOffset * road.Offset),
            Big = MathF.Min(0.5f, t.Big * road.Heavy),
            Wide = t.Wide * road.WideLoads,
            Rider = t.Rider * road.Riders,
            ExtraStatic = t.ExtraStatic * road.Closures,
        };
    }

    /// <summary>The rider's carriageway across the road: what the bike can reach.</summary>
    public static (float Min, float Max) Carriageway(int mode) => mode == 0
        ? (0.25f, RoadPieces.RailX)
        : (-RoadPieces.RailX, RoadPieces.RailX);

    private readonly record struct Meet(float Lo, float Hi, float X0, float X1);

    public static List<TrafficSlot> Make(RoadCharacter road, int mode, int tier, int style, int seed)
    {
        var rng = new Random(seed);
        var shape = Shape(road, tier, style);
        var speeds = Traffic.LaneSpeeds(road, mode, tier);
        var slots = new List<TrafficSlot>();
        var meets = new List<Meet>();
        var (c0, c1) = Carriageway(mode);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);

        bool Fits(VehicleKind kind, float x, float z, float speed)
        {
            float w = Traffic.Width(kind), len = Traffic.Length(kind);
            if (x + w / 2 < c0 || x - w / 2 > c1) return true; // behind the median: scenery
            // Where the bike, riding at its usual speed from the trigger, comes alongside.
            float dist = z + Traffic.Ahead;
            float t = dist / (AssumedBikeSpeed - speed);
            float m = z + speed * t;
            var me = new Meet(m - len / 2 - MeetMargin, m + len / 2 + MeetMargin, x - w / 2, x + w / 2);
            var spans = new List<(float, float)> { (me.X0, me.X1) };
            foreach (var o in meets)
                if (o.Lo < me.Hi && me.Lo < o.Hi) spans.Add((o.X0, o.X1));
            if (LargestGap(spans, c0, c1) < Traffic.MinGap) return false;
            meets.Add(me);
            return true;
        }

        bool Free(VehicleKind kind, float x, float z)
        {
            float w = Traffic.Width(kind), len = Traffic.Length(kind);
            foreach (var o in slots)
                if (MathF.Abs(o.X - x) < (w + Traffic.Width(o.Kind)) / 2 && MathF.Abs(o.Z - z) < (len + Traffic.Length(o.Kind)) / 2 + 2f)
                    return false;
            return true;
        }

        void Add(VehicleKind kind, float x, float zCentre, float speed)
        {
            if (Free(kind, x, zCentre) && Fits(kind, x, zCentre, speed)) slots.Add(new TrafficSlot(kind, rng.Next(Traffic.PaintCount), x, zCentre, speed));
        }

        // Standing closures first, so the moving streams fit around them.
        var standPlaces = new List<float> { 9.1f };
        if (mode == 1) standPlaces.AddRange([-9.1f, 0f]);
        // A road with many closures may stand more than one extra in a block.
        int statics = shape.Statics + (int)shape.ExtraStatic + (rng.NextDouble() < shape.ExtraStatic % 1f ? 1 : 0);
        for (int i = 0; i < statics * standPlaces.Count; i++)
        {
            float x = standPlaces[i % standPlaces.Count];
            if (i >= standPlaces.Count && rng.NextDouble() < 0.5) continue;
            bool works = x == 0f || rng.NextDouble() < 0.7;
            var kind = works ? VehicleKind.Works : VehicleKind.Van;
            if (!works) x = MathF.Sign(x) * 9.05f;
            Add(kind, x, R(12f, Traffic.BlockLength - 12f), 0f);
        }

        for (int lane = 0; lane < 4; lane++)
        {
            float centre = RoadPieces.LaneCenters[lane];
            float speed = speeds[lane];
            bool scenery = mode == 0 && lane < 2;
            bool oncoming = speed < 0;
            float gapScale = scenery ? 1.4f : oncoming ? shape.OncomingSpacing : 1f;
            float z = R(2f, shape.SpacingMax * 0.6f * gapScale);
            // Past the gentle first kilometre the first vehicle of a lane closes one of its lines,
            // and from the third tier the second closes the other, so no line stays free for
            // long; on the divided highway the inner lane's cars may lean over the inner line,
            // closing the strip along the barrier too.
            // The first one leans toward the dashed line it shares with the other lane of its
            // direction; the shoulders and the strip between directions have their roadworks.
            int placed = 0, firstSide = lane is 0 or 2 ? 1 : -1;
            float overInner = mode == 0 && lane == 2 ? OverInnerLine : 0f;
            while (true)
            {
                var kind = scenery ? PickPlain(rng, road, 0.12f * road.Heavy) : PickKind(rng, road, shape, oncoming);
                float len = Traffic.Length(kind);
                if (z + len > Traffic.BlockLength - 1f) break;
                float w = Traffic.Width(kind);
                float room = MathF.Max(0f, (LaneWidth - w) / 2f - 0.02f);
                float off;
                float Full(int side) => side * room - (side < 0 ? overInner : 0f);
                // Just far enough over that a bike riding the line touches it.
                float Closer(int side) => side < 0 && overInner > 0f
                    ? -(LaneWidth / 2f - w / 2f + overInner - 0.3f)
                    : side * MathF.Max(0f, LaneWidth / 2f - w / 2f - (Traffic.BikeWidth / 2f - LineReach));
                if (scenery) off = 0f;
                else if (placed < Math.Min(tier, 2)) off = Closer(placed == 0 ? firstSide : -firstSide);
                else if (kind == VehicleKind.Rider || rng.NextDouble() < shape.FullOffset) off = Full(rng.Next(2) == 0 ? -1 : 1);
                else off = room * shape.OffsetFrac * R(-1f, 1f);
                Add(kind, centre + off, z + len / 2, speed);
                placed++;
                float spacing = R(shape.SpacingMin, shape.SpacingMax) * gapScale;
                if (style == 1) spacing *= z < Traffic.BlockLength / 2 ? 0.65f : 1.5f;
                // Traffic that bunches (lights, a slow leader) runs nose to tail now and then.
                if (!scenery && rng.NextDouble() < road.Bunching) spacing = R(4f, 9f);
                // Room for a second vehicle, so both lines of the lane get their closer.
                if (placed == 1 && tier >= 2 && !scenery) spacing = MathF.Min(spacing, MathF.Max(shape.SpacingMin * 0.5f, Traffic.BlockLength - 15f - (z + len)));
                z += len + spacing;
            }
        }
        return slots;
    }

    private static VehicleKind PickPlain(Random rng, RoadCharacter road, float big)
    {
        double r = rng.NextDouble();
        if (r < big) return PickHeavy(rng, road);
        if (r < big + road.Vans) return VehicleKind.Van;
        if (rng.NextDouble() < road.Taxis) return VehicleKind.Taxi;
        return rng.Next(100) < 62 ? VehicleKind.Sedan : VehicleKind.Hatch;
    }

    private static VehicleKind PickHeavy(Random rng, RoadCharacter road)
    {
        float total = road.Trucks + road.Tankers + road.Buses + road.Campers;
        double r = rng.NextDouble() * total;
        if (total <= 0f || (r -= road.Trucks) < 0) return VehicleKind.Truck;
        if ((r -= road.Tankers) < 0) return VehicleKind.Tanker;
        if ((r -= road.Buses) < 0) return VehicleKind.Bus;
        return VehicleKind.Camper;
    }

    private static VehicleKind PickKind(Random rng, RoadCharacter road, TierShape shape, bool oncoming)
    {
        if (!oncoming)
        {
            double r = rng.NextDouble();
            if (r < shape.Wide) return VehicleKind.WideLoad;
            if (r < shape.Wide + shape.Rider) return VehicleKind.Rider;
        }
        return PickPlain(rng, road, shape.Big);
    }

    /// <summary>The widest free stretch across [min, max] between the given spans.</summary>
    public static float LargestGap(List<(float X0, float X1)> spans, float min, float max)
    {
        spans.Sort((a, b) => a.X0.CompareTo(b.X0));
        float best = 0f, at = min;
        foreach (var (x0, x1) in spans)
        {
            if (x0 > at) best = MathF.Max(best, MathF.Min(x0, max) - at);
            at = MathF.Max(at, x1);
            if (at >= max) break;
        }
        if (at < max) best = MathF.Max(best, max - at);
        return best;
    }
}
