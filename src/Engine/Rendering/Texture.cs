namespace Lanesplitter.Engine.Rendering;

/// <summary>An RGBA8 picture in memory, rows top to bottom. The renderer uploads it on first use.</summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Bumped when pixels change in place.</summary>
    public int Version { get; private set; }

    public bool Smooth { get; init; } = true;
    public bool Repeat { get; init; }

    public void MarkChanged() => Version++;
}
