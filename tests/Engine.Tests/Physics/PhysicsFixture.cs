/*
 * Sets up a headless runtime with one physics scene for a test and moves it forward in exact fixed
 * steps. The constructor runs the test's build callback while loading the scene, so objects
 * captured there can be used straight afterwards. Ground and Box fill the scene, Steps and Seconds
 * advance it, and ContactLog keeps what the hooks report for later assertions. Disposing the
 * fixture disposes the runtime.
 */
using System.Numerics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Tests.Physics;

/// <summary>A runtime with physics, a scene built by the test, and helpers for bodies and roads.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture(Action<Scene>? build = null, float frameTime = 1f / 60f)
    {
        Runtime = new Runtime();
        // Physics is installed before the scene is loaded, so the World property can find a world
        // for that scene.
        PhysicsWorld.Install(Runtime);
        Runtime.RegisterScene(new SceneDefinition(1, "Test", s => build?.Invoke(s)));
        Host = new HeadlessHost(Runtime, frameTime);
        Runtime.LoadSceneNow(1);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Runtime.CurrentScene;
    public PhysicsWorld World => PhysicsWorld.Of(Scene)!;

    /// <summary>Runs whole fixed steps (at 50 frames a second, one step each).</summary>
    public void Steps(int n)
    {
        // The frame time is swapped for the length of one fixed step, so n frames give n steps,
        // and is then put back for tests that run the host at their own rate.
        float keep = Host.FrameTime;
        Host.FrameTime = 0.02f;
        Host.Run(n);
        Host.FrameTime = keep;
    }

    /// <summary>
    /// Rounds to the nearest step, since a float quotient can land just under a whole number. 40/90
    /// s gives 22.2 and so runs 22 steps.
    /// </summary>
    public void Seconds(float s) => Steps((int)MathF.Round(s / 0.02f));

    public static SceneObject Ground(Scene s, float length = 4000f, float width = 40f, string tag = "Road")
    {
        var g = s.CreateObject("Ground");
        g.Tag = tag;
        // Puts the top face at y 0 and runs the road from z -100 to length - 100, which is 3900 by
        // default.
        g.Transform.Position = new Vector3(0, -0.5f, length / 2 - 100f);
        g.AddBehaviour(new BoxCollider { Size = new Vector3(width, 1f, length) });
        return g;
    }

    public static RigidBody Box(Scene s, string name, Vector3 at, Vector3 size, float mass = 1f, string tag = Tags.Untagged)
    {
        var o = s.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddBehaviour(new BoxCollider { Size = size });
        var rb = o.AddBehaviour(new RigidBody { Mass = mass });
        return rb;
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Records the contacts told to its object.</summary>
internal sealed class ContactLog : Behaviour, ICollisionHook, ITriggerHook
{
    public List<Collision> Collisions { get; } = new();
    public List<Collider> Triggers { get; } = new();
    public void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
    public void OnTriggerEnter(Collider other) => Triggers.Add(other);
}
