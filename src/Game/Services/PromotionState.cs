using Lanesplitter.Engine.Hosting;

namespace Lanesplitter.Game.Services;

/// <summary>What the promotion loader, the advertising manager and the popup share in one runtime.</summary>
public sealed class PromotionState
{
    public List<PromoFile>? ListReadyForPromote;
    public string? RedirectImageUrl;
    public string? RedirectFilePath;
    public string PackageName = "";
    public PromoFile? ReadyForRedirection;
    public bool RequestUpdate;
    public bool PopupPermission;
    internal (string Name, Engine.Rendering.Texture Picture)? PreparedPicture;
    internal bool Configured;
}
