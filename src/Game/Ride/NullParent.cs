using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>Makes its object a root of the scene when created, keeping its world pose.</summary>
public sealed class NullParent : Behaviour
{
    protected override void OnCreate() => Transform.SetParent(null, keepWorld: true);
}
