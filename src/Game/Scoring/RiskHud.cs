using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Scoring;

/// <summary>
/// The risk bonus on the HUD, told by the ride's counts: the chain's multiplier in
/// <see cref="ComboText"/> ("×3"), which pops at each step, beats while the chain lives, shows the
/// time left to extend it and cracks and falls away when it breaks; the speed bonus's message; and
/// the seconds and points of the present stretch in an oncoming lane.
/// </summary>
public sealed class RiskHud : Behaviour, IFrameHook
{
    /// <summary>Seconds the pop of a new step lasts, and how long the break falls away.</summary>
    public const float PopSeconds = 0.3f, BreakSeconds = 0.7f;

    /// <summary>Seconds the speed bonus's message stays, and the oncoming one after the stretch ends.</summary>
    public const float SpeedSeconds = 1.6f, OncomingHoldSeconds = 1.4f;

    public RideStats? Stats;

    /// <summary>The chain's badge and its label (the multiplier), with the bar of time left to extend it.</summary>
    public Image? Combo;
    public TextLabel? ComboText;
    public Image? ComboTimer;

    /// <summary>Stands in for <see cref="ComboText"/> while a broken chain falls away, so that label shows only a live chain.</summary>
    public TextLabel? ComboBrokenText;

    /// <summary>The speed bonus's message and its points label.</summary>
    public Image? SpeedMessage;
    public TextLabel? SpeedPoints;

    /// <summary>The oncoming stretch's message, its seconds and its points.</summary>
    public Image? OncomingMessage;
    public TextLabel? OncomingTime;
    public TextLabel? OncomingPoints;

    /// <summary>Chimes for ×2, ×3, ×4 and ×5, the break's sound and the speed bonus's.</summary>
    public SoundClip[] ChainSounds = [];
    public SoundClip? BreakSound, SpeedSound;

    /// <summary>The badge's colour at ×2 and at ×5; it heats up along the chain.</summary>
    public Color Cool = Color.FromBytes(255, 196, 40), Hot = Color.FromBytes(255, 70, 40);
    public Color Broken = Color.FromBytes(110, 116, 130);

    private enum ComboState { Hidden, Live, Breaking }

    private ComboState combo = ComboState.Hidden;
    private float comboAge, speedAge = float.MaxValue, oncomingAge = float.MaxValue;
    private double lastStep;
    private Vector2 comboHome;
    private bool oncomingLive;

    protected override void OnCreate()
    {
        Combo?.Owner.SetActive(false);
        SpeedMessage?.Owner.SetActive(false);
        OncomingMessage?.Owner.SetActive(false);
        if (Stats is null) return;
        Stats.NearMissed += OnNearMiss;
        Stats.ChainBroken += OnChainBroken;
        Stats.OncomingEnded += OnOncomingEnded;
    }

    protected override void OnDestroy()
    {
        if (Stats is null) return;
        Stats.NearMissed -= OnNearMiss;
        Stats.ChainBroken -= OnChainBroken;
        Stats.OncomingEnded -= OnOncomingEnded;
    }

    /// <summary>The chain's badge is showing (a live chain or one breaking).</summary>
    public bool ComboShown => combo != ComboState.Hidden;

    /// <summary>The badge is falling away after its chain broke.</summary>
    public bool ComboBreaking => combo == ComboState.Breaking;

    private void OnNearMiss(NearMiss miss)
    {
        if (miss.Multiplier >= 2)
        {
            bool starting = combo == ComboState.Hidden;
            combo = ComboState.Live;
            comboAge = 0f;
            lastStep = Time.TimeSinceSceneLoad;
            if (ComboText is not null) ComboText.Text = "\u00d7" + miss.Multiplier.ToString(CultureInfo.InvariantCulture);
            ShowBroken(false);
            if (Combo is not null)
            {
                // Home is where the layout has it when a chain starts (a tall window moves it).
                if (starting) comboHome = Combo.AnchoredPosition;
                Combo.Color = Color.Lerp(Cool, Hot, (miss.Multiplier - 2) / (float)(RiskBonus.MaxMultiplier - 2));
                Combo.AnchoredPosition = comboHome;
                Combo.Owner.SetActive(true);
            }
            if (ChainSounds.Length > 0) Play(ChainSounds[Math.Clamp(miss.Multiplier - 2, 0, ChainSounds.Length - 1)], 0.6f);
        }
        if (miss.SpeedBonus)
        {
            speedAge = 0f;
            if (SpeedPoints is not null) SpeedPoints.Text = "+" + (RiskBonus.SpeedBonusPoints * miss.Multiplier).ToString(CultureInfo.InvariantCulture);
            SpeedMessage?.Owner.SetActive(true);
            Play(SpeedSound, 0.55f);
        }
    }

