/*
 * Checks how wheel slip becomes skid marks: a WheelSkidmarks emitter turns wheel hits into
 * sections, and a Skidmarks manager stores them in a ring and builds one mesh from them. Most
 * tests push hits straight into the emitter through Feed, then read the manager's array, so no
 * physics step is needed to make a mark. Mesh checks run a frame after feeding, because the
 * rebuild happens there. The constructor gives each test its own runtime, and Dispose releases it.
 */
using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;

namespace Lanesplitter.Game.Tests.Bike;

public sealed class SkidmarkTests : IDisposable
{
    private readonly Runtime runtime = new();
    private readonly Skidmarks marks;
    private readonly WheelSkidmarks emitter;

    public SkidmarkTests()
    {
        PhysicsWorld.Install(runtime);
        runtime.RegisterScene(new SceneDefinition(0, "Marks", s =>
        {
            var m = s.CreateObject("Skidmarks");
            MeshRenderer.Add(m, Mesh.Custom([], [], dynamic: true), new Material(Engine.Color.Black));
            m.AddBehaviour<Skidmarks>();
            s.CreateObject("Wheel").AddBehaviour<WheelSkidmarks>();
        }));
        runtime.LoadSceneNow(0);
        // One frame runs before the test body, so counters such as Rebuilds need not start at zero
        // and are compared with a baseline.
        new HeadlessHost(runtime).Run(1);
        marks = runtime.CurrentScene.FindBehaviour<Skidmarks>()!;
        emitter = runtime.CurrentScene.FindBehaviour<WheelSkidmarks>()!;
    }

    public void Dispose() => runtime.Dispose();

    private static WheelHit Hit(float z, float slip) => new(new Vector3(0, 0, z), Vector3.UnitY, null!, Vector3.UnitZ, Vector3.UnitX, 0f, slip, 1000f);

    /// <summary>Feeds one slip per step, the wheel 1 m further each step; returns the emitter's index after each.</summary>
    private int[] Feed(params float[] slips) => slips.Select((s, i) =>
    {
        // numMarks is read afresh on each step, so z grows by two after a step that marked and by
        // one after a step that did not. Slips 0.5, 0.6, 0.4, 0.7 give z = 0, 2, 4, 5.
        emitter.Mark(true, Hit(marks.numMarks + i, s), Vector3.Zero, 0.02f);
        return emitter.lastSkidmark;
    }).ToArray();

    /// <summary>
    /// The start value is exclusive and compared with the size of the slip: 0.4 leaves the index at
    /// -1, while -0.9 marks just as a positive slip does.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0, -1)]
    [InlineData(-0.4f, 0, -1)]
    [InlineData(0.41f, 1, 0)]
    [InlineData(-0.9f, 1, 0)]
    public void Only_a_slip_above_the_start_value_marks(float slip, int sections, int index)
    {
        Feed(slip);
        Assert.Equal(sections, marks.numMarks);
        Assert.Equal(index, emitter.lastSkidmark);
    }

