namespace Lanesplitter.Desktop.Rendering;

/// <summary>The stages' counts while a frame is drawn, turned into its <see cref="RenderStats"/> at the end.</summary>
internal sealed class FrameTally
{
    public int Draws, Batches, Instances, Triangles, LeanTriangles, UnlitTriangles, VertexLitTriangles, FaceLitTriangles;

    public void Reset() => Draws = Batches = Instances = Triangles = LeanTriangles = UnlitTriangles = VertexLitTriangles = FaceLitTriangles = 0;
}
