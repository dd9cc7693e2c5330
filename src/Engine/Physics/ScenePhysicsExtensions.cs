using System.Numerics;

namespace Lanesplitter.Engine.Physics;

/// <summary>Ray casts from game code: <c>Scene.Raycast(...)</c>.</summary>
public static class ScenePhysicsExtensions
{
    /// <summary>The first collider on the layers of <paramref name="layerMask"/> that a ray from <paramref name="origin"/> along <paramref name="direction"/> meets within <paramref name="maxDistance"/> metres; false without a physics world.</summary>
    public static bool Raycast(this Scenes.Scene scene, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        // The call below is skipped when the scene has no physics world, so hit needs a value
        // first; the result is then false.
        hit = default;
        return Physics.PhysicsWorld.Of(scene)?.Raycast(origin, direction, maxDistance, layerMask, out hit) ?? false;
    }

    /// <summary>The first collider on any layer that the ray meets within <paramref name="maxDistance"/> metres.</summary>
    public static bool Raycast(this Scenes.Scene scene, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        scene.Raycast(origin, direction, maxDistance, Layers.All, out hit);
}
