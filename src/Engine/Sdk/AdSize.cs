namespace Lanesplitter.Engine.Sdk;

/// <summary>A banner size. <see cref="FullWidthAdaptive"/> spans the screen and picks its height from the screen's.</summary>
public readonly record struct AdSize(int Width, int Height, bool FullWidth, bool AdaptiveHeight)
{
    /// <summary>A banner as wide as the screen, its height adapted to the width.</summary>
    public static AdSize FullWidthAdaptive { get; } = new(0, 0, true, true);

    /// <summary>Height in pixels on a screen of the given height.</summary>
    public float HeightOn(float screenHeight) =>
        AdaptiveHeight ? Math.Clamp(MathF.Round(screenHeight * 0.085f), 50f, 120f) : Height;
}
