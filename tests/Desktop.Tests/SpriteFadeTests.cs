using Lanesplitter.Desktop.Rendering;

namespace Lanesplitter.Desktop.Tests;

public class SpriteFadeTests
{
    // A 60° field of view: a radian spans 1 / (2 tan 30°) of the screen's height.
    private static readonly float SpanPerRadian = 1f / (2f * MathF.Tan(MathF.PI / 6f));

    [Theory]
    [InlineData(2f, 40f, 1f)]     // a puff down the road: untouched
    [InlineData(2f, 5.5f, 1f)]    // a third of the screen high: still whole
    [InlineData(3f, 0.8f, 0f)]    // a puff beside the camera filling the window: gone
    [InlineData(3f, 0f, 0f)]      // on the camera's plane
    [InlineData(3f, -2f, 0f)]     // behind the camera
    public void Big_puffs_beside_the_camera_fade_and_far_ones_keep_their_alpha(float size, float depth, float expected)
    {
        Assert.Equal(expected, CollectStage.NearCover(size, depth, SpanPerRadian), 3);
    }

    [Fact]
    public void The_fade_falls_steadily_as_a_puff_comes_closer()
    {
        float last = 1f;
        for (float depth = 12f; depth > 0.2f; depth -= 0.05f)
        {
            float k = CollectStage.NearCover(3f, depth, SpanPerRadian);
            Assert.InRange(k, 0f, last + 1e-6f);
            last = k;
        }
        Assert.Equal(0f, last);
    }
}
