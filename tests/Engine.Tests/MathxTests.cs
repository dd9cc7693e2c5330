using System.Numerics;

namespace Lanesplitter.Engine.Tests;

public class MathxTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // z 90 turns right (+x) to up; x 90 then turns up to forward... check the composed order directly.
        var q = Mathx.Euler(90, 90, 90);
        var stepwise = Mathx.Euler(0, 90, 0) * Mathx.Euler(90, 0, 0) * Mathx.Euler(0, 0, 90);
        Near(Vector3.Transform(Vector3.UnitX, stepwise), Vector3.Transform(Vector3.UnitX, q));

        // Single axes follow the world's handedness: y 90 turns forward to right, x 90 forward to down, z 90 right to up.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Mathx.Euler(90, 0, 0)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Mathx.Euler(0, 0, 90)));

        // z before x: right goes up under z 90, then x 90 tips up to forward.
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, Mathx.Euler(90, 0, 90)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(0, 270, 180)]
    [InlineData(45, 0, 300)]
    [InlineData(300, 10, 359)]
    public void ToEuler_round_trips_with_results_in_0_to_360(float x, float y, float z)
    {
        var q = Mathx.Euler(x, y, z);
        var e = Mathx.ToEuler(q);
        foreach (float c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 360f - 1e-4f);
        Assert.True(Mathx.Angle(q, Mathx.Euler(e)) < 0.05f, $"{e} does not map back");
    }

    [Fact]
    public void ToEuler_gives_the_plain_angles_for_plain_rotations()
    {
        Near(new Vector3(0, 90, 0), Mathx.ToEuler(Mathx.Euler(0, 90, 0)), 0.01f);
        Near(new Vector3(0, 0, 350), Mathx.ToEuler(Mathx.Euler(0, 0, -10)), 0.01f);
        Near(new Vector3(30, 0, 0), Mathx.ToEuler(Mathx.Euler(30, 0, 0)), 0.01f);
    }

    [Theory]
    [InlineData(-170, 170, 0.5f, -180)]  // through 180, not through 0
    [InlineData(170, -170, 0.5f, 180)]
    [InlineData(10, 30, 0.5f, 20)]
    [InlineData(0, 180, 1f, 180)]         // (−180, 180]: exactly opposite goes positive
    [InlineData(350, 10, 0.5f, 360)]
    [InlineData(0, 90, 2f, 90)]           // t clamped
    public void BlendAngle_takes_the_shorter_way(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathx.BlendAngle(a, b, t), 3);

    [Theory]
    [InlineData(-1, 360, 359)]
    [InlineData(-360, 360, 0)]
    [InlineData(725, 360, 5)]
    [InlineData(-0.5f, 2, 1.5f)]
    [InlineData(0, 5, 0)]
    public void Wrap_lands_in_0_to_L(float x, float l, float expected) => Assert.Equal(expected, Mathx.Wrap(x, l), 4);

    [Theory]
    [InlineData(0, 10, 3, 3)]
    [InlineData(9.5f, 10, 3, 10)]
    [InlineData(10, 0, 4, 6)]
    [InlineData(0.1f, 0.3f, 0.2f, 0.3f)]  // lands exactly on the target despite rounding
    public void Approach_moves_by_at_most_d_and_lands_exactly(float x, float t, float d, float expected)
    {
        float r = Mathx.Approach(x, t, d);
        if (expected == t) Assert.Equal(t, r); else Assert.Equal(expected, r, 4);
    }

    [Fact]
    public void Clamp_tests_the_lower_bound_first_and_blend_clamps_t()
    {
        Assert.Equal(5f, Mathx.Clamp(3, 5, 1)); // lo > hi: lo wins because it is tested first
        Assert.Equal(1f, Mathx.Clamp(7, 0, 1));
        Assert.Equal(10f, Mathx.Blend(0, 10, 1.5f));
        Assert.Equal(0f, Mathx.Blend(0, 10, -1f));
    }
}
