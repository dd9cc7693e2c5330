using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;
using static Lanesplitter.Engine.UI.UIBuilder;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// Shakes the chase camera a little near top speed and on the rough shoulder. Added after the
/// chase camera, so it moves the camera from where the chase put it this frame.
/// </summary>
internal sealed class CameraShake : Behaviour, ILateHook
{
    private float time;
    private bool enabledSetting;

    protected override void OnStart() => enabledSetting = Comfort.On(Store, Keys.CameraShake);

    public void OnLate()
    {
        if (!enabledSetting || BikeControl.instance is not { crash: false } bike) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        time += dt;
        var p = bike.Transform.Position;
        bool verge = MathF.Abs(p.X - RoadLine.PieceX) > RoadPieces.EdgeLine + 0.3f && bike.speed > 20f;
        float amount = 0.025f * Comfort.Ramp(bike.speed, 170f, 230f) + (verge ? 0.05f * Comfort.Ramp(bike.speed, 20f, 120f) : 0f);
        if (amount <= 0f) return;
        // A few unrelated sines read as road buzz rather than a wobble.
        float x = MathF.Sin(time * 37f) * 0.6f + MathF.Sin(time * 23f + 1.7f) * 0.4f;
        float y = MathF.Sin(time * 41f + 0.5f) * 0.6f + MathF.Sin(time * 29f + 2.9f) * 0.4f;
        Transform.Position += (Transform.Right * x + Transform.Up * y) * amount;
    }
}
