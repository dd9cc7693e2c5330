using Lanesplitter.Engine.UI;
using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Content.Scoring;

/// <summary>The scoring HUD and the read-outs on it that follow the ride's two counters.</summary>
internal sealed record ScoringReadouts(Canvas Canvas, CloseCallFeed Feed, MessagePop NearMiss, MessagePop Overtake)
{
    /// <summary>Hands the read-outs the counters they follow, once the bike carries them.</summary>
    public void Watch(edgePonts nearMisses, Overtakepoints overtakes)
    {
        Feed.Watch(nearMisses, overtakes);
        NearMiss.Count = () => nearMisses.Counter;
        Overtake.Count = () => overtakes.Counter;
    }
}
