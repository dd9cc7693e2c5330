using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Game.Content.Ride;

internal sealed record RoadsideMeshes(Mesh Solid, Mesh? Glow, Material? GlowMaterial, Mesh? GlowCool = null, Material? GlowCoolMaterial = null);