    [Theory]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1.6f, 0.8f)]
    [InlineData(3f, 1f)]
    public void Darkness_is_half_the_slip_at_most_one(float slip, float intensity)
    {
        Feed(slip);
        Assert.Equal(intensity, marks.skidmarks[0].intensity, 4);
    }

    [Fact]
    public void A_strip_breaks_after_one_step_at_or_below_the_start_value()
    {
        // The 0.4 step stores nothing, so numMarks stays at 2 and only the emitter's index drops
        // to -1. The 0.7 step then takes number 2 with no predecessor, which opens the second
        // strip.
        var idx = Feed(0.5f, 0.6f, 0.4f, 0.7f, 0.8f);
        Assert.Equal(new[] { 0, 1, -1, 2, 3 }, idx);
        Assert.Equal(-1, marks.skidmarks[0].lastIndex);
        Assert.Equal(0, marks.skidmarks[1].lastIndex);
        Assert.Equal(-1, marks.skidmarks[2].lastIndex); // a new strip
        Assert.Equal(2, marks.skidmarks[3].lastIndex);
    }

    [Fact]
    public void The_first_section_of_a_strip_has_no_area_and_the_next_one_gives_the_width()
    {
        Feed(0.5f, 0.5f);
        var first = marks.skidmarks[0];
        var second = marks.skidmarks[1];
        // Both sections share their edge points although their hits lie 2 m apart, so the start of
        // a strip already has the width and direction of its second section.
        Assert.Equal(second.posl, first.posl);
        Assert.Equal(second.posr, first.posr);
        Assert.Equal(marks.markWidth, Vector3.Distance(second.posl, second.posr), 4);
        Assert.Equal(marks.groundOffset, second.pos.Y, 4);
    }

    [Fact]
    public void A_negative_intensity_adds_nothing()
    {
        // -1 serves both ways: passed in it means no predecessor, and returned it means nothing
        // was stored.
        Assert.Equal(-1, marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, -0.1f, -1));
        Assert.Equal(0, marks.numMarks);
    }

    [Fact]
    public void A_disabled_emitter_keeps_its_strip_and_joins_the_landing_to_the_take_off()
    {
        Feed(0.8f, 0.8f);
        emitter.Enabled = false; // airborne: the bike switches it off, no step hook runs
        new HeadlessHost(runtime).Run(10);
        emitter.Enabled = true;
        var idx = Feed(0.8f);
        Assert.Equal(2, idx[0]);
        // Sections 0 and 1 came before the pause. The landing is section 2 and links back to 1
        // because lastSkidmark outlives the disabled spell.
        Assert.Equal(1, marks.skidmarks[2].lastIndex);
    }

    [Fact]
    public void The_ring_wraps_at_1024_and_quads_whose_predecessor_was_reused_vanish()
    {
        Assert.Equal(1024, marks.maxMarks);
        Feed(Enumerable.Repeat(0.9f, 1030).ToArray());
        Assert.Equal(1030, marks.numMarks);
        // lastIndex holds the running section number, not the array slot. Section 1029 sits in
        // slot 1029 - 1024 = 5 yet still names 1028 as its predecessor.
        Assert.Equal(1029 % 1024, marks.skidmarks.ToList().FindIndex(s => s.lastIndex == 1028));
        new HeadlessHost(runtime).Run(1);
        // Sections 6..1029 remain; a quad needs its predecessor above 1030 − 1024 = 6.
        Assert.Equal(1022, marks.QuadCount);
        Assert.Equal(1022 * 6, marks.MarkMesh!.IndexCount);
    }

    [Fact]
    public void The_mesh_is_rebuilt_once_a_frame_and_only_after_a_change()
    {
        var host = new HeadlessHost(runtime);
        int before = marks.Rebuilds;
        Feed(0.9f, 0.9f, 0.9f, 0.9f);
        host.Run(1);
        Assert.Equal(before + 1, marks.Rebuilds);
        host.Run(3);
        Assert.Equal(before + 1, marks.Rebuilds);
        var m = marks.MarkMesh!;
        // Four linked sections make three quads of six indices, since the first has nothing to
        // join to. Vertex 2 carries half of the 0.9 slip as alpha, hence 0.45.
        Assert.Equal(3 * 6, m.IndexCount);
        Assert.Equal(new[] { 0, 2, 1, 2, 3, 1 }, m.Indices[..6]);
        Assert.Equal(0.45f, m.Colors![2].A, 4);
    }

    [Fact]
    public void An_emitter_without_a_manager_logs_once_and_marks_nothing()
    {
        using var rt = new Runtime();
        PhysicsWorld.Install(rt);
        rt.RegisterScene(new SceneDefinition(0, "Bare", s => s.CreateObject("Wheel").AddBehaviour<WheelSkidmarks>()));
        rt.LoadSceneNow(0);
        // Three frames run so that a message repeated on each frame would show up as a count above
        // one.
        new HeadlessHost(rt).Run(3);
        Assert.Equal(1, rt.Log.Count(WheelSkidmarks.NoManagerMessage));
    }

    [Fact]
    public void The_manager_gives_every_physics_wheel_an_emitter_on_its_first_late_pass()
    {
        using var world = new BikeWorld();
        world.Seconds(0.1f);
        var wheels = world.Scene.FindBehaviours<PhysicsWheel>();
        Assert.Equal(2, wheels.Count);
        Assert.All(wheels, w => Assert.NotNull(w.Owner.GetBehaviour<WheelSkidmarks>()));
        Assert.True(world.Scene.FindBehaviour<Skidmarks>()!.skidmake);
    }
}
