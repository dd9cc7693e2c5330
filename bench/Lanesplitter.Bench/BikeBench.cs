/*
 * Measures how each catalogue bike accelerates, brakes, steers and rests, and prints the figures
 * as tables through Stats.Row. Run calls five independent measurements in turn. Apart from the
 * lane-change table, which LaneChangeTrial rides, each drives a Track through held axes and keys,
 * then reads speed, position and rotation back between steps. Every throttle ride on a Track first
 * takes 50 steps without input, so the bike settles for one second and the throttle opens at about
 * T = 1. A Track is not shared between bikes, so one ride's speed or posture cannot leak into the
 * next.
 */
using System.Diagnostics;
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Content.TestTrack;

namespace Lanesplitter.Bench;

/// <summary>
/// How each bike rides on the test track's straight, headless, one 0.02 s step per frame:
/// full throttle from standstill, braking from 150, a lane change at 150, a boost wheelie, rest.
/// </summary>
public sealed class BikeBench : IBenchSection
{
    public string Name => "bike";
    public int Order => 20;

    /// <summary>
    /// One bike on a test ride of its own. It owns the underlying run, so each Track is held in a
    /// using and ends with its measurement.
    /// </summary>
    private sealed class Track : IDisposable
    {
        private readonly BikeTrial.Run run;

        public Track(int bike) => run = new BikeTrial.Run(bike, default);

        public Runtime Runtime => run.Runtime;
        public HeadlessHost Host => run.Host;
        public BikeControl Bike => run.Bike;
        /// <summary>
        /// Scene time includes the settling second: T = 7 is 6 s after a throttle opened at step
        /// 50.
        /// </summary>
        public float T => (float)Runtime.Clock.TimeSinceSceneLoad;
        public Vector3 Pos => Bike.myRigidbody.Position;
        /// <summary>
        /// The Y part of the bike's own up axis, which is the cosine of its tilt: 1 upright, about
        /// 0.996 at 5°, 0 lying on its side.
        /// </summary>
        public float Up => Vector3.Transform(Vector3.UnitY, Bike.myRigidbody.Rotation).Y;
        public float Heading => Mathx.DeltaAngle(0f, Bike.Transform.EulerAngles.Y);
        public void Step(int n = 1) => Host.Run(n);
        public void Axis(string a, float v) => Runtime.Input.HoldAxis(a, v);

        /// <summary>
        /// Waiting also moves the ride on, so some callers drop the returned seconds and use this
        /// only to bring the bike to a speed or a time.
        /// </summary>
        public float Until(Func<bool> c, float limit) => run.SecondsUntil(c, limit);

        public void Dispose() => run.Dispose();
    }

    public void Run(string[] args)
    {
        Acceleration();
        Console.WriteLine();
        Series();
        Console.WriteLine();
        Handling();
        Console.WriteLine();
        LaneChanges();
        Console.WriteLine();
        Cost();
    }

