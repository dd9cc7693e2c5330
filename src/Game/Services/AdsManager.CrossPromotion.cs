using System.Numerics;

namespace Lanesplitter.Game.Services;

public sealed partial class AdsManager
{
    private PromotionState Promotion => GernalFuntions.For(Runtime);

    /// <summary>Opens a popup prepared by an earlier load, then starts the next load.</summary>
    partial void CrossPromotionStartUp()
    {
        GernalFuntions.EnsureConfigured(Runtime);
        var registeredManager = Registered;
        if (Promotion.PopupPermission)
        {
            var template = (registeredManager ?? this).crossPromoPopupNew;
            if (template is not null) Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            else Log.Error("No promotion popup template on the advertising manager.");
            Promotion.PopupPermission = false;
        }
        if (Promotion.RequestUpdate) return;
        // A second manager leaves right after this step; its load would end with it, so the
        // registered manager carries the load instead.
        var owner = registeredManager is not null && registeredManager != this ? registeredManager : this;
        owner.StartSequence(new FileLoader(Runtime).LoadDynamicAds());
    }
}
