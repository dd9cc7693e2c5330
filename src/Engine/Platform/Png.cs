using Lanesplitter.Engine.Rendering;
using StbImageSharp;
using StbImageWriteSharp;

namespace Lanesplitter.Engine.Platform;

/// <summary>PNG to and from the engine's RGBA textures (rows top to bottom).</summary>
public static class Png
{
    /// <summary>Pictures wider or taller than this are refused unless the caller sets its own bound.</summary>
    public const int DefaultMaxSide = 8192;

    /// <summary>Default cap on a decoded picture, in pixels.</summary>
    public const long DefaultMaxPixels = 4096L * 4096;

    /// <summary>How long a decode may take unless the caller says otherwise.</summary>
    public static readonly TimeSpan DefaultDecodeTime = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Bytes the decoder may read past the end of the data before it is stopped. A sound picture
    /// needs none; a malformed one can make the decoder loop for ever on the end of its input.
    /// </summary>
    public const int OverreadAllowance = 64 * 1024;

    /// <summary>Encodes the texture as a PNG file's bytes (RGB when every pixel is opaque, else RGBA).</summary>
    public static byte[] Encode(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var output = new MemoryStream();
        byte[] rgba = texture.Pixels;
        if (Opaque(rgba))
        {
            var rgb = new byte[texture.Width * texture.Height * 3];
            for (int i = 0, j = 0; j < rgb.Length; i += 4, j += 3)
            {
                rgb[j] = rgba[i];
                rgb[j + 1] = rgba[i + 1];
                rgb[j + 2] = rgba[i + 2];
            }
            new ImageWriter().WritePng(rgb, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, output);
        }
        else
        {
            new ImageWriter().WritePng(rgba, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        }
        return output.ToArray();
    }

    private static bool Opaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    /// <summary>
    /// Decodes a picture (PNG, also JPEG and the other formats the decoder knows) to RGBA, on the
    /// calling thread, within <paramref name="timeLimit"/> (default <see cref="DefaultDecodeTime"/>).
    /// Throws <see cref="InvalidDataException"/> for data that is not a picture or is too large,
    /// and <see cref="TimeoutException"/> for one that does not decode in time.
    /// </summary>
    public static Texture Decode(byte[] data, int maxSide = DefaultMaxSide, long maxPixels = long.MaxValue, TimeSpan? timeLimit = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        var deadline = DateTime.UtcNow + (timeLimit ?? DefaultDecodeTime);
        // Read the size first, so a tiny file claiming a huge picture is refused before it allocates.
        ImageInfo? info;
        try
        {
            using var guard = new GuardedStream(data, deadline);
            info = ImageInfo.FromStream(guard);
        }
        catch (Exception e) when (e is not (OutOfMemoryException or TimeoutException))
        {
            throw new InvalidDataException("Not a picture: " + e.Message, e);
        }
        if (info is not ImageInfo size) throw new InvalidDataException("Not a picture.");
        if (size.Width <= 0 || size.Height <= 0 || size.Width > maxSide || size.Height > maxSide || (long)size.Width * size.Height > maxPixels)
        {
            var tooLarge = new InvalidDataException($"Picture size {size.Width}x{size.Height} is outside the bounds ({maxSide} a side, {maxPixels} pixels).");
            tooLarge.Data[TooLargeMark] = true;
            throw tooLarge;
        }
        ImageResult image;
        try
        {
            using var guard = new GuardedStream(data, deadline);
            image = ImageResult.FromStream(guard, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not (OutOfMemoryException or TimeoutException))
        {
            throw new InvalidDataException("Damaged picture: " + e.Message, e);
        }
        if (image.Data is null || image.Width != size.Width || image.Height != size.Height || image.Data.Length != image.Width * image.Height * 4)
            throw new InvalidDataException("Damaged picture.");
        return new Texture(image.Width, image.Height, image.Data);
    }

    /// <summary>Like <see cref="Decode"/>, but null instead of an exception.</summary>
    public static Texture? TryDecode(byte[]? data, int maxSide = DefaultMaxSide, long maxPixels = long.MaxValue, TimeSpan? timeLimit = null)
    {
        if (data is null || data.Length == 0) return null;
        try
        {
            return Decode(data, maxSide, maxPixels, timeLimit);
        }
        catch (Exception e) when (e is InvalidDataException or TimeoutException)
        {
            return null;
        }
    }

    /// <summary>
    /// <see cref="Decode"/> on a worker thread. The task ends by <paramref name="timeLimit"/>
    /// whatever the decoder does: with <see cref="TimeoutException"/> when it has not finished.
    /// </summary>
    public static async Task<Texture> DecodeAsync(byte[] data, int maxSide = DefaultMaxSide, long maxPixels = long.MaxValue, TimeSpan? timeLimit = null)
    {
        var limit = timeLimit ?? DefaultDecodeTime;
        var work = Task.Run(() => Decode(data, maxSide, maxPixels, limit));
        try
        {
            // The guard stops the decoder on its next read; this stops the wait in any case.
            return await work.WaitAsync(limit + TimeSpan.FromMilliseconds(500)).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            _ = work.ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
            throw new TimeoutException($"The picture did not decode within {limit.TotalSeconds:0.##} s.");
        }
    }

    private const string TooLargeMark = "Png.TooLarge";

    /// <summary>True when <paramref name="e"/> says the picture's size is over the bounds (nothing was decoded).</summary>
    public static bool IsTooLarge(InvalidDataException e) => e.Data.Contains(TooLargeMark);

    /// <summary>
    /// The data as a stream the decoder reads through: past the end it reads zeros (as the decoder
    /// does on its own) up to <see cref="OverreadAllowance"/>, and every read checks the deadline,
    /// so a decoder caught in a loop on bad data is stopped instead of spinning for ever.
    /// </summary>
    private sealed class GuardedStream(byte[] data, DateTime deadline) : Stream
    {
        private long position;
        private long overread;

        public override int Read(byte[] buffer, int offset, int count)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The picture did not decode in time.");
            int n = 0;
            if (position < data.Length)
            {
                n = (int)Math.Min(count, data.Length - position);
                Array.Copy(data, position, buffer, offset, n);
                position += n;
            }
            int pad = count - n;
            if (pad > 0)
            {
                overread += pad;
                if (overread > OverreadAllowance) throw new TimeoutException("The decoder kept reading past the end of the picture: it would never finish.");
                Array.Clear(buffer, offset + n, pad);
                position += pad;
            }
            return count;
        }

        public override bool CanRead => true;
        public override bool CanSeek => true;
        public override bool CanWrite => false;
        public override long Length => data.Length;

        public override long Position
        {
            get => position;
            set => position = Math.Max(0, value);
        }

        public override long Seek(long offset, SeekOrigin origin) => Position = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => position + offset,
            _ => data.Length + offset,
        };

        public override void Flush() { }
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
