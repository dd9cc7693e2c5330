using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Bike;

/// <summary>
/// Makes a lamp's lens glow with its light: the lens material's emission follows the light's
/// intensity (brake lights) and on/off state (police lamps).
/// </summary>
public sealed class LampGlow : Behaviour, IFrameHook
{
    public Light light = null!;
    public Material lens = null!;
    public Color glow = Color.White;

    /// <summary>Light intensity that gives the full glow.</summary>
    public float fullIntensity = 8f;

    /// <summary>Glow left when the lamp is off (a tail light's running glow).</summary>
    public float idleGlow;

    protected override void OnStart() => OnFrame();

    public void OnFrame()
    {
        float k = light.Enabled ? Mathx.Clamp01(light.Intensity / fullIntensity) : 0f;
        k = MathF.Max(k, idleGlow);
        lens.Emission = glow * (k * 2.2f);
    }
}
