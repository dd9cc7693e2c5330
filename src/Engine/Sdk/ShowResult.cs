namespace Lanesplitter.Engine.Sdk;

/// <summary>How a video showing ended.</summary>
public enum ShowResult
{
    /// <summary>The video could not be shown.</summary>
    Failed,
    /// <summary>The player skipped it before its end.</summary>
    Skipped,
    /// <summary>It was watched to its end.</summary>
    Finished,
}
