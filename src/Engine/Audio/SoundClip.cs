namespace Lanesplitter.Engine.Audio;

/// <summary>A mono sound in memory: float samples in −1..1 at a sample rate. Immutable once made.</summary>
public sealed class SoundClip
{
    /// <summary>A clip of mono <paramref name="samples"/> (−1..1) at <paramref name="sampleRate"/> per second; <paramref name="loopable"/> when its end runs into its start without a click.</summary>
    public SoundClip(string name, float[] samples, int sampleRate, bool loopable = false)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Loopable = loopable;
    }

    /// <summary>The clip's name, as traces and tests see it.</summary>
    public string Name { get; }

    /// <summary>Mono PCM, −1..1. Do not change it after the clip has been played.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Made so its end runs into its start without a click.</summary>
    public bool Loopable { get; }

    /// <summary>Seconds of sound.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>Root mean square level of the whole clip.</summary>
    public float Rms
    {
        get
        {
            if (Samples.Length == 0) return 0f;
            double sum = 0;
            foreach (var s in Samples) sum += s * s;
            return (float)Math.Sqrt(sum / Samples.Length);
        }
    }

    /// <summary>The largest sample's magnitude, 0..1 for a clip that does not clip.</summary>
    public float Peak => Samples.Length == 0 ? 0f : Samples.Max(MathF.Abs);

    /// <summary>16-bit PCM bytes (little endian), for backends.</summary>
    public byte[] ToPcm16()
    {
        var bytes = new byte[Samples.Length * 2];
        for (int i = 0; i < Samples.Length; i++)
        {
            short v = (short)Math.Clamp((int)MathF.Round(Samples[i] * 32767f), short.MinValue, short.MaxValue);
            bytes[2 * i] = (byte)(v & 0xff);
            bytes[2 * i + 1] = (byte)((v >> 8) & 0xff);
        }
        return bytes;
    }

    /// <summary>A RIFF/WAVE file of the clip (16-bit mono).</summary>
    public byte[] ToWav()
    {
        var pcm = ToPcm16();
        using var ms = new MemoryStream(44 + pcm.Length);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + pcm.Length);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(pcm.Length);
        w.Write(pcm);
        w.Flush();
        return ms.ToArray();
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
