/*
 * Steps a police bike's siren and lamps through a repeating cycle. OnCreate picks a random clip
 * and starts it; OnFrame counts timer down, advances lightNum when it reaches zero and sets both
 * lamp groups from that number. Clearing activeLight mutes the source and darkens the lamps but
 * keeps timer and lightNum, so the cycle resumes where it stopped.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// Siren and flashing lights of a police bike: red, off, red, off, blue, off, blue, off, then four
/// dark phases, <see cref="time"/> phases a second.
/// </summary>
public sealed class PoliceLights : Behaviour, IFrameHook
{
    public bool activeLight = true;
    public float time = 20f;
    public SoundSource? policeAudioSource;
    public SoundClip[] policeAudioClips = [];
    public Light[] RedLights = [];
    public Light[] BlueLights = [];
    public float timer;
    public int lightNum;

    protected override void OnCreate()
    {
        if (policeAudioClips.Length > 0 && policeAudioSource is not null)
        {
            policeAudioSource.Clip = RandomClip();
            policeAudioSource.Play();
        }
    }

    public void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (!activeLight)
        {
            // The Mute test lets this run once per switch-off, so a new clip is not picked on each
            // dark frame.
            if (policeAudioSource is not null && !policeAudioSource.Mute)
            {
                if (policeAudioClips.Length > 0) policeAudioSource.Clip = RandomClip();
                policeAudioSource.Mute = true;
            }
            Set(RedLights, false);
            Set(BlueLights, false);
            return;
        }

        // At 20 phases a second and 60 frames a second each frame takes off a third, so a phase
        // lasts about three frames; at most one phase passes per frame.
        timer = Mathx.Approach(timer, 0f, dt * time);
        if (timer == 0f)
        {
            // Runs 1 to 12 and wraps to 1; the initial 0 is left on the first active frame because
            // timer also starts at 0.
            lightNum = lightNum + 1 >= 13 ? 1 : lightNum + 1;
            timer = 1f;
        }

        if (policeAudioSource is not null)
        {
            policeAudioSource.Mute = false;
            if (!policeAudioSource.IsPlaying) policeAudioSource.Play();
        }

        // Phases 9 to 12 match no case and keep the darkness set by phase 8.
        switch (lightNum)
        {
            case 1 or 3:
                Set(RedLights, true);
                Set(BlueLights, false);
                break;
            case 5 or 7:
                Set(BlueLights, true);
                Set(RedLights, false);
                break;
            case 2 or 4 or 6 or 8:
                Set(RedLights, false);
                Set(BlueLights, false);
                break;
        }
    }

    private SoundClip RandomClip() => policeAudioClips[Runtime.Random.Range(0, policeAudioClips.Length)];

    private static void Set(Light[] lights, bool on)
    {
        foreach (var l in lights)
            if (l is not null) l.Enabled = on;
    }
}
