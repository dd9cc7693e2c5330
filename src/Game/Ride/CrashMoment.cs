using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Ride;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// Makes the hit that ends a ride read: a short slow motion from the moment the bike runs into a
/// car at speed, sparks where it struck, and sparks while the wreck slides on its side or scrapes
/// a rail. On the ride's bikes, beside <see cref="BikeControl"/>; the chase camera's punch reads
/// the hit from here (<see cref="CameraShake"/>).
/// </summary>
internal sealed class CrashMoment : Behaviour, ICollisionHook, IFrameHook
{
    /// <summary>Time scale while the hit plays slowly.</summary>
    public const float SlowScale = 0.3f;

    /// <summary>Game seconds at <see cref="SlowScale"/>, then game seconds easing back to 1.</summary>
    public const float SlowFor = 0.35f, EaseFor = 0.3f;

    /// <summary>Sparks of the hit itself at full particle density.</summary>
    public const int HitSparks = 90;

    /// <summary>Game seconds since the scene loaded when the bike struck; NaN before.</summary>
    public double HitAt { get; private set; } = double.NaN;

    /// <summary>Real seconds since the runtime began when the bike struck (the camera's kick runs in real time).</summary>
    public double HitAtReal { get; private set; } = double.NaN;

    public bool Hit => !double.IsNaN(HitAt);

    /// <summary>Where and how fast the bike struck.</summary>
    public Vector3 HitPoint { get; private set; }
    public Vector3 HitVelocity { get; private set; }

    public ParticleEmitter? Sparks { get; private set; }

    private BikeControl? bike;
    private long slowWrite = -1;
    private bool slowing;

    public static CrashMoment AddTo(SceneObject bikeRoot)
    {
        var moment = bikeRoot.AddBehaviour<CrashMoment>();
        var o = bikeRoot.CreateChild("CrashSparks");
        moment.Sparks = RideEffects.CrashSparks(o);
        // A flash at the contact: the hit lights the car's tail and the road for a moment.
        var flash = bikeRoot.CreateChild("CrashFlash").AddBehaviour<Light>();
        flash.Kind = LightKind.Point;
        flash.Color = new Color(1f, 0.72f, 0.38f);
        flash.Range = 7f;
        flash.Intensity = 0f;
        moment.Flash = flash;
        return moment;
    }

    public Light? Flash { get; private set; }

    /// <summary>Brightest flash at the hit; it dies away over about 0.1 s of game time.</summary>
    public const float FlashIntensity = 6f;

    /// <summary>The flash's strength <paramref name="t"/> game seconds after the hit.</summary>
    public static float FlashAt(float t) => t is < 0f or >= 0.4f ? 0f : FlashIntensity * MathF.Exp(-t / 0.08f);

    protected override void OnStart() => bike = GetBehaviour<BikeControl>();

    /// <summary>The time scale <paramref name="t"/> game seconds after the hit: slow, then eased back to 1.</summary>
    public static float SlowMotion(float t)
    {
        if (t < SlowFor) return SlowScale;
        float u = Mathx.Clamp01((t - SlowFor) / EaseFor);
        return SlowScale + (1f - SlowScale) * u * u * (3f - 2f * u);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (bike is null) return;
        // The same rule that ends the ride (the bike's speed is read as the step began).
        bool ending = collision.OtherTag == "Car" && bike.speed > 40f;
        if (ending && !Hit)
        {
            HitAt = Time.TimeSinceSceneLoad;
            HitAtReal = Time.UnscaledTime;
            HitPoint = collision.Point;
            HitVelocity = bike.velocityBeforeStep;
            Burst(collision.Point, collision.Normal, collision.RelativeVelocity, HitSparks);
            if (Flash is not null) Flash.Transform.Position = collision.Point + collision.Normal * 0.3f + new Vector3(0f, 0.2f, 0f);
            // Only a clock that runs normally slows: a pause or a frozen clock belongs to its writer.
            if (Time.TimeScale == 1f)
            {
                Time.TimeScale = SlowScale;
                slowWrite = Time.TimeScaleWrites;
                slowing = true;
            }
            return;
        }
        // The wreck striking anything fast (a rail, the road, another car) throws a few more; the
        // rider leaving it is no metal.
        bool rider = bike.bikeSetting.bikerMan is { } man && collision.Other.Root == man.Root;
        if (bike.crash && !rider && collision.RelativeVelocity.Length() > 6f)
            Burst(collision.Point, collision.Normal, collision.RelativeVelocity, 14);
    }

    /// <summary>Sparks off the contact, along the slide: the velocity's part along the surface, a little up.</summary>
    private void Burst(Vector3 point, Vector3 normal, Vector3 velocity, int count)
    {
        if (Sparks is null) return;
        Vector3 along = velocity - normal * Vector3.Dot(velocity, normal);
        Vector3 dir = along.LengthSquared() > 1f ? Vector3.Normalize(along) : normal;
        dir = Vector3.Normalize(dir + new Vector3(0f, 0.45f, 0f) + normal * 0.25f);
        Aim(point, dir);
        Sparks.Emit(Math.Max(1, (int)MathF.Round(count * Sparks.Density)));
    }

    private void Aim(Vector3 point, Vector3 dir)
    {
        var t = Sparks!.Transform;
        t.Position = point;
        t.Rotation = Mathx.LookRotation(dir, MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
    }

    public void OnFrame()
    {
        Slow();
        Slide();
        if (Flash is not null && Hit)
        {
            float f = FlashAt((float)(Time.TimeSinceSceneLoad - HitAt));
            Flash.Intensity = f;
            Flash.GlowSize = f > 0f ? 0.25f * f : 0f;
        }
    }

    private void Slow()
    {
        if (!slowing) return;
        // Anyone else writing the time scale (pause, the game-over freeze, the connection watch) takes it over.
        if (Time.TimeScaleWrites != slowWrite)
        {
            slowing = false;
            return;
        }
        float scale = SlowMotion((float)(Time.TimeSinceSceneLoad - HitAt));
        Time.TimeScale = scale;
        slowWrite = Time.TimeScaleWrites;
        if (scale >= 1f) slowing = false;
    }

    /// <summary>A wreck sliding on its side strikes sparks off the road behind it.</summary>
    private void Slide()
    {
        if (Sparks is null || bike is null) return;
        bool sliding = false;
        if (bike.crash && bike.myRigidbody is { } body)
        {
            Vector3 v = body.Velocity;
            var world = PhysicsWorld.Of(Scene);
            if (v.LengthSquared() > 16f && Transform.Up.Y < 0.6f && world is not null
                && world.Raycast(Transform.Position + new Vector3(0f, 0.3f, 0f), -Vector3.UnitY, 1.1f, Layers.All, body, out var ground)
                && ground.Root != Owner.Root && ground.Body is null)
            {
                sliding = true;
                Aim(ground.Point, Vector3.Normalize(-Vector3.Normalize(v) + new Vector3(0f, 0.5f, 0f)));
            }
        }
        Sparks.Emitting = sliding;
    }
}
