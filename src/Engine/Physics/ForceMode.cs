namespace Lanesplitter.Engine.Physics;

/// <summary>How a value handed to <see cref="RigidBody.AddForce(System.Numerics.Vector3, ForceMode)"/> is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over the next step (mass matters).</summary>
    Force,
    /// <summary>m/s², acting over the next step (mass ignored).</summary>
    Acceleration,
    /// <summary>N·s, applied at once (mass matters).</summary>
    Impulse,
    /// <summary>m/s, applied at once (mass ignored).</summary>
    VelocityChange,
}