    private void OnChainBroken(int length)
    {
        if (combo != ComboState.Live) return;
        combo = ComboState.Breaking;
        comboAge = 0f;
        if (Combo is not null) Combo.Color = Broken;
        if (ComboBrokenText is not null && ComboText is not null) ComboBrokenText.Text = ComboText.Text;
        ShowBroken(true);
        // Only a chain the player still rides past sounds its end; the crash has its own.
        if (Stats is { IsOver: false }) Play(BreakSound, 0.5f);
    }

    private void ShowBroken(bool broken)
    {
        if (ComboBrokenText is null) return;
        ComboText?.Owner.SetActive(!broken);
        ComboBrokenText.Owner.SetActive(broken);
    }

    private void OnOncomingEnded(float seconds, int points)
    {
        oncomingLive = false;
        oncomingAge = 0f;
        ShowOncoming(seconds, points);
    }

    private void Play(SoundClip? clip, float volume)
    {
        if (clip is not null) Runtime.Audio.PlayOneShot(clip, volume);
    }

    public void OnFrame()
    {
        float dt = Time.FrameDt;
        AnimateCombo(dt);
        AnimateSpeed(dt);
        AnimateOncoming(dt);
    }

    private void AnimateCombo(float dt)
    {
        if (Combo is null || combo == ComboState.Hidden) return;
        comboAge += dt;
        if (combo == ComboState.Live)
        {
            // Pops in large at each step, then beats gently while the chain lives.
            float t = Mathx.Clamp01(comboAge / PopSeconds);
            float pop = 1f + 0.55f * (1f - t) * (1f - t);
            float beat = 1f + 0.05f * MathF.Sin(comboAge * MathF.PI * 2f * 2.2f);
            Combo.Scale = new Vector2(pop * beat);
            Combo.Alpha = 1f;
            float left = 1f - (float)(Time.TimeSinceSceneLoad - lastStep) / RiskBonus.ChainWindow;
            if (ComboTimer is not null) ComboTimer.Scale = new Vector2(Mathx.Clamp01(left), 1f);
            return;
        }
        // Broken: a jolt sideways, then it shrinks, drops and fades.
        float u = Mathx.Clamp01(comboAge / BreakSeconds);
        float shake = u < 0.3f ? MathF.Sin(comboAge * 90f) * 14f * (1f - u / 0.3f) : 0f;
        Combo.AnchoredPosition = comboHome + new Vector2(shake, 70f * u * u);
        Combo.Scale = new Vector2(1f - 0.35f * u);
        Combo.Alpha = 1f - u * u;
        if (ComboTimer is not null) ComboTimer.Scale = new Vector2(0f, 1f);
        if (u >= 1f)
        {
            combo = ComboState.Hidden;
            Combo.AnchoredPosition = comboHome;
            Combo.Owner.SetActive(false);
        }
    }

    private void AnimateSpeed(float dt)
    {
        if (SpeedMessage is null || speedAge == float.MaxValue) return;
        speedAge += dt;
        if (speedAge >= SpeedSeconds)
        {
            speedAge = float.MaxValue;
            SpeedMessage.Owner.SetActive(false);
            return;
        }
        Fade(SpeedMessage, speedAge, SpeedSeconds - speedAge);
    }

    private void AnimateOncoming(float dt)
    {
        if (OncomingMessage is null || Stats is null) return;
        if (Stats.OncomingRun > 0f && !Stats.IsOver)
        {
            if (!oncomingLive) oncomingAge = 0f;
            oncomingLive = true;
            oncomingAge += dt;
            ShowOncoming(Stats.OncomingRun, Stats.OncomingRunPoints);
            Fade(OncomingMessage, oncomingAge, float.MaxValue);
            return;
        }
        if (oncomingAge == float.MaxValue || oncomingLive) return;
        oncomingAge += dt;
        if (oncomingAge >= OncomingHoldSeconds)
        {
            oncomingAge = float.MaxValue;
            OncomingMessage.Owner.SetActive(false);
            return;
        }
        // Held a moment after the stretch with what it earned, then gone.
        Fade(OncomingMessage, float.MaxValue, OncomingHoldSeconds - oncomingAge);
    }

    private void ShowOncoming(float seconds, int points)
    {
        if (OncomingTime is not null) OncomingTime.Text = seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";
        if (OncomingPoints is not null) OncomingPoints.Text = "+" + points.ToString(CultureInfo.InvariantCulture);
        OncomingMessage?.Owner.SetActive(true);
    }

    /// <summary>Pops in over its first moments and fades over its last 0.3 s (<paramref name="left"/> seconds to go).</summary>
    private static void Fade(UIElement e, float age, float left)
    {
        float t = Mathx.Clamp01(age / PopSeconds);
        e.Scale = new Vector2(1f + 0.3f * (1f - t) * (1f - t));
        e.Alpha = Mathx.Clamp01(left / 0.3f);
    }
}
