namespace Lanesplitter.Engine.Sdk;

/// <summary>How a video showing ended.</summary>
public enum ShowResult { Failed, Skipped, Finished }
