using System.Numerics;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void A_box_falls_and_rests_on_static_ground()
    {
        RigidBody box = null!;
        using var f = new PhysicsFixture(s =>
        {
            PhysicsFixture.Ground(s);
            box = PhysicsFixture.Box(s, "Box", new Vector3(0, 3, 0), Vector3.One, 10);
        });
        f.Seconds(3);
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.Equal(box.Position.Y, box.Transform.Position.Y, 3);
    }
}
