using System.Numerics;

namespace Lanesplitter.Engine.Scenes;

/// <summary>Builds a scene's content. Registered with the runtime per build index.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build);
