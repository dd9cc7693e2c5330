namespace Lanesplitter.Game.Content.Menu;

/// <summary>A rectangle in reference pixels (1920×1080, origin top left).</summary>
internal readonly record struct Px(float X, float Y, float W, float H);
