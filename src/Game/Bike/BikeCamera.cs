using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// The ride's follow camera on "Main Camera": chases the bike from behind at a fixed pitch,
/// widens with speed, cycles fixed view points, watches the rider after a crash, updates the
/// read-outs, and carries the on-screen control entry points.
/// </summary>
public sealed class BikeCamera : Behaviour, ILateHook
{
    public static readonly Color GearGreen = new(0.2f, 0.95f, 0.3f);
    public static readonly Color GearRed = new(1f, 0.2f, 0.15f);

    public SceneObject? target;
    public SceneObject? BikerMan;
    public float smooth = 0.3f;
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;

    /// <summary>Vertical field of view standing still, degrees; it widens by a degree per 10 km/h, by at most 30.</summary>
    public float fieldOfView = 60f;
    public SceneObject?[] cameraSwitchView = [];
    public BikeUIClass BikeUI = new();

    /// <summary>Layers (bit per layer) that may shorten the chase distance; none by default.</summary>
    public int lineOfSightMask;
    public float yVelocity;
    public int Switch;
    public int gearst;
    public float thisAngle = -150f;
    public float restTime;
    public RigidBody? myRigidbody;
    public BikeControl? bikeScript;
    public int PLValue;

    private Camera? view;

    protected override void OnStart()
    {
        view = GetBehaviour<Camera>();
        if (target is null) return;
        bikeScript = target.GetBehaviour<BikeControl>();
        myRigidbody = target.GetBehaviour<RigidBody>();
        if (bikeScript is not null)
        {
            cameraSwitchView = bikeScript.bikeSetting.cameraSwitchView;
            BikerMan = bikeScript.bikeSetting.bikerMan;
        }
    }

