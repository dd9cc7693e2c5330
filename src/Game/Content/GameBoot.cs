using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Game.Services;

namespace Lanesplitter.Game.Content;

/// <summary>Everything a runtime needs before the game's first scene: physics, scenes and the services of <see cref="GameServices"/>.</summary>
public static class GameBoot
{
    private const string AutopilotKey = "autopilot";

    /// <summary>The game's own command-line switches, read by the desktop host beside the engine's options.</summary>
    public static IReadOnlyList<LaunchSwitch> Switches { get; } =
        [new("--autopilot", AutopilotKey, "a built-in rider rides every bike (for measuring and testing)")];

    public static void Install(Runtime runtime)
    {
        PhysicsWorld.Install(runtime);
        GameScenes.Register(runtime);
        GameServices.Install(runtime);
        runtime.Audio.EffectsVolume = Progress.Comfort.EffectsVolume(runtime.Store) / 100f;
        runtime.SceneLoaded += EnsurePushRegistration;
        if (runtime.Options.Values.TryGetValue(AutopilotKey, out var pilot) && pilot == "on")
        {
            var rider = Lanesplitter.Game.Ride.Autopilot.Install(runtime);
            // Looking at the ride at a chosen speed (km/h as shown): --set pilotSpeed=220.
            if (runtime.Options.Values.TryGetValue("pilotSpeed", out var v)
                && float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float kmh) && kmh > 0f)
                rider.Planner.CruiseSpeed = kmh / 2.7f;
        }
    }

    /// <summary>One push registration component for the whole run, kept across scene loads.</summary>
    private static void EnsurePushRegistration(Scene scene)
    {
        if (scene.FindBehaviour<PushTokenManager>() is not null) return;
        var o = scene.CreateObject("PushTokenManager");
        o.AddBehaviour<PushTokenManager>();
        o.MarkSurvivesSceneLoad();
    }
}
