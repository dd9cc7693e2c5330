using Lanesplitter.Engine.Hosting;

namespace Lanesplitter.Game.Services;

/// <summary>Cross-promotion state shared for the whole run of the game.</summary>
public static class GernalFuntions
{
    /// <summary>Candidates of the latest successful load, in random order.</summary>
    public static List<PromoFile>? ListReadyForPromote;

    /// <summary>Base address of the promotion pictures (path ends in "/images/"); a setting, null when unset.</summary>
    public static string? RedirectImageUrl;

    /// <summary>Base address of the redirection files (path ends in "/RedirectionFiles/"); a setting, null when unset.</summary>
    public static string? RedirectFilePath;

    /// <summary>The application identifier.</summary>
    public static string PackageName = "";

    /// <summary>The promotion picked for the popup.</summary>
    public static PromoFile? ReadyForRedirection;

    /// <summary>While true no loader is started. Nothing in the game sets it.</summary>
    public static bool RequestUpdate;

    /// <summary>The picked promotion's picture is on the device and the popup may open.</summary>
    public static bool PopupPermission;

    /// <summary>The picked picture, decoded off the main thread by the loader, for the popup to show at once.</summary>
    internal static (string Name, Engine.Rendering.Texture Picture)? PreparedPicture;

    /// <summary>Settings names of the two base addresses.</summary>
    public const string ImageUrlSetting = "PromoImageUrl";
    public const string FileUrlSetting = "PromoFileUrl";

    private static Runtime? configuredFor;

    /// <summary>Reads the addresses and the application identifier the first time a runtime uses this.</summary>
    public static void EnsureConfigured(Runtime runtime)
    {
        if (configuredFor == runtime) return;
        configuredFor = runtime;
        RedirectImageUrl = runtime.Settings.Get(ImageUrlSetting);
        RedirectFilePath = runtime.Settings.Get(FileUrlSetting);
        PackageName = runtime.AppId;
    }

    /// <summary>Back to a fresh run's state (tests).</summary>
    public static void Reset()
    {
        ListReadyForPromote = null;
        RedirectImageUrl = null;
        RedirectFilePath = null;
        PackageName = "";
        ReadyForRedirection = null;
        RequestUpdate = false;
        PopupPermission = false;
        PreparedPicture = null;
        configuredFor = null;
    }
}
