using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Rendering;

/// <summary>A view into the scene. The active camera with the highest depth draws the frame.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near and far clip planes in metres.</summary>
    public float Near { get; set; } = 0.1f;
    /// <summary>The far clip plane in metres.</summary>
    public float Far { get; set; } = 1500f;
    /// <summary>Of the active cameras, the one with the highest depth draws the frame.</summary>
    public float Depth { get; set; }

    /// <summary>The active camera with the highest depth, or null.</summary>
    public static Camera? Main(Scene scene)
    {
        Camera? best = null;
        foreach (var c in scene.FindBehaviours<Camera>())
            if (c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth)) best = c;
        return best;
    }
}