    /// <summary>
    /// NaN stands for "no figure" and prints as a dash; the invariant culture keeps the decimal
    /// point the same on each machine.
    /// </summary>
    private static string F(float v, string f = "F1") => float.IsNaN(v) ? "—" : v.ToString(f, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Uses three rides per bike: one for the time to 100 and the top speeds, a second for the
    /// speed at 6 s, and a third for braking, because each needs its own start from standstill.
    /// </summary>
    private static void Acceleration()
    {
        Stats.Row("bike", "mass", "to 100 s", "at 6 s", "top in 30 s", "top in 60 s", "limit", "brake 150→0 s", "brake m");
        Stats.Row("---", "---", "---", "---", "---", "---", "---", "---", "---");
        foreach (var entry in BikeCatalog.Templates)
        {
            using var t = new Track(entry.Index);
            t.Step(50);
            t.Axis("Vertical", 1f);
            float to100 = t.Until(() => t.Bike.speed >= 100f, 30f);
            t.Until(() => t.T >= 7f, 30f);
            float at6 = float.NaN;
            // The time to 100 differs between bikes, so the speed at 6 s comes from a separate
            // ride of exactly 300 throttle steps, 300 × 0.02 s = 6 s.
            using (var t6 = new Track(entry.Index))
            {
                t6.Step(50);
                t6.Axis("Vertical", 1f);
                t6.Step(300);
                at6 = t6.Bike.speed;
            }
            float top30 = 0f, top60 = 0f;
            // The limits carry the settling second: T = 31 and T = 61 are 30 s and 60 s after the
            // throttle opened. Both maxima are fed by one ride, and the first simply stops growing
            // at 31.
            while (t.T < 61f)
            {
                t.Step();
                if (t.T <= 31f) top30 = MathF.Max(top30, t.Bike.speed);
                top60 = MathF.Max(top60, t.Bike.speed);
            }

            using var b = new Track(entry.Index);
            b.Step(50);
            b.Axis("Vertical", 1f);
            b.Until(() => b.Bike.speed >= 150f, 40f);
            // The straight runs along Z, so the braking distance is the difference in Z between
            // the moment the brake goes on and the moment speed falls below 1.
            float z0 = b.Pos.Z;
            b.Axis("Vertical", -1f);
            float stop = b.Until(() => b.Bike.speed < 1f, 30f);
            float dist = b.Pos.Z - z0;
            Stats.Row(entry.Name, entry.Model.Mass, F(to100, "F2"), F(at6), F(top30), F(top60), entry.Model.LimitForwardSpeed, F(stop, "F2"), F(dist));
        }
    }

    /// <summary>The default bike from standstill: speed, gear, rpm and engine pitch each second; pitch at each shift.</summary>
    private static void Series()
    {
        using var t = new Track(BikeCatalog.Default);
        t.Step(50);
        t.Axis("Vertical", 1f);
        Stats.Row("t s", "speed", "gear", "motorRPM", "Pitch", "high layer vol");
        Stats.Row("---", "---", "---", "---", "---", "---");
        int gear = t.Bike.currentGear;
        var shifts = new List<string>();
        int drops = 0, ups = 0;
        int second = 0;
        // 600 steps are 12 s of riding. A shift consumes 15 of them at once, and i is moved on by
        // the same number to keep the length about right.
        for (int i = 1; i <= 600; i++)
        {
            float before = t.Bike.Pitch;
            t.Step();
            if (t.Bike.currentGear != gear)
            {
                // The pitch was read before the step that shifted, so it is the last value of the
                // old gear.
                float peak = before;
                int g = t.Bike.currentGear;
                float at = t.T;
                // 15 steps are 0.3 s, which gives the pitch time to move before it is compared.
                // The time of the shift was saved first, so this wait does not delay it.
                t.Step(15);
                float after = t.Bike.Pitch;
                // Only shifts up from first gear or higher count towards the summary; leaving a
                // gear below 1 is listed but not counted.
                if (g > gear && gear >= 1) { ups++; if (after < peak) drops++; }
                shifts.Add($"{gear}→{g} at {F(at - 1f, "F2")} s: pitch {F(peak, "F2")} → {F(after, "F2")}");
                gear = g;
                i += 15;
            }
            // Prints once for each whole second since the throttle opened. The small 1e-4 keeps a
            // clock reading such as 1.99999 from being cut down to 1, and a row due during a
            // shift's 15 steps appears just after them.
            if ((int)(t.T - 1f + 1e-4f) > second)
                Stats.Row(F(t.T - 1f), F(t.Bike.speed), t.Bike.currentGear, F(t.Bike.motorRPM, "F0"), F(t.Bike.Pitch, "F2"), F(t.Bike.bikeSounds.HighEngine?.Volume ?? 0f, "F2"));
            second = Math.Max(second, (int)(t.T - 1f + 1e-4f));
        }
        Console.WriteLine();
        Console.WriteLine($"Up-shifts in forward gears: {ups}, of which the engine pitch dropped after {drops} (times from the throttle opening; pitch just before and 0.3 s after).");
        foreach (var s in shifts) Console.WriteLine("- " + s);
    }

    /// <summary>
    /// Three rides per bike: standing still, a steering pulse at 150, and a boost followed by hard
    /// braking. Posture is sampled after each step, since the worst moment may last only a frame.
    /// </summary>
    private static void Handling()
    {
        Stats.Row("bike", "rest drift 2–10 s m", "rest |v| m/s", "lane change: heading °", "offset at 2 s m", "least up-axis", "boost wheelie °", "brake least up-axis");
        Stats.Row("---", "---", "---", "---", "---", "---", "---", "---");
        foreach (var entry in BikeCatalog.Templates)
        {
            using var r = new Track(entry.Index);
            // Two seconds of settling are left out of the drift; the next 400 steps cover 2 s to
            // 10 s.
            r.Step(100);
            var p0 = r.Pos;
            r.Step(400);
            float drift = Vector3.Distance(p0, r.Pos);
            float rest = r.Bike.myRigidbody.Velocity.Length();

            using var l = new Track(entry.Index);
            l.Step(50);
            l.Axis("Vertical", 1f);
            l.Until(() => l.Bike.speed >= 150f, 40f);
            float x0 = l.Pos.X;
            float up = 1f;
            l.Axis("Horizontal", 1f);
            // Steers for 20 steps (0.4 s) and then lets go for 80 (1.6 s), so heading and offset
            // are read 2 s after the steering began. The throttle stays open throughout.
            for (int i = 0; i < 20; i++) { l.Step(); up = MathF.Min(up, l.Up); }
            l.Axis("Horizontal", 0f);
            for (int i = 0; i < 80; i++) { l.Step(); up = MathF.Min(up, l.Up); }
            float heading = l.Heading;
            float offset = l.Pos.X - x0;

            using var w = new Track(entry.Index);
            w.Step(50);
            w.Axis("Vertical", 1f);
            // The boost waits for second gear and more than 40, so the wheelie is measured on a
            // bike already moving.
            w.Until(() => w.Bike.currentGear >= 2 && w.Bike.speed > 40f, 30f);
            w.Runtime.Input.SetKey(Engine.Input.Key.LeftShift, true);
            float wheelie = 0f;
            // The key is held for 75 steps, 1.5 s, and the highest wheelie value seen in that time
            // is kept.
            for (int i = 0; i < 75; i++) { w.Step(); wheelie = MathF.Max(wheelie, w.Bike.Wheelie); }
            w.Runtime.Input.SetKey(Engine.Input.Key.LeftShift, false);
            w.Until(() => w.Bike.speed >= 150f, 40f);
            w.Axis("Vertical", -1f);
            float bup = 1f;
            // Six seconds of full braking on the same ride, after the boost key is released and
            // the bike has been brought up towards 150.
            for (int i = 0; i < 300; i++) { w.Step(); bup = MathF.Min(bup, w.Up); }

            Stats.Row(entry.Name, F(drift, "F4"), F(rest, "F5"), F(heading, "F2"), F(offset, "F2"), F(up, "F4"), F(wheelie), F(bup, "F4"));
        }
    }

    /// <summary>
    /// A rider's lane change at 60, 100 and 150 (<see cref="LaneChangeTrial"/>): how long the whole
    /// move takes and how upright the bike stayed, on a held axis and on the arrow keys.
    /// </summary>
    private static void LaneChanges()
    {
        Stats.Row("bike", "speed", "front lock °", "lane change s", "steer-in s", "offset m", "peak heading °", "least up-axis", "with arrow keys s");
        Stats.Row("---", "---", "---", "---", "---", "---", "---", "---", "---");
        foreach (var entry in BikeCatalog.Templates)
            foreach (float at in new[] { 60f, 100f, 150f })
            {
                // No result means the bike did not reach this speed, so the row says so and the
                // arrow-key ride is skipped.
                if (LaneChangeTrial.At(entry.Index, at, keys: false) is not { } l) { Stats.Row(entry.Name, at, "—", "speed not reached", "", "", "", "", ""); continue; }
                var k = LaneChangeTrial.At(entry.Index, at, keys: true);
                // The arrow-key ride may give no result on its own; NaN then makes only that cell
                // a dash.
                Stats.Row(entry.Name, at, F(l.Lock, "F1"), F(l.Time, "F2"), F(l.SteerIn, "F2"), F(l.Offset, "F2"), F(l.PeakHeading, "F1"), F(l.LeastUp, "F4"), F(k?.Time ?? float.NaN, "F2"));
            }
    }

    /// <summary>
    /// Times single steps after 4 s at full throttle, so neither the settling nor the launch is in
    /// the figures. The factor 1000 turns milliseconds into the microseconds of the headings.
    /// </summary>
    private static void Cost()
    {
        using var t = new Track(BikeCatalog.Default);
        t.Step(50);
        t.Axis("Vertical", 1f);
        t.Step(200);
        var times = Stats.Time(1000, () => t.Step());
        Stats.Row("case", "median µs/frame (one step)", "p99 µs");
        Stats.Row("---", "---", "---");
        Stats.Row("test track, one bike at full throttle", F((float)Stats.Median(times) * 1000f, "F0"), F((float)Stats.Percentile(times, 99) * 1000f, "F0"));
        _ = Stopwatch.Frequency;
    }
}
