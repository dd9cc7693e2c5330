namespace Lanesplitter.Engine.Sdk;

/// <summary>What a rewarded advert grants. The game pays its own amount and reads neither field.</summary>
public readonly record struct Reward(string Type, double Amount);
