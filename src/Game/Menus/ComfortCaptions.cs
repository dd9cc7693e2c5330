using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Menus;

/// <summary>Keeps the comfort buttons' captions ("SPEED LINES: ON") and the volume read-out true to the store.</summary>
internal sealed class ComfortCaptions : Behaviour
{
    public SoundSource? Music;
    public TextLabel? VolumeLabel;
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

    public void Refresh()
    {
        var store = Owner.Scene.Runtime.Store;
        foreach (var (label, name, key) in rows) label.Text = name + (Comfort.On(store, key) ? ": ON" : ": OFF");
        int v = Comfort.MusicVolume(store);
        if (VolumeLabel is not null) VolumeLabel.Text = v == 0 ? "OFF" : v + " %";
        if (Music is not null) Music.Volume = v / 100f * 0.5f;
    }
}
