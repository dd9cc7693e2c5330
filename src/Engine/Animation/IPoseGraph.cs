using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Animation;

/// <summary>Turns a controller's parameters into a pose of its bones, once a frame.</summary>
public interface IPoseGraph
{
    /// <summary>Poses the skeleton from the controller's parameters, <paramref name="dt"/> seconds after the last evaluation.</summary>
    void Evaluate(AnimationController controller, float dt);
}
