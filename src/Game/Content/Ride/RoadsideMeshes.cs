using Lanesplitter.Engine.Rendering;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>One roadside's meshes: ground, furniture and props in one, its glowing bits, and a plainer stand-in for far pieces (null: the plain one).</summary>
internal sealed record RoadsideMeshes(Mesh Solid, Mesh? Glow, Material? GlowMaterial, Mesh? Far = null);
