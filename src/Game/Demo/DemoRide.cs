/*
 * Moves its object along +z at Speed while a sine of the scene clock sways it up to 0.5 m around
 * the x recorded in OnStart.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Demo;

/// <summary>The demo rider: rides straight on at a steady speed, weaving a little inside its lane.</summary>
public sealed class DemoRide : Behaviour, IFrameHook
{
    public float Speed { get; set; } = 26f;

    /// <summary>Shows the distance ridden, when set.</summary>
    public TextLabel? Distance { get; set; }

    private float laneX;
    private float startZ;
    private Transform? lean;

    protected override void OnStart()
    {
        laneX = Transform.Position.X;
        startZ = Transform.Position.Z;
        lean = Owner.FindChild("Lean")?.Transform;
    }

    public void OnFrame()
    {
        float t = (float)Time.TimeSinceSceneLoad;
        var p = Transform.Position;
        float x = laneX + MathF.Sin(t * 0.7f) * 0.5f;
        // The derivative of the sway: 0.5 * 0.7 = 0.35 m/s at most.
        float vx = MathF.Cos(t * 0.7f) * 0.35f;
        Transform.Position = new Vector3(x, 0, p.Z + Speed * Time.DeltaTime);
        if (Distance is not null) Distance.Text = ((Transform.Position.Z - startZ) / 1000f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " km";
        // Roll grows with sideways speed and tops out at 6 degrees from 1/3 m/s: 0.1 gives 1.8
        // degrees. Yaw stays within 1.4.
        if (lean is not null) lean.LocalRotation = Mathx.Euler(0, vx * 4f, -6f * MathF.Sign(vx) * MathF.Min(1f, MathF.Abs(vx) * 3f));
    }
}
