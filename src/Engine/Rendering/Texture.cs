namespace Lanesplitter.Engine.Rendering;

/// <summary>An RGBA8 picture in memory, rows top to bottom. The renderer uploads it on first use.</summary>
public sealed class Texture
{
    /// <summary>A picture of <paramref name="width"/> by <paramref name="height"/> pixels from <paramref name="rgba"/>, four bytes a pixel.</summary>
    public Texture(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    /// <summary>Pixels across.</summary>
    public int Width { get; }
    /// <summary>Pixels down.</summary>
    public int Height { get; }
    /// <summary>RGBA8, rows top to bottom.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped when pixels change in place.</summary>
    public int Version { get; private set; }

    /// <summary>Filtered when scaled (false: nearest pixel).</summary>
    public bool Smooth { get; init; } = true;
    /// <summary>Repeats past its edges (false: clamped).</summary>
    public bool Repeat { get; init; }

    /// <summary>Says the pixels changed in place, so the renderer uploads them again.</summary>
    public void MarkChanged() => Version++;
}
