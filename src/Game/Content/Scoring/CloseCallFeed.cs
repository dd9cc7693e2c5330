using System.Globalization;
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Audio;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Content.Scoring;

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
