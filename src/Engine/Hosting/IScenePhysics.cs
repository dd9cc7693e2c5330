namespace Lanesplitter.Engine.Hosting;

/// <summary>What the frame loop needs of a scene's physics world.</summary>
public interface IScenePhysics : IDisposable
{
    /// <summary>One fixed step of <paramref name="dt"/> seconds: physics wheels, world step, then contacts delivered.</summary>
    void Step(float dt);

    /// <summary>After the frame's steps: blend drawn transforms between the last two steps (alpha in [0, 1)).</summary>
    void Interpolate(float alpha);
}
