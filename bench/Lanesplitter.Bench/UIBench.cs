/*
 * Measures UI cost without a window and, separately, the time to make each sound. Run gives every
 * case a new Runtime, registers and loads its scene, then hands it to RunCase, which warms up,
 * times the UI pass alone, then whole frames, and disposes the runtime. Build makes the synthetic
 * scenes; the last case loads the game's own menu.
 */
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Content.Sounds;
using System.Diagnostics;
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Content;

namespace Lanesplitter.Bench;

/// <summary>The UI pass (routing, hover, focus) and the mixer per frame, and the one-off cost of making every clip.</summary>
public sealed class UIBench : IBenchSection
{
    public string Name => "ui";
    public int Order => 50;

    public void Run(string[] args)
    {
        Stats.Row("case", "frames", "median ms UI pass", "p99 ms UI pass", "median ms frame");
        Stats.Row("---", "---", "---", "---", "---");
        foreach (var (label, buttons, worldObjects) in new[] { ("60 buttons", 60, 0), ("60 buttons + 5000 world objects", 60, 5000), ("400 buttons", 400, 0) })
        {
            var rt = new Runtime();
            rt.RegisterScene(new SceneDefinition(0, "Bench", s => Build(s, buttons, worldObjects)));
            rt.LoadSceneNow(0);
            RunCase(rt, label);
        }
        {
            var rt = new Runtime();
            GameScenes.Register(rt);
            rt.LoadSceneNow("Menu");
            RunCase(rt, "menu scene");
        }

        Console.WriteLine();
        Stats.Row("clip", "seconds of sound", "ms to make");
        Stats.Row("---", "---", "---");
        // Held as lambdas so that each getter runs inside the stopwatch below. The engine row
        // times the whole For call but shows the length of its Idle clip alone.
        var makers = new (string, Func<SoundClip>)[]
        {
            ("Engine (the starter bike's three layers)", () => BikeAudio.For(BikeCatalog.Templates[0].Model).Idle),
            ("Crash", () => GameSounds.Crash), ("NitroHiss", () => GameSounds.NitroHiss), ("GearClick", () => GameSounds.GearClick),
            ("TyreSkid", () => GameSounds.TyreSkid), ("Rolling", () => GameSounds.Rolling), ("Siren", () => GameSounds.Siren),
            ("SirenYelp", () => GameSounds.SirenYelp), ("ButtonClick", () => GameSounds.ButtonClick), ("Coin", () => GameSounds.Coin),
            ("Whoosh", () => GameSounds.Whoosh), ("MenuMusic", () => GameSounds.MenuMusic),
        };
        foreach (var (name, make) in makers)
        {
            var sw = Stopwatch.StartNew();
            var clip = make();
            Stats.Row(name, clip.Length.ToString("F2"), sw.Elapsed.TotalMilliseconds.ToString("F0"));
        }
    }

    private static void RunCase(Runtime rt, string label)
    {
        var host = new HeadlessHost(rt);
        int frame = 0;
        // The pointer sweeps the screen and clicks now and then, as a player's would.
        host.Loop.SampleInput = r =>
        {
            frame++;
            // Moves 37 right and 23 down a frame, wrapping at the edges, and presses for 3 frames
            // in 30: frame 60 gives (300, 300), pressed.
            var p = new Vector2(frame * 37 % 1920, frame * 23 % 1080);
            r.Input.SetPointer(p, frame % 30 < 3);
        };
        // Long enough a warm-up for the JIT's optimised code to take over.
        host.Run(60);
        for (int i = 0; i < 3000; i++) rt.UI.Update();
        // Gives background compilation set off by the calls above time to finish before the
        // timing.
        Thread.Sleep(200);
        // Called past the loop, so SampleInput does not run and the pointer rests where the
        // warm-up left it; RunFrame below moves it again.
        var ui = Stats.Time(600, () => rt.UI.Update());

        var whole = Stats.Time(600, () => host.Loop.RunFrame(1f / 60f));
        Stats.Row(label, ui.Count, Stats.Median(ui).ToString("F3"), Stats.Percentile(ui, 99).ToString("F3"), Stats.Median(whole).ToString("F3"));
        rt.Dispose();
    }

    private static void Build(Scene s, int buttons, int worldObjects)
    {
        // Each has a child, so 5000 here puts 10,000 objects in the scene.
        for (int i = 0; i < worldObjects; i++) s.CreateObject("w" + i).CreateChild("c");
        for (int c = 0; c < 3; c++)
        {
            var canvas = s.CreateCanvas("Canvas" + c, c);
            var panel = canvas.Owner.AddPanel("Panel" + c, new Color(0, 0, 0, 0.3f));
            // Whole division: 60 buttons make 20 per canvas, 400 make 133, so 399 in all.
            for (int i = 0; i < buttons / 3; i++)
            {
                // Eight to a row: i = 10 is column 2, row 1, at (500, 160). The canvas number is
                // not in the position, so the three canvases' buttons lie over each other.
                var b = panel.Owner.AddButton($"b{c}_{i}", "Button " + i, () => { }, UIBuilder.Anchor.TopLeft,
                    new Vector2(40 + i % 8 * 230, 40 + i / 8 * 120), new Vector2(200, 90));
                b.Owner.AddLabel("l", "x", UIBuilder.Anchor.Center, Vector2.Zero, new Vector2(50, 20));
            }
        }
    }
}
