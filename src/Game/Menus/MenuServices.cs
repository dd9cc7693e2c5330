using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Services;

namespace Lanesplitter.Game.Menus;

/// <summary>
/// What the menus ask of the advertising manager, the video-advert SDK, links and progress keys,
/// in one place. A call into a manager absent from the scene is skipped.
/// </summary>
internal static class MenuServices
{
    public const string RateUsSetting = "links.rateUs";
    public const string MoreGamesSetting = "links.moreGames";
    public static string PromoSetting(int n) => "links.promo" + n;

    public static void GameOver() => AdsManager.instance?.GameOver();
    public static void Rewarded2xDriftPoint() => AdsManager.instance?.Rewarded2xDriftPoint();
    public static void HideBanner() => AdsManager.instance?.Hide();

    public static bool IsVideoReady(Runtime runtime, string placement) =>
        runtime.GetService<IVideoAdsSdk>()?.IsReady(placement) ?? false;

    public static void ShowVideo(Runtime runtime, string placement, Action<ShowResult> onResult) =>
        runtime.GetService<IVideoAdsSdk>()?.Show(placement, onResult);

    public static bool IsOnline(Runtime runtime) => runtime.Reachability.IsReachable;

    /// <summary>Opens the address of <paramref name="setting"/> and tells what became of it.</summary>
    public static LinkOutcome OpenLink(Runtime runtime, string setting)
    {
        string? url = runtime.Settings.Get(setting);
        if (url is null)
        {
            runtime.Log.Debug($"No address set for {setting}; nothing opened.");
            return LinkOutcome.NotSet;
        }
        bool web = Engine.Platform.UrlOpener.TryParse(url, out _);
        // The opener refuses anything but a web address itself (and logs it); asked anyway so it does.
        if (runtime.Urls.Open(url)) return LinkOutcome.Opened;
        return web ? LinkOutcome.Failed : LinkOutcome.Refused;
    }

    public static MenuControlMode GetControlMode(Runtime runtime) =>
        runtime.Store.GetInt(Keys.ControlMode) == ControlModes.Buttons ? MenuControlMode.Button : MenuControlMode.Tilt;

    public static void SetControlMode(Runtime runtime, MenuControlMode mode) =>
        runtime.Store.SetInt(Keys.ControlMode, mode == MenuControlMode.Button ? ControlModes.Buttons : ControlModes.Tilt);
}
