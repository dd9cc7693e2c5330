using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// Shakes the chase camera a little near top speed and on the rough shoulder, and punches it at
/// the hit that ends a ride (a quick kick toward the car, then a short shake). Added after the
/// chase camera, so it moves the camera from where the chase put it this frame. Less of all of it
/// at the low quality levels; the comfort switch turns it all off.
/// </summary>
internal sealed class CameraShake : Behaviour, ILateHook
{
    /// <summary>The chase camera it shakes, and whose bike it reads.</summary>
    public BikeCamera? Chase;

    private float time;
    private bool enabledSetting;
    private Vector3 punchOffset;

    protected override void OnStart() => enabledSetting = Comfort.On(Store, Keys.CameraShake);

    /// <summary>How much of the shake a quality level shows: 0.4 at the lowest, all of it from the default level up.</summary>
    public static float QualityScale(int level) => Mathx.Clamp(0.4f + 0.2f * level, 0.4f, 1f);

    public void OnLate()
    {
        if (!enabledSetting || Chase?.Followed is not { } bike) return;
        float scale = QualityScale(Runtime.Quality.Level);
        if (bike.crash)
        {
            Punch(bike, scale);
            return;
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        time += dt;
        var p = bike.Transform.Position;
        bool verge = MathF.Abs(p.X - RoadLine.PieceX) > RoadPieces.EdgeLine + 0.3f && bike.speed > 20f;
        float amount = 0.025f * Comfort.Ramp(bike.speed, 170f, 230f) + (verge ? 0.05f * Comfort.Ramp(bike.speed, 20f, 120f) : 0f);
        amount *= scale;
        if (amount <= 0f) return;
        // A few unrelated sines read as road buzz rather than a wobble.
        float x = MathF.Sin(time * 37f) * 0.6f + MathF.Sin(time * 23f + 1.7f) * 0.4f;
        float y = MathF.Sin(time * 41f + 0.5f) * 0.6f + MathF.Sin(time * 29f + 2.9f) * 0.4f;
        Transform.Position += (Transform.Right * x + Transform.Up * y) * amount;
    }

    /// <summary>Real seconds the punch lasts.</summary>
    public const float PunchFor = 0.6f;

    /// <summary>
    /// The kick (metres toward the hit, peaking 0.05 s in) and the shake's size (metres, dying
    /// away) <paramref name="t"/> real seconds after the hit. Real time, so the kick stays quick
    /// while the hit plays slowly.
    /// </summary>
    public static (float Kick, float Shake) PunchAt(float t)
    {
        if (t < 0f || t >= PunchFor) return (0f, 0f);
        const float peak = 0.05f;
        float kick = 0.35f * (t / peak) * MathF.Exp(1f - t / peak);
        float shake = 0.09f * MathF.Exp(-t / 0.15f) * (1f - t / PunchFor);
        return (kick, shake);
    }

    /// <summary>
    /// While crashed the chase no longer places the camera (it only turns it toward the rider), so
    /// the punch takes back last frame's offset before it adds this frame's.
    /// </summary>
    private void Punch(BikeControl bike, float scale)
    {
        Transform.Position -= punchOffset;
        punchOffset = Vector3.Zero;
        if (bike.GetBehaviour<CrashMoment>() is not { Hit: true } moment) return;
        float t = (float)(Time.UnscaledTime - moment.HitAtReal);
        var (kick, shake) = PunchAt(t);
        if (kick == 0f && shake == 0f) return;
        Vector3 toward = moment.HitPoint - Transform.Position;
        toward = toward.LengthSquared() > 1e-4f ? Vector3.Normalize(toward) : Transform.Forward;
        float x = MathF.Sin(t * 71f) * 0.6f + MathF.Sin(t * 43f + 1.3f) * 0.4f;
        float y = MathF.Sin(t * 83f + 0.4f) * 0.6f + MathF.Sin(t * 47f + 2.2f) * 0.4f;
        punchOffset = (toward * kick + (Transform.Right * x + Transform.Up * y) * shake) * scale;
        Transform.Position += punchOffset;
    }
}
