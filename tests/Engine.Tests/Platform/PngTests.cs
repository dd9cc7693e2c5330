/*
 * Tests Png by round trip, by input it must refuse and by the time limits around decoding. Sample
 * builds small textures whose content depends on position, and Damaged derives broken pictures
 * from one good JPEG. The asynchronous tests put a limit on the wait, so a decoder that hangs
 * fails the test and does not block the run.
 */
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
                // Each channel changes differently with x and y, so a flipped picture or swapped
                // channels would not compare equal. Pixel (4, 2) becomes 160, 120, 59, 133.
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
        // Half a file has a good signature but ends early, so this refusal has to come from the
        // decoding itself.
        Assert.Null(Png.TryDecode(png[..(png.Length / 2)]));
        Assert.Null(Png.TryDecode(png, maxSide: 32));
        // The limit is inclusive: a picture 40 wide passes at 40 and is refused at 32.
        Assert.NotNull(Png.TryDecode(png, maxSide: 40));
    }

    /// <summary>Damaged JPEGs: cut at every length of the header and a sample of its body, and with bytes flipped.</summary>
    public static IEnumerable<byte[]> Damaged()
    {
        var rgb = new byte[64 * 48 * 3];
        // A row is 64 * 3 = 192 bytes, so i / 192 is the row number and shifts the pattern by 13
        // per row.
        for (int i = 0; i < rgb.Length; i++) rgb[i] = (byte)(i * 7 + i / 192 * 13);
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgb, 64, 48, StbImageWriteSharp.ColorComponents.RedGreenBlue, ms, 90);
        byte[] jpeg = ms.ToArray();
        for (int n = 2; n < 700; n += n < 200 ? 1 : 37) yield return jpeg[..n];
        // The constant seed makes the damage repeatable from run to run.
        var random = new Random(11);
        for (int k = 0; k < 300; k++)
        {
            byte[] bad = (byte[])jpeg.Clone();
            // One to seven bytes are overwritten, and about one picture in three is then also cut
            // short.
            for (int m = random.Next(1, 8); m > 0; m--) bad[random.Next(bad.Length)] = (byte)random.Next(256);
            yield return random.Next(3) == 0 ? bad[..random.Next(4, bad.Length)] : bad;
        }
    }

    [Fact]
    public async Task Damaged_pictures_end_in_a_refusal_never_in_a_decoder_that_spins()
    {
        // Many of these once kept the decoder looping for ever; the whole set must end.
        int refused = await Task.Run(() => Damaged().Count(d => Png.TryDecode(d, maxSide: 4096) is null)).WaitAsync(TimeSpan.FromSeconds(60));
        // The set holds 212 cut and 300 altered pictures. An altered one may still decode, so only
        // a lower bound is checked.
        Assert.True(refused > 100, $"{refused} refused");
    }

    [Fact]
    public async Task A_decode_off_the_main_thread_gives_up_at_its_time_limit()
    {
        byte[] png = Png.Encode(Sample(64, 64));
        Assert.Equal(64, (await Png.DecodeAsync(png)).Width);
        // A limit below zero has run out before the work starts, so the test does not race a real
        // decode.
        await Assert.ThrowsAsync<TimeoutException>(() => Png.DecodeAsync(png, timeLimit: TimeSpan.FromTicks(-1)));
    }
}
