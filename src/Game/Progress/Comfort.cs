using Lanesplitter.Engine;
using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Game.Progress;

/// <summary>The comfort settings: each speed effect can be switched off in the settings card.</summary>
public static class Comfort
{
    public static bool On(ISettingsStore store, string key) => store.GetInt(key, 1) != 0;

    public static void Toggle(ISettingsStore store, string key) => store.SetInt(key, On(store, key) ? 0 : 1);

    public static int MusicVolume(ISettingsStore store) => Math.Clamp(store.GetInt(Keys.MusicVolume, Keys.DefaultMusicVolume), 0, 100);

    public static int EffectsVolume(ISettingsStore store) => Math.Clamp(store.GetInt(Keys.EffectsVolume, Keys.DefaultEffectsVolume), 0, 100);

    /// <summary>How much of the speed effects to show: none below <paramref name="from"/> km/h, all from <paramref name="full"/>.</summary>
    public static float Ramp(float speed, float from, float full) => Mathx.Clamp01((speed - from) / (full - from));
}
