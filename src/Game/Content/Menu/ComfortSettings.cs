using Lanesplitter.Game.Content.Sounds;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Menus;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Content.Menu;

/// <summary>
/// The menu's music (made in code, looping) and the settings card's comfort rows: each speed
/// effect on or off, and the music volume in steps of ten percent.
/// </summary>
internal static class ComfortSettings
{
    public const int VolumeStep = 10;

    /// <summary>The looping menu tune at the saved volume.</summary>
    public static SoundSource Music(Scene scene)
    {
        var volume = Comfort.MusicVolume(scene.Runtime.Store) / 100f;
        return scene.CreateObject("MenuMusic").AddBehaviour(new SoundSource { Clip = GameSounds.MenuMusic, Loop = true, Music = true, Volume = volume * 0.5f, PlayOnStart = true });
    }

    /// <summary>Captions of the settings card: big enough to read in a small or tall window.</summary>
    public const float CaptionSize = 22f;

    /// <summary>
    /// The comfort row, the music and effects volumes, the fullscreen switch and the away pause,
    /// from <paramref name="top"/> down (reference pixels); their captions' keeper.
    /// </summary>
    public static ComfortCaptions Build(SceneObject card, SoundSource music, float top)
    {
        MenuUi.Label(card, "ComfortCaption", "COMFORT", new Px(550, top, 820, 28), CaptionSize, MenuUi.Muted, bold: true);
        var rows = card.AddBehaviour(new ComfortCaptions { Music = music });
        (string Op, string Name, string Key)[] toggles =
            [("ComfortSpeedLines", "SPEED LINES", Keys.SpeedLines), ("ComfortCameraShake", "CAMERA SHAKE", Keys.CameraShake), ("ComfortWind", "WIND & WHOOSH", Keys.WindSound)];
        for (int k = 0; k < toggles.Length; k++)
        {
            var (op, name, key) = toggles[k];
            var b = MenuUi.Button(card, op, name, new Px(550 + k * 278, top + 36, 264, 64), Look.Secondary, () => rows.Toggle(key));
            rows.Add(b, name, key);
        }
        rows.VolumeLabel = Volume(card, "Music", "MUSIC", 550, top + 118, rows.Step);
        rows.EffectsLabel = Volume(card, "Effects", "EFFECTS", 970, top + 118, rows.StepEffects);
        MenuUi.Label(card, "WindowCaption", "WINDOW", new Px(550, top + 236, 400, 28), CaptionSize, MenuUi.Muted, bold: true);
        var full = MenuUi.Button(card, "Fullscreen", "FULLSCREEN", new Px(550, top + 272, 400, 64), Look.Secondary, rows.ToggleFullscreen);
        rows.FullscreenLabel = full.GetBehaviourInChildren<TextLabel>();
        // A ride pauses itself when the window goes to the background, unless switched off here.
        MenuUi.Label(card, "AwayCaption", "WINDOW IN THE BACKGROUND", new Px(970, top + 236, 400, 28), CaptionSize, MenuUi.Muted, bold: true);
        rows.Add(MenuUi.Button(card, "PauseWhenAway", "PAUSE", new Px(970, top + 272, 400, 64), Look.Secondary, () => rows.Toggle(Keys.PauseWhenAway)), "PAUSE", Keys.PauseWhenAway);
        rows.Refresh();
        return rows;
    }

    /// <summary>A volume in tens of percent: its caption, − and + and the read-out between them, 400 wide from <paramref name="x"/>.</summary>
    private static TextLabel Volume(SceneObject card, string name, string caption, float x, float y, Action<int> step)
    {
        MenuUi.Label(card, name + "Caption", caption, new Px(x, y, 400, 28), CaptionSize, MenuUi.Muted, bold: true);
        MenuUi.Button(card, name + "Down", "\u2013", new Px(x, y + 36, 100, 64), Look.Secondary, () => step(-VolumeStep));
        var label = MenuUi.Label(card, name + "Volume", "", new Px(x + 100, y + 46, 200, 44), 30, MenuUi.TextColor, bold: true, centred: true);
        MenuUi.Button(card, name + "Up", "+", new Px(x + 300, y + 36, 100, 64), Look.Secondary, () => step(VolumeStep));
        return label;
    }
}
