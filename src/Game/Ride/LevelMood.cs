using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>Sets the scene's sky, sun and fog to its level's when the level is switched on.</summary>
internal sealed class LevelMood : Behaviour
{
    public RenderSettings? Settings;

    protected override void OnEnable()
    {
        if (Settings is not null) Scene.Render.CopyFrom(Settings);
    }
}
