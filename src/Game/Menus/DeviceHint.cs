using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Menus;

/// <summary>
/// A screen's line of key hints ("ARROWS move · ENTER select · ESC back") that names the gamepad's
/// buttons instead ("D-PAD move · A select · B back") while a pad was the last thing used.
/// </summary>
internal sealed class DeviceHint : Behaviour, IFrameHook
{
    public TextLabel? Label;
    public string KeysText = "";

    /// <summary>The pad's wording of a keys hint: the d-pad for the arrows, A for Enter, B for Escape.</summary>
    public static string PadWords(string keys) => keys
        .Replace("  ·  drag to look around", "", StringComparison.Ordinal)
        .Replace("ARROWS", "D-PAD", StringComparison.Ordinal)
        .Replace("ENTER", "A", StringComparison.Ordinal)
        .Replace("ESC", "B", StringComparison.Ordinal);

    public void OnFrame()
    {
        if (Label is null) return;
        string text = Input.LastDevice == InputDevice.Pad ? PadWords(KeysText) : KeysText;
        if (Label.Text != text) Label.Text = text;
    }
}
