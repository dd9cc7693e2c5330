using System.Runtime.InteropServices;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Platform;
using Raylib_cs;

namespace Lanesplitter.Desktop.Platform;

/// <summary>
/// Plays the mixer's voices on the sound device. Looping voices are music streams (raylib loops
/// them without a gap); the rest are aliases of one loaded sound per clip. Volume, pitch and pause
/// are copied every frame. With no device everything here is skipped and the game runs silent.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    private readonly Logger log;
    private readonly Dictionary<SoundClip, Sound> sounds = new();
    private readonly Dictionary<SoundClip, (IntPtr Data, int Size)> wavs = new();
    private readonly Dictionary<long, Playing> playing = new();

    private sealed class Playing
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public float Volume = -1, Pitch = -1;
        public bool Paused;
    }

    public RaylibAudio(Logger log)
    {
        this.log = log;
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) log.Error("No audio device: the game runs silent.");
        else Pace.Start(DeviceRate());
    }

    /// <summary>Frames a second the device plays: a one-second clip comes back converted to its rate.</summary>
    private static int DeviceRate()
    {
        const int rate = 8000;
        var wave = new Wave { SampleCount = rate, SampleRate = rate, SampleSize = 16, Channels = 1, Data = Raylib.MemAlloc(rate * 2) };
        new Span<byte>(wave.Data, rate * 2).Clear();
        var probe = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        int frames = Raylib.IsSoundValid(probe) ? (int)probe.FrameCount : 0;
        if (Raylib.IsSoundValid(probe)) Raylib.UnloadSound(probe);
        return frames > 0 ? frames : 48000;
    }

    /// <summary>
    /// Watches how fast the device takes sound. A device that takes buffers faster than it could play
    /// them is a sink nobody hears (ALSA's null device, which tests and machines without sound use):
    /// its mixing thread would spin a whole core, and sleeping in the mixing callback to hold it back
    /// holds raylib's audio lock too, so every sound call on the main thread waited for it (menu frames
    /// of up to a second). Once the device is a second ahead of the clock it is closed and the game
    /// runs silent; a real device is never more than its buffer ahead.
    /// </summary>
    private static class Pace
    {
        public const double AheadAllowed = 1.0;
        private static long startTicks;
        private static long framesMixed;
        private static int rate = 48000;

        public static void Start(int deviceRate)
        {
            rate = Math.Max(8000, deviceRate);
            Interlocked.Exchange(ref framesMixed, 0);
            startTicks = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib.AttachAudioMixedProcessor(&Mixed);
        }

        public static void Stop() => Raylib.DetachAudioMixedProcessor(&Mixed);

        public static double Elapsed => System.Diagnostics.Stopwatch.GetElapsedTime(startTicks).TotalSeconds;

        /// <summary>Seconds of sound the device has taken beyond the time since it opened.</summary>
        public static double Ahead => (double)Interlocked.Read(ref framesMixed) / rate - Elapsed;

        [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
        private static void Mixed(void* buffer, uint frames) => Interlocked.Add(ref framesMixed, frames);
    }

    public bool Ready { get; private set; }

    private bool paceChecked;

    /// <summary>The first seconds: a device far ahead of the clock is a null sink, closed here.</summary>
    private void CheckPace()
    {
        if (Pace.Ahead > Pace.AheadAllowed)
        {
            log.Error("The sound device takes sound faster than it could play it (a null device): the game runs silent.");
            Close();
            return;
        }
        if (Pace.Elapsed > 3.0) paceChecked = true;
    }

    public void Update(Mixer mixer)
    {
        if (Ready && !paceChecked) CheckPace();
        mixer.DeviceAvailable = Ready;
        if (!Ready) return;
        var live = new HashSet<long>();
        foreach (var v in mixer.Voices)
        {
            live.Add(v.Id);
            if (!playing.TryGetValue(v.Id, out var p))
            {
                p = Start(v);
                if (p is null) continue;
                playing[v.Id] = p;
            }
            Sync(p, v);
        }
        foreach (var id in playing.Keys.Where(id => !live.Contains(id)).ToList())
        {
            Stop(playing[id]);
            playing.Remove(id);
        }
    }

    private Playing? Start(Voice v)
    {
        var p = new Playing();
        if (v.Loop && !v.IsOneShot)
        {
            var (data, size) = Wav(v.Clip);
            fixed (byte* type = ".wav\0"u8)
                p.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, size);
            if (!Raylib.IsMusicValid(p.Music)) return null;
            p.IsMusic = true;
            p.Music.Looping = true;
            Raylib.PlayMusicStream(p.Music);
            // Carry on where the model says, so a restarted window keeps the engine's phase.
            if (v.Position > 0.01) Raylib.SeekMusicStream(p.Music, (float)(v.Position % Math.Max(0.01, v.Clip.Length)));
        }
        else
        {
            var baseSound = BaseSound(v.Clip);
            if (!Raylib.IsSoundValid(baseSound)) return null; // an alias of an invalid sound crashes
            p.Sound = Raylib.LoadSoundAlias(baseSound);
            Raylib.SetSoundVolume(p.Sound, v.Volume);
            Raylib.SetSoundPitch(p.Sound, v.Pitch);
            Raylib.PlaySound(p.Sound);
        }
        return p;
    }

    private static void Sync(Playing p, Voice v)
    {
        if (p.IsMusic)
        {
            if (v.Volume != p.Volume) Raylib.SetMusicVolume(p.Music, v.Volume);
            if (v.Pitch != p.Pitch) Raylib.SetMusicPitch(p.Music, v.Pitch);
            if (v.Paused != p.Paused)
            {
                if (v.Paused) Raylib.PauseMusicStream(p.Music);
                else Raylib.ResumeMusicStream(p.Music);
            }
            Raylib.UpdateMusicStream(p.Music);
        }
        else
        {
            if (v.Volume != p.Volume) Raylib.SetSoundVolume(p.Sound, v.Volume);
            if (v.Pitch != p.Pitch) Raylib.SetSoundPitch(p.Sound, v.Pitch);
            if (v.Paused != p.Paused)
            {
                if (v.Paused) Raylib.PauseSound(p.Sound);
                else Raylib.ResumeSound(p.Sound);
            }
            // A looping one-shot source without a stream: replay when it runs out.
            if (v.Loop && !v.Paused && !Raylib.IsSoundPlaying(p.Sound)) Raylib.PlaySound(p.Sound);
        }
        p.Volume = v.Volume;
        p.Pitch = v.Pitch;
        p.Paused = v.Paused;
    }

    private static void Stop(Playing p)
    {
        if (p.IsMusic)
        {
            Raylib.StopMusicStream(p.Music);
            Raylib.UnloadMusicStream(p.Music);
        }
        else
        {
            Raylib.StopSound(p.Sound);
            Raylib.UnloadSoundAlias(p.Sound);
        }
    }

    private Sound BaseSound(SoundClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        var (data, size) = Wav(clip);
        Wave wave;
        fixed (byte* type = ".wav\0"u8)
            wave = Raylib.LoadWaveFromMemory((sbyte*)type, (byte*)data, size);
        s = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(s)) log.Error($"Sound '{clip.Name}' could not be loaded.");
        sounds[clip] = s;
        return s;
    }

    /// <summary>The clip as a WAV file in native memory; music streams read from it while they play, so it lives as long as this.</summary>
    private (IntPtr, int) Wav(SoundClip clip)
    {
        if (wavs.TryGetValue(clip, out var w)) return w;
        var bytes = clip.ToWav();
        var ptr = Marshal.AllocHGlobal(bytes.Length);
        Marshal.Copy(bytes, 0, ptr, bytes.Length);
        w = (ptr, bytes.Length);
        wavs[clip] = w;
        return w;
    }

    private void Close()
    {
        if (!Ready) return;
        Ready = false;
        foreach (var p in playing.Values) Stop(p);
        playing.Clear();
        foreach (var s in sounds.Values)
            if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s);
        sounds.Clear();
        Pace.Stop();
        Raylib.CloseAudioDevice();
    }

    public void Dispose()
    {
        Close();
        foreach (var (ptr, _) in wavs.Values) Marshal.FreeHGlobal(ptr);
        wavs.Clear();
    }
}
