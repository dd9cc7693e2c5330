using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

/// <summary>Lays skid-mark sections under one physics wheel while it slides sideways.</summary>
public sealed class WheelSkidmarks : Behaviour, IStepHook
{
    public const string NoManagerMessage = "No skidmarks object found. Skidmarks will not be drawn";

    public SceneObject? skidCaller;
    public float startSlipValue = 0.4f;
    public Skidmarks? skidmarks;
    public int lastSkidmark = -1;
    public PhysicsWheel? wheel_col;

    private RigidBody? callerBody;

    protected override void OnStart()
    {
        skidCaller = Owner.Root;
        wheel_col = GetBehaviour<PhysicsWheel>();
        callerBody = skidCaller.GetBehaviour<RigidBody>();
        skidmarks = Scene.FindBehaviour<Skidmarks>();
        if (skidmarks is null) Log.Debug(NoManagerMessage);
    }

    public void OnStep()
    {
        if (skidmarks is null || wheel_col is null) return;
        float side = 0f;
        WheelHit hit = default;
        if (wheel_col.GetGroundHit(out hit)) side = MathF.Abs(hit.SidewaysSlip);
        if (side > startSlipValue)
        {
            var v = callerBody?.Velocity ?? System.Numerics.Vector3.Zero;
            lastSkidmark = skidmarks.AddSkidMark(hit.Point + v * 2f * Time.DeltaTime, hit.Normal, side * 0.5f, lastSkidmark);
        }
        else
        {
            lastSkidmark = -1;
        }
    }
}
