/*
 * Pins down how scenes and behaviours live: hook order, fixed steps, throwing hooks, inactive
 * objects, scene loads, delayed destruction and parented transforms. Probe writes its hook calls
 * into a list the test shares, so a whole sequence can be compared at once, while the smaller
 * behaviours count, throw or mark an object. Apart from the reload test, which drives a Runtime
 * through HeadlessHost, the tests use TestRuntime and advance it in frames of 1/60 s.
 */
using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Timing;

namespace Lanesplitter.Engine.Tests.Scenes;

public class LifecycleTests
{
    private sealed class Probe : Behaviour, IFrameHook, IStepHook, ILateHook, IAfterAnimationHook
    {
        /// <summary>
        /// OnCreate already writes to this list, so a Probe must be added as an instance with Calls
        /// set, not through the parameterless AddBehaviour.
        /// </summary>
        public List<string> Calls = null!;
        public string Id = "";
        public Template? SpawnOnFirstFrame;
        /// <summary>
        /// Limits the spawn to one frame; otherwise frame 1 would make a second B and change the
        /// expected order.
        /// </summary>
        private bool spawned;

        protected internal override void OnCreate() => Calls.Add($"{Id}.create");
        protected internal override void OnStart() => Calls.Add($"{Id}.start");
        protected internal override void OnEnable() => Calls.Add($"{Id}.enable");
        protected internal override void OnDisable() => Calls.Add($"{Id}.disable");
        protected internal override void OnDestroy() => Calls.Add($"{Id}.destroy");
        public void OnStep() => Calls.Add($"{Id}.step");
        public void OnFrame()
        {
            Calls.Add($"{Id}.frame");
            if (SpawnOnFirstFrame is not null && !spawned)
            {
                spawned = true;
                // The two entries around Instantiate show that create and enable run inside the
                // call, while start waits for the next frame.
                Calls.Add("spawn");
                Instantiate(SpawnOnFirstFrame, Vector3.Zero, Quaternion.Identity);
                Calls.Add("spawned");
            }
        }
        public void OnAfterAnimation() => Calls.Add($"{Id}.after");
        public void OnLate() => Calls.Add($"{Id}.late");
    }

    [Fact]
    public void Hooks_run_in_the_loops_order_including_objects_made_mid_frame()
    {
        var log = new List<string>();
        var child = new Template("child", s =>
        {
            var o = s.CreateObject("B");
            o.AddBehaviour(new Probe { Calls = log, Id = "B" });
            return o;
        });
        using var t = new TestRuntime(s =>
        {
            var o = s.CreateObject("A");
            o.AddBehaviour(new Probe { Calls = log, Id = "A", SpawnOnFirstFrame = child });
            // This lands before A.create, which shows that hooks of objects made by the builder
            // wait until it has returned.
            log.Add("built");
        });
        // 1/60 s frames against 0.02 s steps: frame 0 has no step (0.0167 < 0.02), frame 1 has one.
        t.Frames(2);
        // B is made during frame 0, so it gets no after or late call there. In frame 1 it is
        // started before the step and then takes its turn behind A in each phase.
        Assert.Equal(new[]
        {
            "built", "A.create", "A.enable",
            "A.start", "A.frame", "spawn", "B.create", "B.enable", "spawned", "A.after", "A.late",
            "B.start", "A.step", "B.step", "A.frame", "B.frame", "A.after", "B.after", "A.late", "B.late",
        }, log);
    }

    /// <summary>
    /// 60 frames are one second, which holds 1 / 0.02 = 50 steps; half speed gives 25 and a stopped
    /// clock none.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(0.5f, 60, 25)]
    [InlineData(0f, 60, 0)]
    public void Physics_steps_follow_game_time(float scale, int frames, int expectedSteps)
    {
        int steps = 0;
        using var t = new TestRuntime(s => s.CreateObject("x").AddBehaviour(new StepCounter(() => steps++)));
        t.Runtime.Clock.TimeScale = scale;
        t.Frames(frames);
        // One step fewer is accepted, because rounding in the summed time can leave the last step
        // just short.
        Assert.InRange(steps, expectedSteps - 1, expectedSteps);
    }

    private sealed class StepCounter(Action onStep) : Behaviour, IStepHook
    {
        public void OnStep()
        {
            // Inside a step, Time.DeltaTime must read as the step length and not as the frame's.
            Assert.Equal(GameClock.FixedDeltaTime, Time.DeltaTime);
            onStep();
        }
    }

