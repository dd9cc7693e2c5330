namespace Lanesplitter.Game.Services;

/// <summary>The palette a house advert is drawn in; its name is the advert's poster.</summary>
public enum HouseAdTheme { Sunset, Night, Desert, Snow }
