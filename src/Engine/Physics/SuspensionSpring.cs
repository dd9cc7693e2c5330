namespace Lanesplitter.Engine.Physics;

/// <summary>Suspension spring: N/m, N·s/m, and the rest point (0 = fully out, 1 = fully in).</summary>
public readonly record struct SuspensionSpring(float Spring, float Damper, float TargetPosition)
{
    /// <summary>A stiff road spring: 35,000 N/m, damped 4,500 N·s/m, resting half way.</summary>
    public static SuspensionSpring Default => new(35000f, 4500f, 0.5f);
}
