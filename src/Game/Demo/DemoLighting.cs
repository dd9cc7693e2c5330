/*
 * Flips the running scene between two looks: Toggle applies the matching palette, then resets the
 * lights it recognises by their owner's name.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Demo;

namespace Lanesplitter.Game.Demo;

/// <summary>Switches the demo between day and night: palette, lamp strength, car lights.</summary>
public sealed class DemoLighting : Behaviour
{
    /// <summary>
    /// Starts false with nothing applied, so the first Toggle goes to night.
    /// </summary>
    public bool IsNight { get; private set; }

    public void Toggle()
    {
        IsNight = !IsNight;
        if (IsNight) DemoScene.ApplyNight(Scene.Render); else DemoScene.ApplyDay(Scene.Render);
        // The names must match those given where the lights are built; a light under any other
        // name keeps its values.
        foreach (var l in Scene.FindBehaviours<Light>())
        {
            string n = l.Owner.Name;
            if (n == "LampHead")
            {
                l.Intensity = IsNight ? 2.4f : 0.35f;
                l.Range = IsNight ? 22f : 14f;
                l.Color = IsNight ? Color.FromBytes(255, 172, 96) : Color.FromBytes(255, 214, 150);
                l.GlowIntensity = IsNight ? 0.9f : 0.35f;
            }
            else if (n == "HeadLight") l.Intensity = IsNight ? 1.3f : 0f;
            else if (n == "TailLight")
            {
                l.Intensity = IsNight ? 0.9f : 0.3f;
                l.GlowIntensity = IsNight ? 1f : 0.6f;
            }
        }
    }
}
