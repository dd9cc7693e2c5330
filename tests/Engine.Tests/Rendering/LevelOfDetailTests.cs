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
        Color[] colors = [Color.White, new(1, 0, 0), new(0, 1, 0), Color.Black, Color.Black, Color.Black];
        var mesh = Mesh.Custom([.. v[3..], .. v[..3]], [3, 4, 5, 0, 1, 2], colors: [.. colors[3..], .. colors[..3]]);
        var far = mesh.StandIn(0.06f);
        // Only the vertices the kept triangles use come along, in the order they are first used.
        Assert.Equal([0, 1, 2], far.Indices);
        Assert.Equal(v[..3], far.Vertices);
        Assert.Equal(colors[..3], far.Colors);
        Assert.Equal(3, far.Normals!.Length);
        Assert.Same(far, mesh.StandIn(0.06f));
        // A second, plainer stand-in is kept beside the first: the 50 m² ground goes at 60 m².
        Assert.Empty(mesh.StandIn(60f).Indices);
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
            Assert.True(lo.LeanDistance <= hi.LeanDistance, $"lean distance {i}");
            Assert.True(lo.LodScale < hi.LodScale, $"stand-in distance {i}");
            Assert.True(lo.Lights <= hi.Lights && lo.Msaa <= hi.Msaa && lo.ShadowMapSize <= hi.ShadowMapSize && lo.ShadowTaps <= hi.ShadowTaps, $"lights, MSAA, shadows {i}");
            Assert.True(lo.ParticleDensity <= hi.ParticleDensity, $"particles {i}");
            Assert.True(lo.DetailPixels >= hi.DetailPixels, $"small things left out {i}");
            Assert.True(lo.CoarseSky || !hi.CoarseSky, $"coarse sky {i}");
            Assert.True(lo.FogSky || !hi.FogSky, $"sky pass {i}");
            Assert.True(lo.PlainFinish || !hi.PlainFinish, $"plain finish {i}");
            Assert.True(lo.VertexLight || !hi.VertexLight, $"vertex light {i}");
            Assert.True(!lo.VertexLight || lo.PlainFinish, $"vertex light needs the plain finish {i}");
            // Smaller pictures stretched back cost the software rasteriser what they save: no level draws one.
            Assert.Equal(1f, lo.ResolutionScale);
        }
    }
}
