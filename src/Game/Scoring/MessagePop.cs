using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// Makes a ride message pop: it jumps in large and settles when shown, and again each time its
/// counter goes up while it is already up. An optional label shows the counter.
/// </summary>
internal sealed class MessagePop : Behaviour, IFrameHook
{
    public const float PopSeconds = 0.28f;
    public const float PopScale = 1.35f;

    public Func<int>? Count;
    public TextLabel? CountLabel;

    /// <summary>Played for each event the message shows (the pill comes up on the first).</summary>
    public SoundClip? Sound;
    public float SoundVolume = 0.7f;

    /// <summary>A second sound for each event, unless its comfort setting is off (the whoosh of a car close by).</summary>
    public SoundClip? Rush;
    public string? RushSetting;

    /// <summary>Text of <see cref="CountLabel"/>; {0} is the counter.</summary>
    public string CountFormat = "{0}";

    private UIElement? element;
    private float age = PopSeconds;
    private int seen = -1;

    protected override void OnCreate() => element = GetBehaviour<UIElement>();

    protected override void OnEnable()
    {
        age = 0f;
        seen = Count?.Invoke() ?? 0;
        ShowCount();
        Apply();
        Play();
    }

    private void Play()
    {
        if (Sound is not null) Runtime.Audio.PlayOneShot(Sound, SoundVolume);
        if (Rush is not null && (RushSetting is null || Comfort.On(Store, RushSetting))) Runtime.Audio.PlayOneShot(Rush, 0.8f);
    }

    public void OnFrame()
    {
        int now = Count?.Invoke() ?? 0;
        if (now != seen)
        {
            if (now > seen)
            {
                age = 0f;
                Play();
            }
            seen = now;
            ShowCount();
        }
        age += Time.FrameDt;
        Apply();
    }

    private void ShowCount()
    {
        if (CountLabel is not null) CountLabel.Text = string.Format(CultureInfo.InvariantCulture, CountFormat, seen);
    }

    private void Apply()
    {
        if (element is null) return;
        float t = Mathx.Clamp(age / PopSeconds, 0f, 1f);
        // Overshoots a touch below 1 before it settles, like a spring.
        float ease = 1f - (1f - t) * (1f - t);
        float s = PopScale + (1f - PopScale) * ease + MathF.Sin(t * MathF.PI) * -0.06f;
        element.Scale = new Vector2(s, s);
        element.Alpha = Mathx.Clamp(0.25f + t * 3f, 0f, 1f);
    }
}
