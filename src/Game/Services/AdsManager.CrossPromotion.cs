using System.Numerics;

namespace Lanesplitter.Game.Services;

public sealed partial class AdsManager
{
    /// <summary>Opens a popup prepared by an earlier load, then starts the next load.</summary>
    partial void CrossPromotionStartUp()
    {
        GernalFuntions.EnsureConfigured(Runtime);
        var registeredManager = instance is { } m && m.Runtime == Runtime ? m : null;
        if (GernalFuntions.PopupPermission)
        {
            var template = (registeredManager ?? this).crossPromoPopupNew;
            if (template is not null) Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            else Log.Error("No promotion popup template on the advertising manager.");
            GernalFuntions.PopupPermission = false;
        }
        if (GernalFuntions.RequestUpdate) return;
        // A second manager leaves right after this step; its load would end with it, so the
        // registered manager carries the load instead.
        var owner = registeredManager is not null && registeredManager != this ? registeredManager : this;
        owner.StartSequence(new FileLoader(Runtime).LoadDynamicAds());
    }
}
