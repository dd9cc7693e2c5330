using System.Numerics;
using Lanesplitter.Desktop.Rendering;

namespace Lanesplitter.Desktop.Tests;

public class SkyBottomTests
{
    // A 60° field of view in a 16:9 window.
    private static readonly float T = MathF.Tan(MathF.PI / 6f), Aspect = 16f / 9f;

    private static (Vector3 Fwd, Vector3 Right, Vector3 Up) Camera(float pitchDeg, float rollDeg)
    {
        var q = Quaternion.CreateFromYawPitchRoll(0f, -pitchDeg * MathF.PI / 180f, rollDeg * MathF.PI / 180f);
        return (Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(-Vector3.UnitX, q) * (T * Aspect), Vector3.Transform(Vector3.UnitY, q) * T);
    }

    [Theory]
    [InlineData(-5f, 0f, 2.5f, 500f)]   // the chase camera at quality 3
    [InlineData(-5f, 8f, 2.5f, 1000f)]  // leaning, the longest draw distance
    [InlineData(-15f, -8f, 6f, 165f)]   // looking down from higher, a short draw distance
    [InlineData(-2f, 0f, 40f, 500f)]    // high above the ground: the old limit holds
    public void Rows_left_to_the_world_are_ones_whose_every_ray_meets_the_ground_within_the_draw_distance(float pitch, float roll, float eye, float drawDistance)
    {
        var (fwd, right, up) = Camera(pitch, roll);
        float h = eye + 10f, below = SkyStage.Below(h, drawDistance);
        float bottom = SkyStage.SkyBottom(fwd, right, up, below);
        Assert.True(bottom >= SkyStage.SkyBottom(fwd, right, up, SkyStage.Below(null, drawDistance)));
        for (float y = -1f; y < bottom; y += 0.01f)
            for (float x = -1f; x <= 1f; x += 0.05f)
            {
                var d = Vector3.Normalize(fwd + x * right + y * up);
                // Rays at or above the horizon never meet the ground: the sky must be there.
                Assert.True(d.Y < 0f, $"row {y} column {x} looks up");
                Assert.True(h / -d.Y <= drawDistance * 1.001f, $"row {y} column {x} meets the ground {h / -d.Y:F0} m off");
            }
    }

    [Fact]
    public void Where_the_ground_is_not_known_the_sky_goes_as_far_below_the_horizon_as_its_ground_blend_needs()
    {
        Assert.Equal(-0.1f, SkyStage.Below(null, 500f));
        Assert.Equal(-0.1f, SkyStage.Below(200f, 500f));
        Assert.Equal(-0.025f, SkyStage.Below(12.5f, 500f), 5);
    }
}
