using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Bike;
using Lanesplitter.Game.Progress;

namespace Lanesplitter.Game.Ride;

/// <summary>
/// The ride's pause from outside its pause button: Escape (through the panels' back action) and the
/// pad's Start pause and resume it, a window going to the background pauses it (the
/// <see cref="Keys.PauseWhenAway"/> setting), and while it is paused, stopped or the game-over board
/// is up the ride's own sounds (engine, wind, tyres, siren) hold until it goes on.
/// </summary>
public sealed class PauseWatch : Behaviour, IFrameHook
{
    public GameController? Control;
    public SceneObject? PausePanel;
    public SceneObject? GameOverPanel;
    public Button? PauseButton;

    private bool wasFocused = true;

    private bool Paused => PausePanel is { ActiveInHierarchy: true };
    private bool Over => GameOverPanel is { ActiveInHierarchy: true };

    /// <summary>Pauses a ride that the pause button could pause; the game-over board keeps to its own buttons.</summary>
    private bool CanPause => !Paused && !Over && PauseButton is { IsActiveAndEnabled: true, Interactable: true };

    /// <summary>Resumes a paused ride, or pauses a running one.</summary>
    public void Toggle()
    {
        if (Control is null || Over) return;
        if (Paused) Control.resume();
        else if (CanPause) Control.pause();
    }

    public void OnFrame()
    {
        if (RiderControls.Pause.PadPressed(Input)) Toggle();
        bool focused = Input.WindowFocused;
        if (wasFocused && !focused && CanPause && Comfort.On(Store, Keys.PauseWhenAway)) Control?.pause();
        wasFocused = focused;
        // Time stopped by anyone else (the lost connection, an advert over the ride) is quiet too.
        Runtime.Audio.ScenePaused = Paused || Over || Time.TimeScale == 0f;
    }

    protected override void OnDestroy() => Runtime.Audio.ScenePaused = false;
}
