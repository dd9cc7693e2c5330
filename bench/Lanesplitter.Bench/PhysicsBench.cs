/*
 * Builds the same traffic twice, once as an engine scene and once straight in a Jitter2 world, and
 * times 500 steps of 0.02 s in each after 50 untimed ones. Both builders take car places and
 * speeds from CarAt and CarSpeed, but box sizes, masses and the bike are written out in each and
 * have to be kept equal by hand. Run alternates the two measurements and prints their medians,
 * spreads and ratio.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;
using RigidBody = Lanesplitter.Engine.Physics.RigidBody;

namespace Lanesplitter.Bench;

/// <summary>
/// A highway step: 40 static road pieces, 200 moving cars, a few triggers and one wheeled body,
/// through our physics layer and through Jitter2 alone (same bodies, no wheels, triggers or
/// contact reports), and the ratio: what the layer costs on top.
/// </summary>
public sealed class PhysicsBench : IBenchSection
{
    public string Name => "physics";
    public int Order => 30;

    private const int Pieces = 40, Cars = 200, Triggers = 6, Steps = 500, Runs = 5;
    private const float PieceLength = 50f;

    /// <summary>
    /// Four lanes at x = -6, -2, 2 and 6, with a row every 1960 / 50 = 39.2 m: car 5 is lane 1, row
    /// 1, so x = -2 and z = 49.2. At y = 0.76 a 1.5 m tall car starts 1 cm above the road.
    /// </summary>
    private static Vector3 CarAt(int i) => new(-6f + (i % 4) * 4f, 0.76f, 10f + (i / 4) * (Pieces * PieceLength - 40f) / (Cars / 4));
    /// <summary>
    /// Speeds run from 15 to 27. The next car in a lane is 8 faster or 6 slower; in the second case
    /// the 35 m gap closes in about 6 s, so cars do collide within a run.
    /// </summary>
    private static float CarSpeed(int i) => 15f + (i % 7) * 2f;

    private sealed class Cruise : Behaviour, IStepHook
    {
        public float Speed;
        private RigidBody rb = null!;
        protected override void OnCreate() => rb = Owner.GetRequired<RigidBody>();
        /// <summary>
        /// Keeps the vertical speed, so gravity and road contact still act on the car.
        /// </summary>
        public void OnStep() => rb.Velocity = new Vector3(0, rb.Velocity.Y, Speed);
    }

    private sealed class Counter : Behaviour, ITriggerHook
    {
        public int Count;
        public void OnTriggerEnter(Collider other) => Count++;
    }

    private static void BuildHighway(Scene s)
    {
        for (int i = 0; i < Pieces; i++)
        {
            var road = s.CreateObject("Road" + i);
            // Puts the top of the 1 m thick slab at y = 0 and joins the pieces end to end: piece 0
            // covers z 0 to 50, piece 1 covers 50 to 100.
            road.Transform.Position = new Vector3(0, -0.5f, i * PieceLength + PieceLength / 2);
            road.AddBehaviour(new BoxCollider { Size = new Vector3(16, 1, PieceLength) });
        }
        for (int i = 0; i < Triggers; i++)
        {
            var t = s.CreateObject("Trigger" + i);
            t.Transform.Position = new Vector3(0, 2, 100 + i * 300);
            t.AddBehaviour(new BoxCollider { Size = new Vector3(16, 4, 1), IsTrigger = true });
            t.AddBehaviour<Counter>();
        }
        for (int i = 0; i < Cars; i++)
        {
            var car = s.CreateObject("Car" + i);
            car.Tag = "Car";
            car.Transform.Position = CarAt(i);
            car.AddBehaviour(new BoxCollider { Size = new Vector3(1.8f, 1.5f, 4.2f) });
            car.AddBehaviour(new RigidBody { Mass = 1200 });
            car.AddBehaviour(new Cruise { Speed = CarSpeed(i) });
        }
        var bike = s.CreateObject("Bike");
        bike.Tag = "Player";
        // Clear of the outer lane at the start: the bike spans x 7.43 to 7.83, the cars there end
        // at 6.9 and the road at 8.
        bike.Transform.Position = new Vector3(8f - 0.37f, 0.9f, 0);
        bike.AddBehaviour(new BoxCollider { Size = new Vector3(0.4f, 0.7f, 1.8f) });
        var rb = bike.AddBehaviour(new RigidBody { Mass = 200, FreezeRotationZ = true, AngularDrag = 10, CenterOfMass = new Vector3(0, -0.6f, 0) });
        var near = bike.CreateChild("NearMiss");
        // Has no Counter, so it adds nothing to the enters total; it is the "+ 1" in the printed
        // trigger count.
        near.AddBehaviour(new BoxCollider { Size = new Vector3(4, 1, 3), IsTrigger = true });
        foreach (var z in new[] { 0.7f, -0.7f })
        {
            var w = bike.CreateChild("Wheel", new Vector3(0, -0.5f, z));
            w.AddBehaviour(new PhysicsWheel { Radius = 0.3f, Mass = 1000, SuspensionDistance = 0.2f, SuspensionSpring = new SuspensionSpring(35000, 4000, 0.5f), MotorTorque = z < 0 ? 800 : 0 });
        }
        _ = rb;
    }

    private static double OurStep(out int enters)
    {
        var rt = new Runtime();
        PhysicsWorld.Install(rt);
        rt.RegisterScene(new SceneDefinition(0, "Highway", BuildHighway));
        rt.LoadSceneNow(0);
        var world = PhysicsWorld.Of(rt.CurrentScene)!;
        // The bench steps the world directly instead of running frames, so it calls the cars'
        // OnStep by hand.
        var hooks = rt.CurrentScene.FindBehaviours<Cruise>();
        // Settle, then time the layer's step (the cars' velocity hooks run outside the timing in both cases).
        for (int i = 0; i < 50; i++) { world.BeginStep(); foreach (var h in hooks) h.OnStep(); world.Step(0.02f); }
        // Never reset between steps: Start and Stop add up the timed parts only.
        var sw = new Stopwatch();
        for (int i = 0; i < Steps; i++)
        {
            foreach (var h in hooks) h.OnStep();
            sw.Start();
            world.BeginStep();
            world.Step(0.02f);
            // Counted as layer cost; the bare Jitter2 loop has no counterpart to it.
            world.Interpolate(0.5f);
            sw.Stop();
        }
        // Read before the runtime is disposed. The counts include enters from the settling steps.
        enters = rt.CurrentScene.FindBehaviours<Counter>().Sum(c => c.Count);
        rt.Dispose();
        // Total milliseconds to microseconds per step: 250 ms over 500 steps gives 500.
        return sw.Elapsed.TotalMilliseconds * 1000.0 / Steps;
    }

    private static double JitterStep()
    {
        var world = new World();
        world.Gravity = new JVector(0, -9.81f, 0);
        for (int i = 0; i < Pieces; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(16, 1, PieceLength));
            b.Position = new JVector(0, -0.5f, i * PieceLength + PieceLength / 2);
            b.MotionType = MotionType.Static;
        }
        var cars = new List<(JBody Body, float Speed)>();
        for (int i = 0; i < Cars; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1.8f, 1.5f, 4.2f));
            var p = CarAt(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
            // Set after the shape is added, because the inertia is worked out from the attached
            // shapes.
            b.SetMassInertia(1200);
            cars.Add((b, CarSpeed(i)));
        }
        var bike = world.CreateRigidBody();
        // The body origin is the centre of mass, so the box is lifted 0.6 above it: 0.3 + 0.6 =
        // 0.9, the box height in BuildHighway.
        bike.AddShape(new TransformedShape(new BoxShape(0.4f, 0.7f, 1.8f), new JVector(0, 0.6f, 0)));
        bike.Position = new JVector(8f - 0.37f, 0.3f, 0);
        bike.SetMassInertia(200);
        bike.EnableCcd = true;
        void Drive()
        {
            foreach (var (b, speed) in cars) b.Velocity = new JVector(0, b.Velocity.Y, speed);
        }
        // The false argument keeps Jitter2 on one thread, as the printed note says.
        for (int i = 0; i < 50; i++) { Drive(); world.Step(0.02f, false); }
        var sw = new Stopwatch();
        for (int i = 0; i < Steps; i++)
        {
            Drive();
            sw.Start();
            world.Step(0.02f, false);
            sw.Stop();
        }
        world.Dispose();
        return sw.Elapsed.TotalMilliseconds * 1000.0 / Steps;
    }

    public void Run(string[] args)
    {
        var ours = new List<double>();
        var bare = new List<double>();
        int enters = 0;
        for (int r = 0; r < Runs; r++)
        {
            // Taking turns spreads a slow spell of the machine over both sides. Each run
            // overwrites enters, so the last one is printed.
            ours.Add(OurStep(out enters));
            bare.Add(JitterStep());
        }
        double o = Stats.Median(ours), j = Stats.Median(bare);
        Stats.Row("case", "µs per step (median of " + Runs + " × " + Steps + ")", "runs min–max");
        Stats.Row("---", "---", "---");
        Stats.Row($"our layer: {Pieces} road pieces, {Cars} cars, {Triggers + 1} triggers, 1 two-wheeler", o.ToString("F0"), $"{ours.Min():F0}–{ours.Max():F0}");
        Stats.Row("Jitter2 alone, same bodies", j.ToString("F0"), $"{bare.Min():F0}–{bare.Max():F0}");
        Stats.Row("ratio (layer overhead)", (o / j).ToString("F2") + "×", "");
        Console.WriteLine($"(trigger enters in the last run: {enters}; single-threaded)");
    }
}
