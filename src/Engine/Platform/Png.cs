using Lanesplitter.Engine.Rendering;
using StbImageSharp;
using StbImageWriteSharp;

namespace Lanesplitter.Engine.Platform;

/// <summary>PNG to and from the engine's RGBA textures (rows top to bottom).</summary>
public static class Png
{
    /// <summary>Pictures wider or taller than this are refused unless the caller sets its own bound.</summary>
    public const int DefaultMaxSide = 8192;

    /// <summary>Encodes the texture as a PNG file's bytes.</summary>
    public static byte[] Encode(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var output = new MemoryStream();
        new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    /// <summary>
    /// Decodes a picture (PNG, also JPEG and the other formats the decoder knows) to RGBA.
    /// Throws <see cref="InvalidDataException"/> for data that is not a picture or is too large.
    /// </summary>
    public static Texture Decode(byte[] data, int maxSide = DefaultMaxSide)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Read the size first, so a tiny file claiming a huge picture is refused before it allocates.
        ImageInfo? info;
        using (var probe = new MemoryStream(data, writable: false))
        {
            try
            {
                info = ImageInfo.FromStream(probe);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new InvalidDataException("Not a picture: " + e.Message, e);
            }
        }
        if (info is not ImageInfo size) throw new InvalidDataException("Not a picture.");
        if (size.Width <= 0 || size.Height <= 0 || size.Width > maxSide || size.Height > maxSide)
            throw new InvalidDataException($"Picture size {size.Width}x{size.Height} is outside 1..{maxSide}.");
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("Damaged picture: " + e.Message, e);
        }
        if (image.Data is null || image.Data.Length != image.Width * image.Height * 4)
            throw new InvalidDataException("Damaged picture.");
        return new Texture(image.Width, image.Height, image.Data);
    }

    /// <summary>Like <see cref="Decode"/>, but null instead of an exception.</summary>
    public static Texture? TryDecode(byte[]? data, int maxSide = DefaultMaxSide)
    {
        if (data is null || data.Length == 0) return null;
        try
        {
            return Decode(data, maxSide);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }
}
