using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Services;

/// <summary>
/// A popup's two states: "Open" (scale and fade in) on creation, "Close" (shrink and fade out)
/// when its trigger fires. Runs on real time so it plays while game time stands still.
/// </summary>
public sealed class PopupAnimation : Behaviour, IFrameHook
{
    public UIElement target = null!; // set by the template
    public float OpenSeconds = 0.35f;
    public float CloseSeconds = 0.3f;

    public string State { get; private set; } = "Open";
    private float t;

    /// <summary>Length in seconds of the state now playing.</summary>
    public float CurrentStateLength => State == "Close" ? CloseSeconds : OpenSeconds;

    public void SetTrigger(string name)
    {
        if (name != "Close" || State == "Close") return;
        State = "Close";
        t = 0f;
    }

    protected override void OnStart() => Apply(0f);

    public void OnFrame()
    {
        t += Time.UnscaledDeltaTime;
        Apply(Mathx.Clamp01(t / CurrentStateLength));
    }

    private void Apply(float k)
    {
        // Ease out for the pop, ease in for the close.
        float e = State == "Open" ? 1f - (1f - k) * (1f - k) * (1f - k) : k * k;
        float scale = State == "Open" ? 0.85f + 0.15f * e : 1f - 0.15f * e;
        target.Scale = new System.Numerics.Vector2(scale);
        target.Alpha = State == "Open" ? e : 1f - e;
    }
}
