namespace Lanesplitter.Engine.Physics;

/// <summary>
/// Tyre grip against slip: rises from 0 to the extremum (flat there), eases down to the asymptote
/// (flat again) and stays there. The value acts as a friction coefficient on the wheel's load;
/// stiffness scales both values, 0 switches grip off in that direction.
/// </summary>
public readonly record struct FrictionCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue, float Stiffness)
{
    /// <summary>Along the wheel (slip ratio).</summary>
    public static FrictionCurve DefaultForward => new(0.4f, 1.5f, 0.8f, 0.5f, 1f);

    /// <summary>Across the wheel (slip angle in radians).</summary>
    public static FrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Signed grip for a signed slip (odd: the sign follows the slip).</summary>
    public float Evaluate(float slip)
    {
        float v = MathF.Abs(slip);
        float xe = MathF.Max(ExtremumSlip, 1e-4f);
        float xa = MathF.Max(AsymptoteSlip, xe + 1e-4f);
        float f;
        if (v < xe)
        {
            float a = v / xe;
            f = ExtremumValue * (a + a * a - a * a * a);
        }
        else if (v < xa)
        {
            float a = (v - xe) / (xa - xe);
            f = ExtremumValue + (AsymptoteValue - ExtremumValue) * (3 * a * a - 2 * a * a * a);
        }
        else f = AsymptoteValue;
        return MathF.Sign(slip) * f * Stiffness;
    }

    /// <summary>The most grip this curve gives (its extremum times stiffness).</summary>
    public float Peak => MathF.Max(ExtremumValue, AsymptoteValue) * Stiffness;
}
