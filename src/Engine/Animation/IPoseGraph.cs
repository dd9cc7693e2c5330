using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Animation;

/// <summary>Turns a controller's parameters into a pose of its bones, once a frame.</summary>
public interface IPoseGraph
{
    void Evaluate(AnimationController controller, float dt);
}
