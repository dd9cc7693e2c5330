using Lanesplitter.Game.Content.Sounds;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scenes;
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
        return scene.CreateObject("MenuMusic").AddBehaviour(new SoundSource { Clip = GameSounds.MenuMusic, Loop = true, Volume = volume * 0.5f, PlayOnStart = true });
    }

    /// <summary>The comfort, music and away-pause rows, from <paramref name="top"/> down (reference pixels); their captions' keeper.</summary>
    public static ComfortCaptions Build(SceneObject card, SoundSource music, float top)
    {
        MenuUi.Label(card, "ComfortCaption", "COMFORT", new Px(550, top, 820, 28), 18, MenuUi.Muted, bold: true);
        var rows = card.AddBehaviour(new ComfortCaptions { Music = music });
        (string Op, string Name, string Key)[] toggles =
            [("ComfortSpeedLines", "SPEED LINES", Keys.SpeedLines), ("ComfortCameraShake", "CAMERA SHAKE", Keys.CameraShake), ("ComfortWind", "WIND & WHOOSH", Keys.WindSound)];
        for (int k = 0; k < toggles.Length; k++)
        {
            var (op, name, key) = toggles[k];
            var b = MenuUi.Button(card, op, name, new Px(550 + k * 278, top + 40, 264, 64), Look.Secondary, () => rows.Toggle(key));
            rows.Add(b, name, key);
        }
        MenuUi.Label(card, "MusicCaption", "MUSIC", new Px(550, top + 130, 540, 28), 18, MenuUi.Muted, bold: true);
        MenuUi.Button(card, "MusicDown", "\u2013", new Px(550, top + 170, 120, 64), Look.Secondary, () => rows.Step(-VolumeStep));
        rows.VolumeLabel = MenuUi.Label(card, "MusicVolume", "", new Px(684, top + 180, 270, 44), 30, MenuUi.TextColor, bold: true, centred: true);
        MenuUi.Button(card, "MusicUp", "+", new Px(968, top + 170, 120, 64), Look.Secondary, () => rows.Step(VolumeStep));
        // A ride pauses itself when the window goes to the background, unless switched off here.
        MenuUi.Label(card, "AwayCaption", "WINDOW IN THE BACKGROUND", new Px(1106, top + 130, 264, 28), 18, MenuUi.Muted, bold: true);
        rows.Add(MenuUi.Button(card, "PauseWhenAway", "PAUSE", new Px(1106, top + 170, 264, 64), Look.Secondary, () => rows.Toggle(Keys.PauseWhenAway)), "PAUSE", Keys.PauseWhenAway);
        rows.Refresh();
        return rows;
    }
}
