using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Sdk;

namespace Lanesplitter.Game.Menus;

public enum MenuControlMode { Button, Tilt }

/// <summary>Temporary text holder until the UI text label lands.</summary>
public sealed class MenuLabel : Behaviour
{
    public string Text = "";
}

/// <summary>
/// What the menus ask of the advertising manager, the video-advert SDK, links and progress keys,
/// in one place. A call into a manager absent from the scene is skipped.
/// </summary>
internal static class MenuServices
{
    public const string RateUsSetting = "links.rateUs";
    public const string MoreGamesSetting = "links.moreGames";
    public static string PromoSetting(int n) => "links.promo" + n;

    public static void GameOver() { }
    public static void Rewarded2xDriftPoint() { }
    public static void HideBanner() { }

    public static bool IsVideoReady(Runtime runtime, string placement) =>
        runtime.GetService<IVideoAdsSdk>()?.IsReady(placement) ?? false;

    public static void ShowVideo(Runtime runtime, string placement, Action<ShowResult> onResult) =>
        runtime.GetService<IVideoAdsSdk>()?.Show(placement, onResult);

    public static bool IsOnline(Runtime runtime) => !runtime.Options.Offline;

    public static void OpenLink(Runtime runtime, string setting)
    {
        runtime.Log.Debug($"No address set for {setting}; nothing opened.");
    }

    public static MenuControlMode GetControlMode(Runtime runtime) =>
        runtime.Store.GetInt("ControlMode") == 1 ? MenuControlMode.Tilt : MenuControlMode.Button;

    public static void SetControlMode(Runtime runtime, MenuControlMode mode) =>
        runtime.Store.SetInt("ControlMode", mode == MenuControlMode.Tilt ? 1 : 0);
}
