using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Content.TestTrack;

namespace Lanesplitter.Game.Tests.Bike;

/// <summary>A headless test track with one bike on it, run at one physics step per frame.</summary>
internal sealed class BikeWorld : IDisposable
{
    public BikeWorld(int bikeIndex = BikeCatalog.Default, bool touch = false, Action<BikeControl>? configure = null, float frameTime = 0.02f)
    {
        Runtime = new Runtime(new RuntimeOptions { InMemory = true, LogToConsole = false, Seed = 1 });
        PhysicsWorld.Install(Runtime);
        Runtime.RegisterScene(new SceneDefinition(TestTrackScene.BuildIndex, TestTrackScene.Name, s =>
            TestTrackScene.Build(s, bikeIndex, night: false, touch, configure)));
        Runtime.LoadSceneNow(TestTrackScene.BuildIndex);
        Host = new HeadlessHost(Runtime, frameTime);
        Bike = Scene.FindBehaviour<BikeControl>()!;
        Camera = Scene.FindBehaviour<BikeCamera>()!;
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Runtime.CurrentScene;
    public BikeControl Bike { get; }
    public BikeCamera Camera { get; }
    public InputState Input => Runtime.Input;
    public RigidBody Body => Bike.myRigidbody;
    public float Time => (float)Runtime.Clock.TimeSinceSceneLoad;

    public void Seconds(float s) => Host.Run(Frames(s));

    public int Frames(float s) => (int)MathF.Round(s / Host.FrameTime);

    /// <summary>Runs until the condition holds; the time it took, or NaN when it did not within the limit.</summary>
    public float SecondsUntil(Func<bool> condition, float limit)
    {
        float start = Time;
        return Host.RunUntil(condition, Frames(limit)) ? Time - start : float.NaN;
    }

    /// <summary>Presses a key on the next frame (and holds it until <see cref="ReleaseKey"/>).</summary>
    public void PressKey(Key key)
    {
        Host.Loop.SampleInput = rt =>
        {
            rt.Input.SetKey(key, true);
            Host.Loop.SampleInput = null;
        };
    }

    public void ReleaseKey(Key key) => Host.Loop.SampleInput = rt =>
    {
        rt.Input.SetKey(key, false);
        Host.Loop.SampleInput = null;
    };

    public void Throttle(float v) => Input.HoldAxis("Vertical", v);
    public void SteerInput(float v) => Input.HoldAxis("Horizontal", v);

    /// <summary>Full throttle until the speed is reached (at most 60 s).</summary>
    public void RideUpTo(float speed)
    {
        Throttle(1f);
        SecondsUntil(() => Bike.speed >= speed, 60f);
    }

    /// <summary>Up-axis of the rigid body (1 = upright).</summary>
    public float Uprightness => Vector3.Transform(Vector3.UnitY, Body.Rotation).Y;

    public void Dispose() => Runtime.Dispose();
}
