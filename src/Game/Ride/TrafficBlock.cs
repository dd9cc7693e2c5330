using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>What a placed block of traffic is: its level's chain, its stretch, its tier and its layout style.</summary>
internal sealed class TrafficBlock : Behaviour
{
    public int Level, Index, Tier, Style;
}
