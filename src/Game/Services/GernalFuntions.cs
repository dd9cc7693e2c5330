using Lanesplitter.Engine.Hosting;

namespace Lanesplitter.Game.Services;

/// <summary>
/// Cross-promotion state shared for the whole run of the game: one set per runtime (kept in
/// <see cref="PromotionState"/>), read and written through these class-wide properties.
/// </summary>
public static class GernalFuntions
{
    private static readonly RuntimeSlot<PromotionState> Slot = new();

    /// <summary>The current runtime's promotion state; a throwaway one when no runtime is current.</summary>
    private static PromotionState State => Runtime.Current is { } r ? For(r) : new PromotionState();

    /// <summary>The promotion state of a runtime, made with it.</summary>
    public static PromotionState For(Runtime runtime) => Slot.GetOrAdd(runtime, _ => new PromotionState());

    /// <summary>Candidates of the latest successful load, in random order.</summary>
    public static List<PromoFile>? ListReadyForPromote { get => State.ListReadyForPromote; set => State.ListReadyForPromote = value; }

    /// <summary>Base address of the promotion pictures (path ends in "/images/"); a setting, null when unset.</summary>
    public static string? RedirectImageUrl { get => State.RedirectImageUrl; set => State.RedirectImageUrl = value; }

    /// <summary>Base address of the redirection files (path ends in "/RedirectionFiles/"); a setting, null when unset.</summary>
    public static string? RedirectFilePath { get => State.RedirectFilePath; set => State.RedirectFilePath = value; }

    /// <summary>The application identifier.</summary>
    public static string PackageName { get => State.PackageName; set => State.PackageName = value; }

    /// <summary>The promotion picked for the popup.</summary>
    public static PromoFile? ReadyForRedirection { get => State.ReadyForRedirection; set => State.ReadyForRedirection = value; }

    /// <summary>While true no loader is started. Nothing in the game sets it.</summary>
    public static bool RequestUpdate { get => State.RequestUpdate; set => State.RequestUpdate = value; }

    /// <summary>The picked promotion's picture is on the device and the popup may open.</summary>
    public static bool PopupPermission { get => State.PopupPermission; set => State.PopupPermission = value; }

    /// <summary>The picked picture, decoded off the main thread by the loader, for the popup to show at once.</summary>
    internal static (string Name, Engine.Rendering.Texture Picture)? PreparedPicture { get => State.PreparedPicture; set => State.PreparedPicture = value; }

    /// <summary>Settings names of the two base addresses.</summary>
    public const string ImageUrlSetting = "PromoImageUrl";
    public const string FileUrlSetting = "PromoFileUrl";

    /// <summary>Reads the addresses and the application identifier the first time a runtime uses this.</summary>
    public static void EnsureConfigured(Runtime runtime)
    {
        var s = For(runtime);
        if (s.Configured) return;
        s.Configured = true;
        s.RedirectImageUrl = runtime.Settings.Get(ImageUrlSetting);
        s.RedirectFilePath = runtime.Settings.Get(FileUrlSetting);
        s.PackageName = runtime.AppId;
    }
}
