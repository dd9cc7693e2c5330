using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Tests;

/// <summary>Where things land on screen through a scene camera, in normalised co-ordinates (−1..1, y up).</summary>
internal static class ScreenProjection
{
    /// <summary>The extent of every drawn part under <paramref name="root"/> (its mesh's box corners).</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(Camera cam, SceneObject root, float aspect)
    {
        var t = cam.Transform;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in root.GetBehavioursInChildren<MeshRenderer>(includeInactive: false))
        {
            var world = r.Owner.Transform.LocalToWorld;
            var (lo, hi) = r.Mesh.Bounds;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                var p = Point(cam, Vector3.Transform(corner, world) - t.Position, aspect)
                    ?? throw new Xunit.Sdk.XunitException($"{r.Owner.Name} is behind the camera");
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return (min, max);
    }

    /// <summary>A direction from the camera on screen; null when it points behind.</summary>
    public static Vector2? Point(Camera cam, Vector3 fromCamera, float aspect)
    {
        var t = cam.Transform;
        float ty = MathF.Tan(cam.FieldOfView * 0.5f * Mathx.Deg2Rad), tx = ty * aspect;
        float z = Vector3.Dot(fromCamera, t.Forward);
        if (z <= 0.3f) return null;
        var right = Vector3.Transform(Vector3.UnitX, t.Rotation);
        return new Vector2(Vector3.Dot(fromCamera, right) / (z * tx), Vector3.Dot(fromCamera, t.Up) / (z * ty));
    }

    /// <summary>Screen height fraction from the top (0 top edge, 1 bottom edge) of a normalised y.</summary>
    public static float FromTop(float y) => (1f - y) * 0.5f;
}
