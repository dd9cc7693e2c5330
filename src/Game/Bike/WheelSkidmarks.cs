using System.Numerics;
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
        bool grounded = wheel_col.GetGroundHit(out var hit);
        Mark(grounded, hit, callerBody?.Velocity ?? Vector3.Zero, Time.DeltaTime);
    }

    /// <summary>One step's mark for a ground hit (none when airborne): a section while the slip is above the start value.</summary>
    internal void Mark(bool grounded, in WheelHit hit, Vector3 velocity, float dt)
    {
        if (skidmarks is null) return;
        float side = grounded ? MathF.Abs(hit.SidewaysSlip) : 0f;
        if (side > startSlipValue)
            lastSkidmark = skidmarks.AddSkidMark(hit.Point + velocity * 2f * dt, hit.Normal, side * 0.5f, lastSkidmark);
        else
            lastSkidmark = -1;
    }
}
