using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Ride;

/// <summary>What a placed block of traffic is: its stretch, its tier and its layout style.</summary>
internal sealed class TrafficBlock : Behaviour
{
    public int Index, Tier, Style;
}
