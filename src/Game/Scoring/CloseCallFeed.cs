using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Scoring;

/// <summary>Feeds the ride's close calls (near misses plus overtakes) to a counting label.</summary>
internal sealed class CloseCallFeed : Behaviour, IFrameHook
{
    public Game.Scoring.Scoreadd? Target;

    public void OnFrame()
    {
        if (Target is null) return;
        Target.score = (Game.Scoring.edgePonts.instance?.Counter ?? 0) + (Game.Scoring.Overtakepoints.instance?.Counter ?? 0);
    }
}
