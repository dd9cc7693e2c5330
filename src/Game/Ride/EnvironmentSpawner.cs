using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>Places the chosen environment (a far backdrop), once. Its rotation is given in radians.</summary>
public sealed class EnvironmentSpawner : Behaviour
{
    public Template[] Environments = [];
    public Vector3 OffsetPos;

    /// <summary>Euler angles in radians.</summary>
    public Vector3 OffsetRot;

    public SceneObject? Placed { get; private set; }

    protected override void OnCreate()
    {
        int e = Store.GetInt("environment");
        if (!RideSelection.InRange(e, Environments.Length, "environment", Log)) return;
        Vector3 position = Transform.Position + OffsetPos;
        Placed = Instantiate(Environments[e], position, RadiansRotation(OffsetRot));
    }

    /// <summary>The rotation whose Euler angles (z, then x, then y) are the given radians.</summary>
    public static Quaternion RadiansRotation(Vector3 radians) => Mathx.Euler(radians * (180f / MathF.PI));
}
