/*
 * Measures frame time and managed memory for scenes of 1000 and 5000 root objects, each with a
 * Spinner and one child. Run builds a fresh runtime per count, warms it up through a headless
 * host, then times 600 single frames. The Spinner does a little work in its hooks and its
 * sequence, so the cost measured is mainly the engine's own dispatch and transform handling.
 */
using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Timing;

namespace Lanesplitter.Bench;

/// <summary>The engine core alone: many objects with frame, step and late hooks and timed sequences.</summary>
public sealed class CoreBench : IBenchSection
{
    public string Name => "core";
    public int Order => 0;

    private sealed class Spinner : Behaviour, IFrameHook, IStepHook, ILateHook
    {
        private float angle;
        public void OnFrame() { angle += 90f * Time.DeltaTime; Transform.LocalRotation = Engine.Mathx.Euler(0, angle, 0); }
        public void OnStep() => Transform.LocalPosition += new Vector3(0, 0, 0.01f);
        /// <summary>
        /// The value is thrown away; the read is there for the cost of asking for a world position
        /// after the frame's changes.
        /// </summary>
        public void OnLate() { _ = Transform.Position; }

        protected override void OnStart() => StartSequence(Pulse());

        /// <summary>
        /// Never ends by itself: it wakes every half second, so the scene carries one waiting
        /// sequence per Spinner.
        /// </summary>
        private IEnumerator<Wait> Pulse()
        {
            while (true)
            {
                yield return Wait.Seconds(0.5f);
                Transform.LocalScale = Vector3.One * 1.01f;
            }
        }
    }

    public void Run(string[] args)
    {
        Stats.Row("objects", "frames", "median ms/frame", "p99 ms/frame", "managed MiB");
        Stats.Row("---", "---", "---", "---", "---");
        foreach (int count in new[] { 1000, 5000 })
        {
            var rt = new Runtime();
            rt.RegisterScene(new SceneDefinition(0, "Bench", s =>
            {
                for (int i = 0; i < count; i++)
                {
                    var root = s.CreateObject("o" + i);
                    root.AddBehaviour<Spinner>();
                    root.CreateChild("child", new Vector3(0, 1, 0));
                }
            }));
            rt.LoadSceneNow(0);
            var host = new HeadlessHost(rt);
            // Enough warm-up frames for the JIT's tiered compilation to settle before timing.
            host.Run(600);
            // Memory is read in the row below before the runtime is disposed, so the figure
            // includes the live scene.
            var times = Stats.Time(600, () => host.Loop.RunFrame(1f / 60f));
            Stats.Row(count, times.Count, Stats.Median(times).ToString("F3"), Stats.Percentile(times, 99).ToString("F3"), Stats.ManagedMiB().ToString("F1"));
            rt.Dispose();
        }
    }
}
