using System.Numerics;
using Lanesplitter.Desktop.Rendering;

namespace Lanesplitter.Desktop.Tests;

public class SpotConeTests
{
    // The bike's headlight: 50° wide, along +z.
    private static readonly float Cos25 = MathF.Cos(25f * MathF.PI / 180f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]    // on the axis ahead
    [InlineData(0f, 0f, -1.2f, 0.6f, false)] // the rider behind the lamp
    [InlineData(0f, -0.6f, 0.2f, 0.3f, false)]  // the front wheel below it
    [InlineData(0f, 0f, -0.2f, 0.5f, true)]  // round the lamp itself
    [InlineData(5f, 0f, 10f, 0.5f, true)]    // inside near the edge (26.6° off the axis, reached by the radius)
    [InlineData(8f, 0f, 10f, 0.5f, false)]   // outside beside it
    [InlineData(0f, 0f, -30f, 29f, false)]   // huge but wholly behind
    public void A_sphere_meets_the_cone_only_where_some_of_it_is_inside(float x, float y, float z, float r, bool expected)
    {
        Assert.Equal(expected, LightsStage.SphereMeetsCone(new Vector3(x, y, z), r, Vector3.Zero, Vector3.UnitZ, Cos25));
    }

    [Fact]
    public void No_sphere_with_a_point_inside_the_cone_is_ever_left_out()
    {
        // Leaving a group out drops the lamp from all its pixels, so the test may only err towards "meets".
        var rng = new Random(7);
        var axis = Vector3.Normalize(new Vector3(0.1f, -0.1f, 1f));
        float cos = MathF.Cos(25f * MathF.PI / 180f);
        int inside = 0, outside = 0;
        for (int n = 0; n < 4000; n++)
        {
            var c = new Vector3(rng.NextSingle() * 20 - 10, rng.NextSingle() * 20 - 10, rng.NextSingle() * 20 - 10);
            float r = rng.NextSingle() * 4f;
            bool meets = LightsStage.SphereMeetsCone(c, r, Vector3.Zero, axis, cos);
            bool any = false;
            for (int k = 0; k < 200 && !any; k++)
            {
                var p = c + RandomInBall(rng) * r;
                float len = p.Length();
                any = len > 1e-4f && Vector3.Dot(p, axis) / len > cos;
            }
            if (any) Assert.True(meets, $"sphere at {c} r {r} has a point in the cone");
            if (meets) inside++; else outside++;
        }
        // Both answers occur, so the test is not trivially "always meets".
        Assert.True(inside > 100 && outside > 100, $"{inside} meet, {outside} do not");
    }

    [Fact]
    public void A_cone_wider_than_a_hemisphere_meets_everything()
    {
        Assert.True(LightsStage.SphereMeetsCone(new Vector3(0, 0, -10), 0.1f, Vector3.Zero, Vector3.UnitZ, MathF.Cos(2f)));
    }

    private static Vector3 RandomInBall(Random rng)
    {
        while (true)
        {
            var v = new Vector3(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
