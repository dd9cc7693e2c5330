namespace Lanesplitter.Game.Content.Bikes;

/// <summary>The silhouette family a bike's body is built from.</summary>
public enum BikeStyle
{
    /// <summary>Small upright bike: flat seat, round headlamp, tall bars.</summary>
    Commuter,

    /// <summary>Half fairing, clip-on bars, tail cowl.</summary>
    Sport,

    /// <summary>Long and low: teardrop tank, wide pulled-back bars, fat tyres, twin pipes.</summary>
    Cruiser,

    /// <summary>Full fairing, screen, high tail, underseat exhaust.</summary>
    Superbike,

    /// <summary>Touring fairing, panniers, light bar with red and blue lamps.</summary>
    Police,
}
