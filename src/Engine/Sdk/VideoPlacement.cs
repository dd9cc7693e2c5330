namespace Lanesplitter.Engine.Sdk;

/// <summary>One placement of the local video-advert SDK.</summary>
/// <param name="SkipAfterSeconds">When the skip control appears; 0 means at once.</param>
public sealed record VideoPlacement(string Name, float Seconds, float SkipAfterSeconds);
