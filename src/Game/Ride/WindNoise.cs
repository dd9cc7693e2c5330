using Lanesplitter.Game.Content.Sounds;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Content.Ride;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Ride;

/// <summary>Wind rising with speed, on the camera; fuller at higher quality levels (<see cref="SpeedFeel"/>).</summary>
internal sealed class WindNoise : Behaviour, IFrameHook
{
    /// <summary>The chase camera whose bike's speed it follows.</summary>
    public BikeCamera? Chase;

    private SoundSource? source, whistle;
    private SpeedFeel feel = SpeedFeel.For(0);

    protected override void OnStart()
    {
        if (!Comfort.On(Store, Keys.WindSound)) return;
        feel = SpeedFeel.For(Runtime.Quality.Level);
        source = Owner.AddBehaviour(new SoundSource { Clip = GameSounds.Wind, Loop = true, Volume = 0f });
        source.Play();
        if (!feel.Whistle) return;
        whistle = Owner.AddBehaviour(new SoundSource { Clip = GameSounds.Wind, Loop = true, Volume = 0f });
        whistle.Play();
    }

    public void OnFrame()
    {
        if (source is null) return;
        float k = Chase?.Followed is { crash: false } bike ? Comfort.Ramp(bike.speed, 30f, 240f) : 0f;
        source.Volume = feel.WindVolume * k * k;
        source.Pitch = 0.8f + 0.5f * k;
        if (whistle is null) return;
        // The whistle only comes in at real speed, an octave and a bit over the rush.
        float w = Mathx.Clamp01((k - 0.4f) / 0.6f);
        whistle.Volume = feel.WindVolume * 0.35f * w * w;
        whistle.Pitch = 1.7f + 0.4f * k;
    }
}
