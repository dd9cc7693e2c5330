using System.Numerics;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Engine.Tests.Rendering;

public class LevelOfDetailTests
{
    [Fact]
    public void Stand_in_drops_only_the_small_triangles_and_is_shared()
    {
        // A 10 m ground triangle, then a 5 cm post face: only the ground survives at 0.06 m².
        Vector3[] v = [new(0, 0, 0), new(0, 0, 10), new(10, 0, 0), new(1, 0, 1), new(1, 0.3f, 1), new(1.1f, 0, 1)];
        var mesh = Mesh.Custom(v, [0, 1, 2, 3, 4, 5], colors: [.. Enumerable.Repeat(Color.White, 6)]);
        var far = mesh.StandIn(0.06f);
        Assert.Equal([0, 1, 2], far.Indices);
        Assert.Same(mesh.Colors, far.Colors);
        Assert.Same(far, mesh.StandIn(0.06f));

        // A rebuild makes a fresh stand-in; primitives and rebuilt meshes stand in for themselves.
        mesh.SetGeometry(v, [3, 4, 5]);
        Assert.Empty(mesh.StandIn(0.06f).Indices);
        var box = Mesh.Box(1, 1, 1);
        Assert.Same(box, box.StandIn(0.06f));
        var marks = Mesh.Custom(v, [0, 1, 2], dynamic: true);
        Assert.Same(marks, marks.StandIn(0.06f));
    }

    [Fact]
    public void Each_quality_level_draws_no_more_than_the_one_above()
    {
        var levels = QualitySettings.Levels;
        for (int i = 0; i + 1 < levels.Count; i++)
        {
            QualityLevel lo = levels[i], hi = levels[i + 1];
            Assert.True(lo.DrawDistance < hi.DrawDistance, $"draw distance {i}");
            Assert.True(lo.LeanDistance < hi.LeanDistance, $"lean distance {i}");
            Assert.True(lo.LodScale < hi.LodScale, $"stand-in distance {i}");
            Assert.True(lo.Lights <= hi.Lights && lo.Msaa <= hi.Msaa && lo.ShadowMapSize <= hi.ShadowMapSize && lo.ShadowTaps <= hi.ShadowTaps, $"lights, MSAA, shadows {i}");
            Assert.True(lo.ParticleDensity <= hi.ParticleDensity, $"particles {i}");
            Assert.True(lo.DetailPixels >= hi.DetailPixels, $"small things left out {i}");
            // Smaller pictures stretched back cost the software rasteriser what they save: no level draws one.
            Assert.Equal(1f, lo.ResolutionScale);
        }
    }
}
