namespace Lanesplitter.Engine.Hosting;

/// <summary>What the frame loop needs of a scene's physics world.</summary>
public interface IScenePhysics : IDisposable
{
    /// <summary>Before each fixed step's hooks: take up transforms moved by game code and show exact physics poses.</summary>
    void BeginStep() { }

    /// <summary>One fixed step of <paramref name="dt"/> seconds: physics wheels, world step, then contacts delivered.</summary>
    void Step(float dt);

    /// <summary>After the frame's steps: blend drawn transforms between the last two steps (alpha in [0, 1)).</summary>
    void Interpolate(float alpha);
}
