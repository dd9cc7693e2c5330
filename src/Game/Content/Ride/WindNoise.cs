/*
 * Loops a wind clip from start-up, if the setting allows it, and reshapes its volume and pitch
 * from the bike's speed every frame.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Storage;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Ride;
using static Lanesplitter.Engine.UI.UIBuilder;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>Wind rising with speed, on the camera.</summary>
internal sealed class WindNoise : Behaviour, IFrameHook
{
    private SoundSource? source;

    protected override void OnStart()
    {
        if (!Comfort.On(Store, Keys.WindSound)) return;
        source = Owner.AddBehaviour(new SoundSource { Clip = Synth.Wind, Loop = true, Volume = 0f });
        source.Play();
    }

    public void OnFrame()
    {
        if (source is null) return;
        // A missing or crashed bike gives 0, which mutes the wind while the loop keeps playing.
        float k = BikeControl.instance is { crash: false } bike ? Comfort.Ramp(bike.speed, 30f, 240f) : 0f;
        // Squaring holds the wind back at middling speeds: k = 0.5 gives about 0.11, a quarter of
        // full volume.
        source.Volume = 0.45f * k * k;
        source.Pitch = 0.8f + 0.5f * k;
    }
}
