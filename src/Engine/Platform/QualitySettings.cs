namespace Lanesplitter.Engine.Platform;

/// <summary>The seven quality levels 0..6 and the current one. The menus offer 3..6.</summary>
public sealed class QualitySettings
{
    /// <summary>The seven levels, 0 (fastest) to 6 (fantastic).</summary>
    public static readonly IReadOnlyList<QualityLevel> Levels =
    [
        new(0, "Fastest", 1f, 0, false, 0, 50f, 0.02f, Lights: 0, LodScale: 0.05f, LeanDistance: 0f, DetailPixels: 40f, PlainFinish: true, CoarseSky: true, FogSky: true, VertexLight: true),
        new(1, "Fast", 1f, 0, false, 0, 120f, 0.06f, Lights: 0, LodScale: 0.25f, LeanDistance: 0f, DetailPixels: 10f, PlainFinish: true, CoarseSky: true, VertexLight: true),
        new(2, "Simple", 1f, 0, false, 0, 165f, 0.15f, Lights: 1, LodScale: 0.4f, LeanDistance: 8f, DetailPixels: 6f, CoarseSky: true),
        new(3, "Good", 1f, 0, false, 0, 500f, 0.75f, Lights: 2, LodScale: 1f, LeanDistance: 70f),
        new(4, "High", 1f, 0, true, 1024, 650f, 1f, Lights: 4, LodScale: 1.3f, LeanDistance: 110f),
        new(5, "Beautiful", 1f, 4, true, 1024, 800f, 1f, Lights: 8, LodScale: 1.6f, LeanDistance: 160f),
        new(6, "Fantastic", 1f, 4, true, 2048, 1000f, 1f, Lights: 8, ShadowTaps: 4, LodScale: 2f, LeanDistance: 250f),
    ];

    /// <summary>The level a run starts at unless told otherwise.</summary>
    public const int Default = 3;

    private int level = Default;

    /// <summary>The current level's index.</summary>
    public int Level => level;
    /// <summary>The current level.</summary>
    public QualityLevel Current => Levels[level];

    /// <summary>The levels' names, in order.</summary>
    public static IReadOnlyList<string> Names => Levels.Select(l => l.Name).ToArray();

    /// <summary>Raised on the main thread when the level changes.</summary>
    public event Action<QualityLevel>? Changed;

    /// <summary>Switches to the level <paramref name="index"/> (clamped to 0..6) and tells <see cref="Changed"/> when it changes.</summary>
    public void SetLevel(int index)
    {
        // Out-of-range requests land on the nearest end: -1 becomes 0 and 9 becomes 6.
        index = Math.Clamp(index, 0, Levels.Count - 1);
        // Asking for the level already in use raises no event.
        if (index == level) return;
        level = index;
        // Comes after the index is stored, so handlers reading Level or Current see the new level.
        Changed?.Invoke(Current);
    }
}
