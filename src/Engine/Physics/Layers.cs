using System.Numerics;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Engine.Physics;

/// <summary>Layer masks: bit n stands for layer n.</summary>
public static class Layers
{
    /// <summary>Every layer.</summary>
    public const int All = ~0;
}
