/*
 * Follows a behaviour whose scene is replaced before any frame has run. Loading the first scene
 * creates it, marks its owner as a survivor and starts its sequence; the second load then carries
 * it over. Only after that does HeadlessHost run frames, in which the start, the frame hooks and
 * the rest of the sequence must still happen.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Timing;

namespace Lanesplitter.Engine.Tests.Scenes;

/// <summary>What happens to objects that are created and carried over before the first frame runs.</summary>
public sealed class EarlyLoadTests
{
    private sealed class Keeper : Behaviour, IFrameHook
    {
        public int Steps, Frames, Starts;

        protected internal override void OnCreate()
        {
            Owner.MarkSurvivesSceneLoad();
            StartSequence(Count());
        }

        protected internal override void OnStart() => Starts++;

        public void OnFrame() => Frames++;

        private IEnumerator<Wait> Count()
        {
            // The sequence runs up to its first wait as soon as it is started, so Steps is already
            // 1 before a frame.
            Steps++;
            yield return Wait.NextFrame;
            Steps++;
        }
    }

    [Fact]
    public void A_survivor_loaded_away_before_its_first_frame_starts_runs_its_hooks_and_its_sequence()
    {
        using var runtime = new Runtime();
        Keeper? k = null;
        runtime.RegisterScene(new SceneDefinition(0, "Menu", s => k ??= s.CreateObject("Keeper").AddBehaviour<Keeper>()));
        runtime.RegisterScene(new SceneDefinition(1, "Ride", _ => { }));
        runtime.LoadSceneNow(0);
        Assert.Equal(1, k!.Steps);

        runtime.LoadSceneNow(1);
        new HeadlessHost(runtime).Run(2);

        Assert.Equal(1, k.Starts);
        Assert.Equal(2, k.Frames);
        Assert.Equal(2, k.Steps);
    }
}