    private sealed class Thrower : Behaviour, IFrameHook
    {
        public void OnFrame() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Behaviour, IFrameHook
    {
        public int Frames;
        public void OnFrame() => Frames++;
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_others_go_on()
    {
        Counter c = null!;
        using var t = new TestRuntime(s =>
        {
            // The thrower is created first, so the counter would miss its frames if an exception
            // ended the round of hooks.
            s.CreateObject("Bad").AddBehaviour<Thrower>();
            c = s.CreateObject("Good").AddBehaviour<Counter>();
        });
        t.Frames(3);
        Assert.Equal(3, c.Frames);
        var errors = t.Runtime.Log.Lines.Where(l => l.Text.Contains("Thrower on 'Bad'") && l.Text.Contains("boom")).ToList();
        // One entry per frame: a behaviour that throws is not switched off and is called again in
        // the next frame.
        Assert.Equal(3, errors.Count);
        Assert.Equal(3, t.Runtime.TakeHookFailures().Count);
    }

    [Fact]
    public void Inactive_objects_are_created_on_first_activation_and_get_no_frames_while_inactive()
    {
        var log = new List<string>();
        SceneObject panel = null!;
        using var t = new TestRuntime(s =>
        {
            panel = s.CreateObject("Panel");
            panel.AddBehaviour(new Probe { Calls = log, Id = "P" });
            // Switching the object off while the scene is still being built holds back even
            // OnCreate until the first activation.
            panel.SetActive(false);
        });
        t.Frames(2);
        Assert.Empty(log);
        panel.SetActive(true);
        t.Frames(1);
        panel.SetActive(false);
        t.Frames(1);
        // Whether a step falls in the one active frame depends on the time summed so far, so it is
        // left out of the order check. Remove does nothing if the entry is absent.
        log.Remove("P.step");
        Assert.Equal(new[] { "P.create", "P.enable", "P.start", "P.frame", "P.after", "P.late", "P.disable" }, log);
    }

    private sealed class Keeper : Behaviour { }

    [Fact]
    public void Scene_reload_keeps_only_surviving_objects()
    {
        int builds = 0;
        var rt = new Runtime();
        rt.RegisterScene(new SceneDefinition(0, "Menu", s =>
        {
            builds++;
            s.CreateObject("Plain");
            // Made in the first build only; a second one on the return to Menu would break the
            // check for a single Kept below.
            if (builds == 1) s.CreateObject("Kept").AddBehaviour<Keeper>().Owner.MarkSurvivesSceneLoad();
        }));
        rt.RegisterScene(new SceneDefinition(1, "Ride", s => s.CreateObject("RideThing")));
        var host = new HeadlessHost(rt);
        rt.LoadSceneNow(0);
        host.Run(1);
        rt.LoadScene(1);
        // The requested load gets one frame to take effect before the checks.
        host.Run(1);
        Assert.Equal("Ride", rt.CurrentScene.Name);
        Assert.NotNull(rt.CurrentScene.Find("Kept"));
        Assert.NotNull(rt.CurrentScene.Find("RideThing"));
        Assert.Null(rt.CurrentScene.Find("Plain"));
        rt.LoadScene("Menu");
        host.Run(1);
        // Kept has come through two loads without being doubled, and Plain is there once because
        // the builder ran again.
        Assert.Single(rt.CurrentScene.Roots, r => r.Name == "Kept");
        Assert.Single(rt.CurrentScene.Roots, r => r.Name == "Plain");
        Assert.NotNull(rt.CurrentScene.FindBehaviour<Keeper>());
        // One frame has passed since the load, about 0.0167 s, so the time must have restarted
        // with the scene.
        Assert.True(rt.Clock.TimeSinceSceneLoad < 0.02);
    }

    [Fact]
    public void Find_by_tag_sees_only_active_objects_and_delayed_destroy_waits_in_game_time()
    {
        SceneObject a = null!, b = null!;
        using var t = new TestRuntime(s =>
        {
            // The inactive object is created first, so a search that ignored activity would find
            // it before b.
            a = s.CreateObject("a"); a.Tag = "Car"; a.SetActive(false);
            b = s.CreateObject("b"); b.Tag = "Car";
        });
        Assert.Same(b, t.Scene.FindWithTag("Car"));
        // The delay is one second of game time: 30 frames use half, 60 frames at scale 0 use
        // nothing, and 31 more bring the total to 1.017 s.
        t.Scene.Destroy(b, 1f);
        t.Frames(30);
        Assert.False(b.IsDestroyed);
        t.Runtime.Clock.TimeScale = 0;
        t.Frames(60);
        Assert.False(b.IsDestroyed);
        t.Runtime.Clock.TimeScale = 1;
        t.Frames(31);
        Assert.True(b.IsDestroyed);
        // The destroyed b is no longer found, and a still does not count because it is inactive.
        Assert.Null(t.Scene.FindWithTag("Car"));
    }

    [Fact]
    public void World_transforms_compose_through_parents()
    {
        using var t = new TestRuntime();
        var parent = t.Scene.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // A quarter turn about Y takes local Z to world X, so the child's offset of 2 ends at 10 +
        // 2 = 12.
        parent.Transform.Rotation = Mathx.Euler(0, 90, 0);
        var child = parent.CreateChild("c", new Vector3(0, 0, 2));
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, child.Transform.Forward) < 1e-4f);
        // Detaching keeps the world position; the local one has to change to make up for the lost
        // parent.
        child.Transform.SetParent(null);
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 2), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0))) < 1e-4f);
    }
}
