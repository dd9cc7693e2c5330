using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Engine.Tests.Platform;

public sealed class PngTests
{
    private static Texture Sample(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                pixels[i] = (byte)(x * 40);
                pixels[i + 1] = (byte)(y * 60);
                pixels[i + 2] = (byte)(x * y * 7 + 3);
                pixels[i + 3] = (byte)(255 - x * 30 - y); // alpha varies too
            }
        return new Texture(width, height, pixels);
    }

    [Fact]
    public void Round_trip_keeps_size_orientation_and_every_channel()
    {
        var original = Sample(5, 3);
        byte[] png = Png.Encode(original);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);

        var back = Png.Decode(png);
        Assert.Equal(5, back.Width);
        Assert.Equal(3, back.Height);
        Assert.Equal(original.Pixels, back.Pixels);
    }

    [Fact]
    public void Data_that_is_not_a_picture_or_too_large_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => Png.Decode("<html>not found</html>"u8.ToArray()));
        Assert.Null(Png.TryDecode("<html>not found</html>"u8.ToArray()));
        Assert.Null(Png.TryDecode([]));
        Assert.Null(Png.TryDecode(null));

        byte[] png = Png.Encode(Sample(40, 2));
        Assert.Null(Png.TryDecode(png[..(png.Length / 2)]));
        Assert.Null(Png.TryDecode(png, maxSide: 32));
        Assert.NotNull(Png.TryDecode(png, maxSide: 40));
    }
}
