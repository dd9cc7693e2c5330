using System.Globalization;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Menus;
using Lanesplitter.Game.Services;

namespace Lanesplitter.Game.Content;

/// <summary>Everything a runtime needs before the game's first scene: physics, scenes and the services of <see cref="GameServices"/>.</summary>
public static class GameBoot
{
    private const string AutopilotKey = "autopilot";

    /// <summary>The game's own command-line switches, read by the desktop host beside the engine's options.</summary>
    public static IReadOnlyList<LaunchSwitch> Switches { get; } =
        [new("--autopilot", AutopilotKey, "a built-in rider rides every bike (for measuring and testing)")];

    /// <summary>Every setting the game reads, for the check of `--set` values at start.</summary>
    public static IReadOnlyList<SettingKey> SettingKeys { get; } =
    [
        SettingKey.Text(AppSettings.AppIdName),
        SettingKey.Text(FileLoader.StoreAddressSetting), SettingKey.Text(GernalFuntions.ImageUrlSetting), SettingKey.Text(GernalFuntions.FileUrlSetting),
        SettingKey.Text(PushTokenManager.EndpointSetting), SettingKey.Text(PushTokenManager.UserSetting), SettingKey.Text(PushTokenManager.PasswordSetting),
        SettingKey.Text(MenuServices.RateUsSetting), SettingKey.Text(MenuServices.MoreGamesSetting),
        SettingKey.Text(MenuServices.PromoSetting(1)), SettingKey.Text(MenuServices.PromoSetting(2)), SettingKey.Text(MenuServices.PromoSetting(3)),
        SettingKey.Text(AdsSettings.AppId), SettingKey.Text(AdsSettings.BannerId), SettingKey.Text(AdsSettings.InterstitialId),
        SettingKey.Text(AdsSettings.RewardedId), SettingKey.Text(AdsSettings.VideoGameId), SettingKey.Text(AdsSettings.ProbeAddress),
        SettingKey.Number(AdsSettings.FillRate), SettingKey.Number(AdsSettings.VideoFillRate), SettingKey.Number(AdsSettings.LoadDelaySeconds),
        SettingKey.Number(AdsSettings.InterstitialSeconds), SettingKey.Number(AdsSettings.RewardedSeconds),
        SettingKey.Number(AdsSettings.RewardedPerHour), SettingKey.Number(AdsSettings.InterstitialGap),
        SettingKey.OneOf(AdsSettings.FailAllLoads, "1", "true", "yes", "0", "false", "no"),
        SettingKey.OneOf(AdsSettings.FailVideoShows, "1", "true", "yes", "0", "false", "no"),
        SettingKey.OneOf("menu", "classic"),
        // The ride and the test track.
        SettingKey.Whole("stretch"), SettingKey.Whole("bike"), SettingKey.OneOf("night", "0", "1"), SettingKey.OneOf("touch", "0", "1"),
        // The road view.
        SettingKey.Whole("road"), SettingKey.Number("at"), SettingKey.OneOf("view", "art", "card"), SettingKey.Whole("backdrop"),
        new("pilotSpeed", "a speed in km/h above 0", v => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float kmh) && kmh > 0f),
    ];

    public static void Install(Runtime runtime)
    {
        PhysicsWorld.Install(runtime);
        GameScenes.Register(runtime);
        GameServices.Install(runtime);
        runtime.Audio.EffectsVolume = Progress.Comfort.EffectsVolume(runtime.Store) / 100f;
        runtime.SceneLoaded += EnsurePushRegistration;
        runtime.Cover.Build = LoadingCover.Build;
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
