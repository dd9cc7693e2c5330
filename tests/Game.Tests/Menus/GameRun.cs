using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.Services;

namespace Lanesplitter.Game.Tests.Menus;

/// <summary>
/// The game as the executable starts it, from a fresh store, headless: the boot's physics, scenes
/// and services, the menu scene with its advertising manager, and helpers to click, ride and press.
/// </summary>
internal sealed class GameRun : IDisposable
{
    public GameRun(bool classic, Action<Runtime>? before = null, float frameTime = 0.02f)
    {
        var options = new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 3 };
        if (classic) options.Values["menu"] = "classic";
        Runtime = new Runtime(options);
        Runtime.Reachability.Override = true;
        Runtime.Settings.Set(AdsSettings.FillRate, "0");
        before?.Invoke(Runtime);
        // The executable's own start-up path: physics, scenes, trace source and push registration.
        GameBoot.Install(Runtime);
        Runtime.LoadSceneNow(0);
        Host = new HeadlessHost(Runtime, frameTime);
        Host.Run(2);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }

    public void Seconds(float s) => Host.Run(Frames(s));

    /// <summary>Frames in <paramref name="s"/> seconds at this run's frame time.</summary>
    public int Frames(float s) => (int)MathF.Round(s / Host.FrameTime);
    public Scene Scene => Runtime.CurrentScene;

    public void Click(string name)
    {
        Assert.True(Runtime.UI.Click(name), $"no active button '{name}' in {Scene.Name}");
        Host.Run(2);
    }

    /// <summary>The time scale after each frame of the rides so far.</summary>
    public List<float> TimeScales { get; } = new();

    /// <summary>Full throttle with a swerve now and then, until the game-over panel shows; then the keys are let go unless <paramref name="letGo"/> is false.</summary>
    public void RideUntilGameOver(bool letGo = true)
    {
        Assert.Equal("Ride", Scene.Name);
        Runtime.Input.HoldAxis("Vertical", 1f);
        for (int second = 0; second < 240 && Scene.Find("GameOverPanel") is null; second++)
        {
            // Lean into the next lane every few seconds so a car is met sooner or later.
            Runtime.Input.HoldAxis("Horizontal", second % 6 == 5 ? (second % 12 == 5 ? 0.6f : -0.6f) : null);
            for (int f = 0; f < 50; f++)
            {
                Host.Run(1);
                TimeScales.Add(Runtime.Clock.TimeScale);
            }
        }
        if (letGo) Runtime.Input.HoldAxis("Vertical", null);
        Runtime.Input.HoldAxis("Horizontal", null);
        Assert.NotNull(Scene.Find("GameOverPanel"));
        Assert.True(BikeControl.instance!.crash, "a crash ended the ride");
    }

    /// <summary>From the main screen through garage, mode and road into a ride, until its board has settled.</summary>
    public void RideToTheBoard()
    {
        Click("MaintoGarage");
        Click("GaragetoMode");
        Click("ModetoEnvo(0)");
        Click("Environmentselect(0)");
        Host.Run(2);
        RideUntilGameOver();
        Host.Run(100);
    }

    /// <summary>Presses and releases a key over two frames, as a player would.</summary>
    public void Press(Lanesplitter.Engine.Input.Key key)
    {
        Host.Loop.SampleInput = rt => rt.Input.SetKey(key, true);
        Host.Run(1);
        Host.Loop.SampleInput = rt => rt.Input.SetKey(key, false);
        Host.Run(1);
        Host.Loop.SampleInput = null;
    }

    /// <summary>The buttons the focus rests on while the keys are pressed one after another.</summary>
    public HashSet<string> FocusVisits(params Lanesplitter.Engine.Input.Key[] keys)
    {
        var seen = new HashSet<string>();
        foreach (var k in keys)
        {
            Press(k);
            if (Runtime.UI.Focused is { } b) seen.Add(b.Owner.Name);
        }
        return seen;
    }

    public void Dispose()
    {
        foreach (var root in Scene.Roots.ToArray()) Scene.Destroy(root);
        Runtime.Dispose();
    }
}
