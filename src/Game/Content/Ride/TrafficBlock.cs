using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Physics;
using Lanesplitter.Engine.Rendering;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Game.Content.Bikes;
using Lanesplitter.Game.Ride;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>What a placed block of traffic is: its stretch, its tier and its layout style.</summary>
internal sealed class TrafficBlock : Behaviour
{
    public int Index, Tier, Style;
}
