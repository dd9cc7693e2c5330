using System.Numerics;

namespace Lanesplitter.Engine.Physics;

/// <summary>Ray casts from game code: <c>Scene.Raycast(...)</c>.</summary>
public static class ScenePhysicsExtensions
{
    public static bool Raycast(this Scenes.Scene scene, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        return Physics.PhysicsWorld.Of(scene)?.Raycast(origin, direction, maxDistance, layerMask, out hit) ?? false;
    }

    public static bool Raycast(this Scenes.Scene scene, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        scene.Raycast(origin, direction, maxDistance, Layers.All, out hit);
}
