using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Platform;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Menus;

/// <summary>Keeps the comfort buttons' captions ("SPEED LINES: ON"), the two volume read-outs and the fullscreen switch true to the store and the window.</summary>
internal sealed class ComfortCaptions : Behaviour, IFrameHook
{
    public SoundSource? Music;
    public TextLabel? VolumeLabel;
    public TextLabel? EffectsLabel;

    /// <summary>The fullscreen switch's caption; the switch itself is the window's (none headless).</summary>
    public TextLabel? FullscreenLabel;

    private readonly List<(TextLabel Label, string Name, string Key)> rows = new();

    public void Add(SceneObject button, string name, string key)
    {
        if (button.GetBehaviourInChildren<TextLabel>() is { } label) rows.Add((label, name, key));
    }

    public void Toggle(string key)
    {
        Comfort.Toggle(Owner.Scene.Runtime.Store, key);
        Refresh();
    }

    public void Step(int delta)
    {
        var store = Owner.Scene.Runtime.Store;
        store.SetInt(Keys.MusicVolume, Math.Clamp(Comfort.MusicVolume(store) + delta, 0, 100));
        Refresh();
    }

    public void StepEffects(int delta)
    {
        var store = Owner.Scene.Runtime.Store;
        store.SetInt(Keys.EffectsVolume, Math.Clamp(Comfort.EffectsVolume(store) + delta, 0, 100));
        Refresh();
    }

    public void ToggleFullscreen()
    {
        if (Owner.Scene.Runtime.GetService<WindowMode>() is { } window) window.Request(!window.Shown);
        Refresh();
    }

    public void Refresh()
    {
        var store = Owner.Scene.Runtime.Store;
        foreach (var (label, name, key) in rows) label.Text = name + (Comfort.On(store, key) ? ": ON" : ": OFF");
        int v = Comfort.MusicVolume(store);
        if (VolumeLabel is not null) VolumeLabel.Text = v == 0 ? "OFF" : v + " %";
        if (Music is not null) Music.Volume = v / 100f * 0.5f;
        int e = Comfort.EffectsVolume(store);
        if (EffectsLabel is not null) EffectsLabel.Text = e == 0 ? "OFF" : e + " %";
        Owner.Scene.Runtime.Audio.EffectsVolume = e / 100f;
        OnFrame();
    }

    // F11 and Alt+Enter switch the window too, so the switch's caption follows the window.
    public void OnFrame()
    {
        if (FullscreenLabel is null) return;
        FullscreenLabel.Text = Owner.Scene.Runtime.GetService<WindowMode>() is { } window ? "FULLSCREEN" + (window.Shown ? ": ON" : ": OFF") : "FULLSCREEN: \u2014";
    }
}
