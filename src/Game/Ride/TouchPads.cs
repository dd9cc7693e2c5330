using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Bike;

namespace Lanesplitter.Game.Ride;

/// <summary>On-screen pads held down drive the bike through its follow camera; shown only for touch bikes.</summary>
internal sealed class TouchPads : Behaviour, IFrameHook
{
    public BikeCamera? Camera;
    public Button? Left, Right, Throttle, Brake, HandBrake, Boost;
    private bool visible = true;

    private static bool Held(Button? b) => b is { State: ButtonState.Pressed };

    public void OnFrame()
    {
        var bike = Camera?.Followed;
        bool touch = bike is not null && bike.controlMode == ControlMode.touch;
        if (touch != visible)
        {
            visible = touch;
            foreach (var b in new[] { Left, Right, Throttle, Brake, HandBrake, Boost }) b?.Owner.SetActive(touch);
        }
        if (!touch || Camera is null) return;
        Camera.BikeAccelForward(Held(Throttle) ? 1f : 0f);
        Camera.BikeAccelBack(Held(Brake) ? -1f : 0f); // a negative value brakes at speed; 0 coasts
        Camera.BikeSteer((Held(Right) ? 1f : 0f) - (Held(Left) ? 1f : 0f));
        Camera.BikeHandBrake(Held(HandBrake));
        Camera.BikeShift(Held(Boost));
    }
}
