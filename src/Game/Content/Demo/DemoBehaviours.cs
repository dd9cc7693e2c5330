using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Content.Demo;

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
        float vx = MathF.Cos(t * 0.7f) * 0.35f;
        Transform.Position = new Vector3(x, 0, p.Z + Speed * Time.DeltaTime);
        if (Distance is not null) Distance.Text = ((Transform.Position.Z - startZ) / 1000f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " km";
        if (lean is not null) lean.LocalRotation = Mathx.Euler(0, vx * 4f, -6f * MathF.Sign(vx) * MathF.Min(1f, MathF.Abs(vx) * 3f));
    }
}

/// <summary>Chase camera: 4.9 m behind, 2.05 m up, aimed 7 m ahead of the target.</summary>
public sealed class DemoFollow : Behaviour, ILateHook
{
    public Transform? Target { get; set; }

    public void OnLate()
    {
        if (Target is null) return;
        Vector3 t = Target.Position;
        Vector3 eye = new(t.X * 0.7f + 2.75f * 0.3f, 2.05f, t.Z - 4.9f);
        Transform.Position = eye;
        Transform.Rotation = Mathx.LookRotation(new Vector3(t.X, 0.9f, t.Z + 7f) - eye);
    }
}

/// <summary>A demo car: drives along its lane and wraps to stay around the camera.</summary>
public sealed class DemoCar : Behaviour, IFrameHook
{
    /// <summary>Metres per second along +z (negative: oncoming).</summary>
    public float Speed { get; set; } = 18f;

    public void OnFrame()
    {
        var p = Transform.Position + new Vector3(0, 0, Speed * Time.DeltaTime);
        var cam = Camera.Main(Scene);
        if (cam is not null)
        {
            float cz = cam.Transform.Position.Z;
            if (p.Z < cz - 40f) p.Z += 480f;
            else if (p.Z > cz + 440f) p.Z -= 480f;
        }
        Transform.Position = p;
    }
}

/// <summary>A road piece that moves ahead once the camera has passed it.</summary>
public sealed class DemoLoop : Behaviour, ILateHook
{
    public void OnLate()
    {
        var cam = Camera.Main(Scene);
        if (cam is null) return;
        var p = Transform.Position;
        float span = DemoScene.SegmentLength * DemoScene.SegmentCount;
        if (p.Z + DemoScene.SegmentLength < cam.Transform.Position.Z - 20f) Transform.Position = p with { Z = p.Z + span };
    }
}

/// <summary>Keeps the far backdrop level with the camera along the road.</summary>
public sealed class DemoHorizon : Behaviour, ILateHook
{
    public void OnLate()
    {
        var cam = Camera.Main(Scene);
        if (cam is null) return;
        Transform.Position = new Vector3(0, 0, cam.Transform.Position.Z);
    }
}

/// <summary>Switches the demo between day and night: palette, lamp strength, car lights.</summary>
public sealed class DemoLighting : Behaviour
{
    public bool IsNight { get; private set; }

    public void Toggle()
    {
        IsNight = !IsNight;
        if (IsNight) DemoScene.ApplyNight(Scene.Render); else DemoScene.ApplyDay(Scene.Render);
        foreach (var l in Scene.FindBehaviours<Light>())
        {
            string n = l.Owner.Name;
            if (n == "LampHead")
            {
                l.Intensity = IsNight ? 2.4f : 0.35f;
                l.Range = IsNight ? 22f : 14f;
                l.Color = IsNight ? Color.FromBytes(255, 172, 96) : Color.FromBytes(255, 214, 150);
                l.GlowIntensity = IsNight ? 0.9f : 0.35f;
            }
            else if (n == "HeadLight") l.Intensity = IsNight ? 1.3f : 0f;
            else if (n == "TailLight")
            {
                l.Intensity = IsNight ? 0.9f : 0.3f;
                l.GlowIntensity = IsNight ? 1f : 0.6f;
            }
        }
    }
}
