using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Bike;

namespace Lanesplitter.Game.Ride;

/// <summary>A list of the ride's controls that names the keys, or the pad's buttons once a pad was the last thing used.</summary>
internal sealed class ControlsList : Behaviour, IFrameHook
{
    public readonly List<(TextLabel Label, ControlBinding Binding)> Rows = new();
    private InputDevice? shown;

    /// <summary>The device the list names now.</summary>
    public InputDevice? Shown => shown;

    public void OnFrame()
    {
        var device = Input.LastDevice;
        if (device == shown) return;
        shown = device;
        foreach (var (label, binding) in Rows) label.Text = binding.TextFor(device);
    }
}
