using Lanesplitter.Engine.Physics;

namespace Lanesplitter.Engine.Scenes;

/// <summary>Two bodies started touching: told to the behaviours of both objects.</summary>
public interface ICollisionHook { void OnCollisionEnter(Collision collision); }
