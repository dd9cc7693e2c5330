using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>A traffic car: a straight, constant course along z, whatever hit it.</summary>
public sealed class AiCar : Behaviour, IFrameHook
{
    public float moveSpeed;
    public RigidBody? rb;

    protected override void OnCreate() => rb = GetBehaviour<RigidBody>();

    public void OnFrame()
    {
        if (rb is not null) rb.Velocity = new Vector3(0, 0, moveSpeed);
    }
}
