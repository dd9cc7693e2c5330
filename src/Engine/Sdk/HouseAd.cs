namespace Lanesplitter.Engine.Sdk;

/// <summary>A house advert: the game advertising itself; <paramref name="Poster"/> names its picture for the poster painter.</summary>
public sealed record HouseAd(string Headline, string Line, string CallToAction, string Poster);
