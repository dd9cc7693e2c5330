using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// Turns a big wheel slowly about its own axis (local z) and keeps its cars hanging upright under
/// the rim as it goes.
/// </summary>
public sealed class FerrisWheel : Behaviour, IFrameHook
{
    /// <summary>The part that turns: rim, spokes and lights.</summary>
    public Transform? Rim;

    /// <summary>The cars, spaced evenly round the rim, children of the wheel (not of the rim).</summary>
    public SceneObject[] Cars = [];

    /// <summary>Where the cars hang from, metres from the hub, and how far below that point each hangs.</summary>
    public float Radius = 24f, Hang = 1.6f;

    /// <summary>Turning speed, degrees a second.</summary>
    public float Speed = 4f;

    private float angle;

    protected override void OnStart() => OnFrame();

    public void OnFrame()
    {
        angle = (angle + Speed * Time.DeltaTime) % 360f;
        float a = angle * MathF.PI / 180f;
        if (Rim is not null) Rim.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        for (int k = 0; k < Cars.Length; k++)
        {
            float t = a + k * MathF.Tau / Cars.Length;
            Cars[k].Transform.LocalPosition = new Vector3(MathF.Cos(t) * Radius, MathF.Sin(t) * Radius - Hang, 0f);
        }
    }
}
