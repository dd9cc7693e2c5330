namespace Lanesplitter.Engine.Audio;

/// <summary>The three engine layers a bike blends between.</summary>
public enum EngineLayer { Idle, Low, High }