    public void OnLate()
    {
        if (target is null || target.IsDestroyed) return;
        bikeScript = target.GetBehaviour<BikeControl>();
        myRigidbody = target.GetBehaviour<RigidBody>();
        if (bikeScript is null) return;
        var bike = bikeScript;
        float dt = Time.DeltaTime;

        if (RiderControls.Recover.Pressed(Input)) RestBike();
        if (Input.GetKeyDown(Key.R)) Runtime.LoadScene(Scene.Name);
        if (RiderControls.Lights.Pressed(Input)) PoliceLightSwitch();

        if (restTime != 0f) restTime = Mathx.Approach(restTime, 0f, dt);

        UpdateReadouts(bike);

        if (view is not null) view.FieldOfView = Mathx.Clamp(bike.speed / 10f + fieldOfView, fieldOfView, fieldOfView + 30f);

        if (RiderControls.Camera.Pressed(Input)) CameraSwitch();
        // A thrown rider is watched whole, whatever the view.
        ShowFrom(bike.crash ? 0 : Switch);
        ViewReadout();

        if (bike.crash)
        {
            if (BikerMan is not null) Transform.LookAt(BikerMan.Transform.Position);
        }
        else if (Switch >= 1 && Switch - 1 < cameraSwitchView.Length && cameraSwitchView[Switch - 1] is { } point)
        {
            Transform.Position = point.Transform.Position;
            float t = Mathx.Clamp01(dt * 5f);
            Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, point.Transform.Rotation, t));
        }
        else
        {
            float yaw = Mathx.SmoothDampAngle(Transform.EulerAngles.Y, target.Transform.EulerAngles.Y, ref yVelocity, smooth, dt);
            Transform.Rotation = Mathx.Euler(Angle, yaw, 0f);
            var pivot = target.Transform.Position + new Vector3(0f, height, 0f);
            var back = Vector3.Transform(new Vector3(0f, 0f, -1f), Transform.Rotation);
            float d = distance;
            if (lineOfSightMask != 0 && Scene.Raycast(pivot, back, distance, lineOfSightMask, out var hit))
                d = hit.Distance;
            Transform.Position = pivot + back * d;
        }
    }

    /// <summary>Speed, gear, tachometer needle and boost bar.</summary>
    public void UpdateReadouts(BikeControl bike)
    {
        var ui = BikeUI;
        gearst = bike.currentGear;
        if (ui.speedText is not null) ui.speedText.Text = ((int)bike.speed).ToString(System.Globalization.CultureInfo.InvariantCulture);

        var (text, color) = GearReadout(bike);
        if (ui.GearText is not null)
        {
            ui.GearText.Text = text;
            ui.GearText.Color = color;
        }

        thisAngle = Mathx.Clamp(bike.motorRPM / 20f - 175f, -180f, 90f);
        // Screen rotation is clockwise: this is the counter-clockwise turn by −thisAngle.
        if (ui.tachometerNeedle is not null) ui.tachometerNeedle.Rotation = thisAngle + ui.tachometerZero;

        if (ui.barShiftGUI is not null) ui.barShiftGUI.Scale = new Vector2(bike.powerShift / 100f, 1f);
        if (ui.boostText is not null) ui.boostText.Text = BoostPercent(bike.powerShift);
    }

    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(p => p.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%").ToArray();

    /// <summary>The boost reserve as the bar's caption shows it: whole per cent rounded down, so 100% is a full reserve (a steady frame makes no new string).</summary>
    public static string BoostPercent(float powerShift) => Percents[(int)Mathx.Clamp(MathF.Floor(float.IsNaN(powerShift) ? 0f : powerShift), 0f, 100f)];

    /// <summary>The gear text and its colour for either gearbox.</summary>
    public static (string Text, Color Color) GearReadout(BikeControl bike)
    {
        string number = bike.currentGear.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!bike.bikeSetting.automaticGear)
        {
            if (bike.NeutralGear) return ("N", Color.White);
            if (bike.currentGear == 0) return ("R", GearRed);
            return (number, GearGreen);
        }
        if (bike.currentGear >= 1 && bike.speed > 1f) return (number, GearGreen);
        if (bike.speed > 1f) return ("R", GearRed);
        return ("N", Color.White);
    }

    // ---- on-screen controls

    public void BikeAccelForward(float amount) { if (Bike() is { } b) b.accelFwd = amount; }

    public void BikeAccelBack(float amount) { if (Bike() is { } b) b.accelBack = amount; }

    public void BikeSteer(float amount) { if (Bike() is { } b) b.steerAmount = amount; }

    public void BikeHandBrake(bool HBrakeing) { if (Bike() is { } b) b.brake = HBrakeing; }

    public void BikeShift(bool Shifting) { if (Bike() is { } b) b.shift = Shifting; }

    private BikeControl? Bike() => target?.GetBehaviour<BikeControl>();

    /// <summary>The bike it follows (the one that made itself its target), or null.</summary>
    public BikeControl? Followed => Bike();

    // ---- keys

    /// <summary>Next view: chase, view point 0, 1, …, chase.</summary>
    public void CameraSwitch()
    {
        Switch++;
        if (Switch > cameraSwitchView.Length) Switch = 0;
        switchedAt = Time.UnscaledTime;
    }

    /// <summary>The name of the current view: "CHASE VIEW", or the view point's title.</summary>
    public string ViewTitle =>
        Switch >= 1 && Switch - 1 < cameraSwitchView.Length && cameraSwitchView[Switch - 1] is { } p
            ? p.GetBehaviour<ViewPoint>()?.Title is { Length: > 0 } t ? t : p.Name
            : "CHASE VIEW";

    /// <summary>Seconds (real time) the view's name stays on screen after a switch; it fades over the last of them.</summary>
    public const float ViewTitleSeconds = 1.6f;

    private double switchedAt = double.NegativeInfinity;
    private int hiddenFor;

    /// <summary>The view's name shown for a moment after a switch, fading out.</summary>
    private void ViewReadout()
    {
        var label = BikeUI.viewText;
        if (label is null) return;
        float age = (float)(Time.UnscaledTime - switchedAt);
        bool show = age < ViewTitleSeconds;
        if (label.Owner.ActiveSelf != show) label.Owner.SetActive(show);
        if (!show) return;
        label.Text = ViewTitle;
        label.Color = label.Color with { A = Mathx.Clamp01((ViewTitleSeconds - age) / 0.4f) };
    }

    /// <summary>Leaves out what the view point <paramref name="view"/> must not see (the helmet from inside it), and puts back what the last one hid.</summary>
    private void ShowFrom(int view)
    {
        if (view == hiddenFor) return;
        SetShown(hiddenFor, true);
        SetShown(view, false);
        hiddenFor = view;
    }

    private void SetShown(int view, bool shown)
    {
        if (view < 1 || view - 1 >= cameraSwitchView.Length || cameraSwitchView[view - 1]?.GetBehaviour<ViewPoint>() is not { } point) return;
        foreach (var o in point.Hide)
            if (o is not null)
                foreach (var r in o.GetBehavioursInChildren<MeshRenderer>(includeInactive: true)) r.Enabled = shown;
    }

    /// <summary>Upward speed of the reset's push, m/s: the bike rises about 0.3 m, whatever it weighs.</summary>
    public const float RestLiftSpeed = 2.4f;

    /// <summary>Sets the bike back on its wheels, at most once per 2 seconds.</summary>
    public void RestBike()
    {
        if (restTime != 0f || myRigidbody is null) return;
        // Scaled to the mass: one fixed force threw the lighter bikes metres high, and the landing
        // at speed made the obstacle probe throw the rider.
        myRigidbody.AddForce(new Vector3(0f, RestLiftSpeed * myRigidbody.Mass, 0f), ForceMode.Impulse);
        if (bikeScript is not null) bikeScript.SetUpright(Transform.EulerAngles.Y);
        else myRigidbody.MoveRotation(Mathx.Euler(0f, Transform.EulerAngles.Y, 0f));
        restTime = 2f;
    }

    public void PoliceLightSwitch()
    {
        var lights = target?.GetBehaviourInChildren<PoliceLights>();
        if (lights is null) return;
        PLValue = PLValue + 1 >= 2 ? 0 : PLValue + 1;
        lights.activeLight = PLValue == 1;
    }
}
