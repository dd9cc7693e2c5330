namespace Lanesplitter.Bench;

/// <summary>One table of the bench. Sections are found by reflection; keep each in its own file.</summary>
public interface IBenchSection
{
    string Name { get; }

    /// <summary>Sections print in this order.</summary>
    int Order => 100;

    void Run(string[] args);
}
