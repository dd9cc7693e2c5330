using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Content.Ride;

/// <summary>
/// A landmark's own road piece: its roadside, whether lamps stand on it (not under a roof), and
/// what else it places on the piece's root (lights, a turning wheel, the tunnel's shade).
/// </summary>
internal sealed record LandmarkPiece(RoadsideMeshes Roadside, bool Lamps = true, Action<SceneObject>? Extras = null);
