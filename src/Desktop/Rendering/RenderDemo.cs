/*
 * Measures and shows the world renderer by itself: Run reads the options, builds a Runtime, opens
 * a window, loads one scene and repeats simulate, draw and present until the frame count or a quit
 * request ends it. FrameLoop advances the scene, then SceneRenderer draws whatever scene the
 * runtime holds at that moment. Timestamps around those steps give the printed averages, while the
 * StageClock passed to the renderer as its observer splits the drawing further. Quality must be
 * set before the window opens, and the renderer must be released before it closes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Demo;
using Raylib_cs;
using EColor = Lanesplitter.Engine.Color;
using EMaterial = Lanesplitter.Engine.Rendering.Material;
using Mesh = Lanesplitter.Engine.Rendering.Mesh;

namespace Lanesplitter.Desktop.Rendering;

/// <summary>
/// A bare window that runs a scene through the frame loop and draws only the world: for looking at
/// the renderer and for the drawing bench. Options: --scene NAME, --frames N, --quality 0..6,
/// --screenshot FILE, --fixed-dt S, --size WxH, --warmup N (frames left out of the fps figure).
/// Prints "fps N" at the end.
/// </summary>
public static class RenderDemo
{
    /// <summary>
    /// Orientation check: camera at z = −6 looking along +z; red box at +x, blue at −x, green above;
    /// a yellow triangle facing the camera and a magenta one facing away (culled) below the centre.
    /// </summary>
    public static readonly SceneDefinition CheckScene = new(99, "RenderCheck", s =>
    {
        s.Render.SkyTop = s.Render.SkyHorizon = s.Render.FogColor = s.Render.Ground = new EColor(0.1f, 0.1f, 0.1f);
        s.Render.FogDensity = 0f;
        s.Render.ShowSun = false;
        var cam = s.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -6);
        cam.AddBehaviour<Camera>().FieldOfView = 60f;
        // Unlit leaves sun, lamps and fog out of the shader, so a shape is recognised by its
        // material colour alone.
        static EMaterial Flat(EColor c) => new(c) { Unlit = true };
        MeshRenderer.Add(s.CreateObject("Right"), Mesh.Box(1, 1, 1), Flat(new EColor(1, 0, 0))).Transform.Position = new Vector3(2, 0, 0);
        MeshRenderer.Add(s.CreateObject("Left"), Mesh.Box(1, 1, 1), Flat(new EColor(0, 0, 1))).Transform.Position = new Vector3(-2, 0, 0);
        MeshRenderer.Add(s.CreateObject("Top"), Mesh.Box(1, 1, 1), Flat(new EColor(0, 1, 0))).Transform.Position = new Vector3(0, 2, 0);
        // (a, b, c) faces along cross(b − a, c − a): towards −z (the camera) for the first, away for the second.
        var front = Mesh.Custom([new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)], [0, 1, 2]);
        // The same corners with the last two swapped: the front's edges (0, 1, 0) and (1, 0, 0)
        // cross to (0, 0, −1), these cross to (0, 0, 1).
        var back = Mesh.Custom([new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0)], [0, 1, 2]);
        MeshRenderer.Add(s.CreateObject("Front"), front, Flat(new EColor(1, 1, 0))).Transform.Position = new Vector3(0, -0.5f, 0);
        // Magenta on screen means that winding or culling has broken.
        MeshRenderer.Add(s.CreateObject("Back"), back, Flat(new EColor(1, 0, 1))).Transform.Position = new Vector3(0, -2f, 0);
    });

    /// <summary>
    /// Returns 0 after a run and 2 when there is no display; a malformed number throws before the
    /// window opens.
    /// </summary>
    public static int Run(string[] args)
    {
        string Opt(string name, string fallback)
        {
            // The first match wins and the next argument is taken whatever it is; a name in last
            // place gets the fallback.
            int i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
        }
        int frames = int.Parse(Opt("--frames", "300"), CultureInfo.InvariantCulture);
        int warmup = int.Parse(Opt("--warmup", "30"), CultureInfo.InvariantCulture);
        int quality = int.Parse(Opt("--quality", "3"), CultureInfo.InvariantCulture);
        float fixedDt = float.Parse(Opt("--fixed-dt", "0"), CultureInfo.InvariantCulture);
        string? shot = Opt("--screenshot", "");
        string scene = Opt("--scene", DemoScene.Name);
        var size = Opt("--size", "1280x720").Split('x');
        int width = int.Parse(size[0], CultureInfo.InvariantCulture), height = int.Parse(size[1], CultureInfo.InvariantCulture);

        // Either variable is enough to go on, and nothing has been created yet that an early
        // return would have to release.
        if (Environment.GetEnvironmentVariable("DISPLAY") is null && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null)
        {
            Console.Error.WriteLine("No display: run under xvfb-run.");
            return 2;
        }

        var runtime = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = true, Seed = 1 });
        Lanesplitter.Game.Content.GameScenes.Register(runtime);
        runtime.RegisterScene(CheckScene);
        runtime.Quality.SetLevel(quality);
        var flags = ConfigFlags.ResizableWindow;
        // Multisampling is fixed when the window is created, so the level is chosen first and the
        // flags go in before InitWindow.
        if (SceneRenderer.WantsMsaa(runtime.Quality.Current)) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Lanesplitter renderer");
        // Zero lifts raylib's frame cap, which would otherwise hide the real cost of a frame.
        Raylib.SetTargetFPS(0);
        runtime.LoadSceneNow(scene);
        var loop = new FrameLoop(runtime);
        var stages = new StageClock();
        using var renderer = new SceneRenderer(runtime, stages);
        var sw = new Stopwatch();
        var last = Stopwatch.StartNew();
        int timed = 0;
        double simMs = 0, drawMs = 0, swapMs = 0;
        for (int f = 0; f < frames && !Raylib.WindowShouldClose() && !runtime.QuitRequested; f++)
        {
            // Drops what the stages gathered while warming up; with the defaults, frames 30 to 299
            // count, 270 in all.
            if (f == warmup) { sw.Start(); Array.Clear(stages.Ms); }
            float dt = fixedDt > 0 ? fixedDt : (float)last.Elapsed.TotalSeconds;
            last.Restart();
            long t0 = Stopwatch.GetTimestamp();
            // The first frame has no predecessor to measure, so it steps 1/60 s, even with
            // --fixed-dt.
            loop.RunFrame(f == 0 ? 1f / 60f : dt);
            long t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            renderer.DrawWorld(runtime.CurrentScene);
            long t2 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long t3 = Stopwatch.GetTimestamp();
            if (f >= warmup)
            {
                simMs += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                drawMs += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
                swapMs += Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
            }
            if (f >= warmup) timed++;
            // Taken only when the full count is reached; closing the window early leaves no
            // picture.
            if (f == frames - 1 && !string.IsNullOrEmpty(shot))
            {
                var img = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(img, shot);
                Raylib.UnloadImage(img);
            }
        }
        sw.Stop();
        // These counts describe the last drawn frame, not an average.
        var st = renderer.LastFrame;
        // For example, 270 timed frames in 4.5 s give 60; a warm-up as long as the run times none
        // and prints 0.
        double fps = timed > 0 ? timed / sw.Elapsed.TotalSeconds : 0;
        Console.WriteLine(FormattableString.Invariant($"fps {fps:F1} quality {quality} draws {st.DrawCalls} triangles {st.Triangles} batches {st.InstancedBatches} instances {st.Instances} culled {st.Culled} lights {st.Lights} sprites {st.Sprites} casters {st.ShadowCasters} shadows {st.Shadows}"));
        if (timed > 0) Console.WriteLine("parts (collect, lights, shadow, setup, opaque, sky, blend, finish): " + string.Join(" ", stages.Ms.Select(x => (x / timed).ToString("F2", CultureInfo.InvariantCulture))));
        if (timed > 0) Console.WriteLine(FormattableString.Invariant($"ms per frame: simulation {simMs / timed:F2} draw submit {drawMs / timed:F2} present {swapMs / timed:F2}"));
        // GPU objects must go while the window's context exists, and the renderer unsubscribes
        // from the runtime's quality, so the runtime goes last. The using declaration disposes the
        // renderer again on return, which its disposed flag turns into a no-op.
        renderer.Dispose();
        Raylib.CloseWindow();
        runtime.Dispose();
        return 0;
    }
}
