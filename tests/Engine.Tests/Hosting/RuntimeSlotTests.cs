/*
 * Checks that a static property backed by a RuntimeSlot gives each runtime its own value.
 * Registered stores itself in the slot on creation and notes in each frame what the slot shows, so
 * the tests can compare the view inside a frame with the view after it.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Tests.Hosting;

public sealed class RuntimeSlotTests
{
    private sealed class Registered : Behaviour, IFrameHook
    {
        private static readonly RuntimeSlot<Registered> Slot = new();
        public static Registered? instance { get => Slot.Value; set => Slot.Value = value; }

        /// <summary>What the class-wide property showed during this behaviour's last frame.</summary>
        public Registered? SeenInFrame;

        protected internal override void OnCreate() => instance = this;

        public void OnFrame() => SeenInFrame = instance;
    }

    [Fact]
    public async Task Two_runtimes_side_by_side_each_see_their_own_instance_in_their_frames_and_from_worker_tasks()
    {
        Registered a = null!, b = null!;
        using var first = new TestRuntime(s => a = s.CreateObject("A").AddBehaviour<Registered>());
        using var second = new TestRuntime(s => b = s.CreateObject("B").AddBehaviour<Registered>());
        // Taking turns is the point: with a plain static field, B's creation would have replaced
        // A, and the first check would already fail. After a frame, the test and its worker task
        // see the runtime that ran last.
        for (int i = 0; i < 3; i++)
        {
            first.Frames(1);
            Assert.Same(a, Registered.instance);
            Assert.Same(a, await Task.Run(() => Registered.instance));
            second.Frames(1);
            Assert.Same(b, Registered.instance);
        }
        Assert.Same(a, a.SeenInFrame);
        Assert.Same(b, b.SeenInFrame);
    }

    [Fact]
    public void A_disposed_runtime_is_no_longer_current()
    {
        // No using here, because the test disposes the runtime itself and then looks at what is
        // left.
        var t = new TestRuntime(s => s.CreateObject("A").AddBehaviour<Registered>());
        t.Frames(1);
        Assert.NotNull(Registered.instance);
        t.Dispose();
        Assert.Null(Runtime.Current);
        Assert.Null(Registered.instance);
    }
}
