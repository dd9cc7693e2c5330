using Lanesplitter.Game.Content.Bikes;

namespace Lanesplitter.Game.Content.Menu;

/// <summary>The garages' bike list: the ride's bikes in the ride's order, so an index means the same bike everywhere.</summary>
internal static class GarageBikes
{
    /// <summary>Coin prices of the older flow's garage, by catalogue index; bikes past the list cost the last price.</summary>
    private static readonly int[] PriceList = [0, 15000, 35000, 60000, 90000];

    private static IReadOnlyList<GarageBike>? all;

    public static IReadOnlyList<GarageBike> All => LazyInitializer.EnsureInitialized(ref all, () => BikeCatalog.Templates
        .Select(e => new GarageBike(e, Blurb(e.Model.Style), PriceList[Math.Min(e.Index, PriceList.Length - 1)]))
        .ToList());

    private static string Blurb(BikeStyle style) => style switch
    {
        BikeStyle.Commuter => "Light, nimble and forgiving. Free to ride.",
        BikeStyle.Sport => "Four cylinders that love to rev.",
        BikeStyle.Cruiser => "Low, heavy and full of torque.",
        BikeStyle.Superbike => "The fastest thing in the garage.",
        BikeStyle.Police => "Lights, siren and a steady hand.",
        _ => "",
    };
}
