namespace Lanesplitter.Engine.Platform;

/// <summary>One graphics quality level: what the renderer does at it.</summary>
public sealed record QualityLevel(
    int Index,
    string Name,
    float ResolutionScale,
    int Msaa,
    bool Shadows,
    int ShadowMapSize,
    float DrawDistance,
    float ParticleDensity);

/// <summary>The seven quality levels 0..6 and the current one. The menus offer 3..6.</summary>
public sealed class QualitySettings
{
    public static readonly IReadOnlyList<QualityLevel> Levels =
    [
        new(0, "Fastest", 0.5f, 0, false, 0, 250f, 0.25f),
        new(1, "Fast", 0.6f, 0, false, 0, 300f, 0.35f),
        new(2, "Simple", 0.75f, 0, false, 0, 400f, 0.5f),
        new(3, "Good", 1f, 0, false, 0, 500f, 0.75f),
        new(4, "High", 1f, 0, true, 1024, 650f, 1f),
        new(5, "Beautiful", 1f, 4, true, 2048, 800f, 1f),
        new(6, "Fantastic", 1f, 4, true, 2048, 1000f, 1f),
    ];

    public const int Default = 3;

    private int level = Default;

    public int Level => level;
    public QualityLevel Current => Levels[level];

    public static IReadOnlyList<string> Names => Levels.Select(l => l.Name).ToArray();

    /// <summary>Raised on the main thread when the level changes.</summary>
    public event Action<QualityLevel>? Changed;

    public void SetLevel(int index)
    {
        index = Math.Clamp(index, 0, Levels.Count - 1);
        if (index == level) return;
        level = index;
        Changed?.Invoke(Current);
    }
}
