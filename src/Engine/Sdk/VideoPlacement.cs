namespace Lanesplitter.Engine.Sdk;

/// <summary>One placement of the local video-advert SDK.</summary>
/// <param name="Name">The placement's identifier, as the game asks for it.</param>
/// <param name="Seconds">How long the video runs.</param>
/// <param name="SkipAfterSeconds">When the skip control appears; 0 means at once.</param>
/// <param name="Paced">A between-screens placement: filled only when <see cref="AdPacing"/> says one is due.</param>
/// <param name="Rewarded">A placement the game pays for: filled only while <see cref="RewardedCap"/> is open.</param>
public sealed record VideoPlacement(string Name, float Seconds, float SkipAfterSeconds, bool Paced = false, bool Rewarded = false);
