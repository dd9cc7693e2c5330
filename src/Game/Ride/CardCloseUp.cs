using System.Numerics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// Closes the game-over card up once the board's video offer is gone (SKIP): the card keeps its
/// top edge, loses the offer's height, and its buttons move up under the rows.
/// </summary>
internal sealed class CardCloseUp : Behaviour, IFrameHook
{
    /// <summary>The offer strip's height and the gap above it, in reference pixels.</summary>
    public const float Shrink = 156f;

    public Image? Card;
    public SceneObject? Slot;
    public UIElement[] Buttons = [];

    private Vector2 cardHome, cardSize;
    private Vector2[] buttonHome = [];
    private SceneObject? offer;
    private bool? closed;

    protected override void OnStart()
    {
        if (Card is null) return;
        cardHome = Card.AnchoredPosition;
        cardSize = Card.Size;
        buttonHome = Buttons.Select(b => b.AnchoredPosition).ToArray();
    }

    public void OnFrame()
    {
        if (Card is null) return;
        offer ??= Slot?.FindChild("ScoreBoard")?.FindChild("ScoreBoardBottom");
        bool shut = offer is { ActiveSelf: false };
        if (closed == shut) return;
        closed = shut;
        float s = shut ? Shrink : 0f;
        Card.Size = cardSize - new Vector2(0f, s);
        // Shrinking from the bottom moves the centre up by half; the buttons, hung from the centre, move up by half too.
        Card.AnchoredPosition = cardHome - new Vector2(0f, s / 2f);
        for (int i = 0; i < Buttons.Length; i++) Buttons[i].AnchoredPosition = buttonHome[i] - new Vector2(0f, s / 2f);
    }
}
