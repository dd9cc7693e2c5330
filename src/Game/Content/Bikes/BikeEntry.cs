using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Content.Bikes;

/// <summary>One bike of the catalogue: its template, the name the garage shows and its stats.</summary>
public sealed record BikeEntry(int Index, string Name, string DisplayName, BikeModel Model, Template Template, BikeStats Stats);
