using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Content.Menu;

/// <summary>
/// Escape, Backspace or the gamepad's east button: closes the top open overlay if there is one
/// (the question, settings, a reward), otherwise acts as the menu's back button.
/// </summary>
public sealed class MenuKeys : Behaviour, IFrameHook
{
    public Action? Back;
    public List<(SceneObject Overlay, Action Close)> Overlays { get; } = new();

    public void OnFrame()
    {
        if (!Input.GetButtonDown("Cancel") && !Input.GetKeyDown(Key.Backspace)) return;
        for (int k = Overlays.Count - 1; k >= 0; k--)
        {
            if (!Overlays[k].Overlay.ActiveInHierarchy) continue;
            Overlays[k].Close();
            return;
        }
        Back?.Invoke();
    }
}
