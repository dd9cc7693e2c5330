namespace Lanesplitter.Desktop.Rendering;

/// <summary>The stages of <see cref="SceneRenderer.DrawWorld"/>, in the order they run.</summary>
public enum RenderStage { Collect, Lights, Shadow, Setup, Opaque, Sky, Blend, Finish }
