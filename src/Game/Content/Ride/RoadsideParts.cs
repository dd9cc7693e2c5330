using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// A roadside being built: its props and its ground, put into one mesh props first, so the ground
/// they hide is turned away by the depth test before it is shaded. One mesh a piece keeps the draws
/// few: on the software rasteriser a draw costs more than lighting the far ground with the lamps'
/// loop it cannot reach.
/// </summary>
internal sealed class RoadsideParts
{
    /// <summary>
    /// The far stand-in is being built: the same props at the same places from the same random
    /// draws, with fewer sides and segments, and the ground with every other row.
    /// </summary>
    public bool Coarse { get; init; }

    /// <summary>Furniture and props.</summary>
    public MeshBuilder Props { get; } = new();

    /// <summary>Ground, drawn after the props on it.</summary>
    public MeshBuilder Ground { get; } = new();

    public Mesh ToMesh()
    {
        var mb = new MeshBuilder();
        mb.Append(Props);
        mb.Append(Ground);
        return mb.ToMesh();
    }
}
