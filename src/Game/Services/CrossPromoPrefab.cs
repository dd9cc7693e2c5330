using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Services;

/// <summary>
/// The full-screen promotion popup: shows the picked promotion's cached picture; a tap opens its
/// store page, the close control plays the closing animation and starts the next load.
/// </summary>
public sealed class CrossPromoPrefab : Behaviour, IFrameHook
{
    private PromotionState Promotion => GernalFuntions.For(Runtime);

    /// <summary>Input event system template. The runtime routes pointer input itself, so none is ever needed.</summary>
    public Template? eventSystem;

    /// <summary>The picture element; its aspect follows the picture.</summary>
    public Image promoImage = null!; // set by the template

    /// <summary>The popup's own canvas.</summary>
    public Canvas canvas = null!; // set by the template

    /// <summary>Shows the promoted game's name; optional.</summary>
    public TextLabel? gameTitle;

    /// <summary>Plays "Open" on creation and "Close" when asked.</summary>
    public PopupAnimation animation = null!; // set by the template

    /// <summary>Time scale found when the popup was created.</summary>
    public float oldTimeScale;

    /// <summary>Set when the picture was tapped.</summary>
    public bool clicked;

    /// <summary>Width / height of the shown picture (the aspect-ratio fitter's value).</summary>
    public float AspectRatio { get; private set; } = 16f / 9f;

    private bool closing;

    protected override void OnCreate()
    {
        oldTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    protected override void OnStart()
    {
        var picked = Promotion.ReadyForRedirection;
        if (picked is null) return;
        int top = int.MinValue;
        foreach (var c in Scene.FindBehaviours<Canvas>())
            if (c != canvas) top = Math.Max(top, c.SortingOrder);
        canvas.SortingOrder = top == int.MinValue ? canvas.SortingOrder : top + 1;
        canvas.ReferenceResolution = ReferenceResolutionFor(Runtime.UI.ScreenSize);
        var picture = new FileLoader(Runtime).LoadSprite(picked.PictureName);
        promoImage.Texture = picture;
        if (picture is not null) AspectRatio = picture.Width / (float)picture.Height;
        promoImage.PreserveAspect = true;
        if (gameTitle is not null) gameTitle.Text = picked.gameName;
    }

    /// <summary>1920 × 1080 when the screen is wider than tall, else 1080 × 1920.</summary>
    public static System.Numerics.Vector2 ReferenceResolutionFor(System.Numerics.Vector2 screen) =>
        screen.X > screen.Y ? Canvas.LandscapeReference : Canvas.PortraitReference;

    public void OnFrame() => Time.TimeScale = 1f;

    public void OpenURL()
    {
        var picked = Promotion.ReadyForRedirection;
        if (picked is null) return;
        Runtime.Urls.Open(picked.storeLink);
        clicked = true;
        ClosePopup();
    }

    public void ClosePopup()
    {
        if (closing) return;
        closing = true;
        if (!Promotion.RequestUpdate) StartSequence(new FileLoader(Runtime).LoadDynamicAds());
        animation.SetTrigger("Close");
        Destroy(Owner, animation.CurrentStateLength + 0.1f);
        Time.TimeScale = oldTimeScale;
    }
}
